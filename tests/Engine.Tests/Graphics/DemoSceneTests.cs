/*
 * Runs the demo scene on a headless host for 400 steps, checking the camera's view after each one,
 * then inspects the final frame's draw list. The fixture's runtime is shared by registration,
 * stepping and the checks, so the scene must be registered before the first step.
 */
using Arrowbound.Demo;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

public sealed class DemoSceneTests : IDisposable
{
    private readonly GraphicsFixture _f = new();

    [Fact]
    public void The_test_scene_runs_headless_with_its_camera_inside_the_level_and_the_hero_turning_round()
    {
        DemoScene.Register(_f.Runtime);
        var seenScales = new HashSet<float>();

        for (int i = 0; i < 400; i++)
        {
            _f.Host.Step();
            seenScales.Add(_f.Runtime.FindObject("hero")!.LocalScale.X);
            var view = _f.Runtime.Rendering.MainCamera!.View;
            Assert.InRange(view.Min.X, -1e-3f, 40f);
            Assert.InRange(view.Max.X, 0f, 40f + 1e-3f);
        }

        Assert.Equal("Demo", _f.Runtime.Scenes.ActiveName);
        // The set holds each distinct X scale once, so this demands both facings and rejects any
        // in-between value such as 0.5.
        Assert.Equal([-1f, 1f], seenScales.Order());
        Assert.DoesNotContain(_f.Runtime.Log.Recent(), l => l.Contains("error", StringComparison.Ordinal));
        var drawn = new List<Renderer>();
        _f.Runtime.Rendering.CollectVisible(_f.Runtime.Rendering.MainCamera!.View, drawn);
        Assert.Contains(drawn, r => r.Material.IsLit);
        Assert.Contains(drawn, r => r is WorldText);
        Assert.Contains(drawn, r => r is TileLayerRenderer);
        Assert.True(_f.Runtime.Rendering.NeedsLighting);
    }

    public void Dispose() => _f.Dispose();
}
