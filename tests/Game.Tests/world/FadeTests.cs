/*
 * Follows the opacity of a fade cover frame by frame through its opening, darkening and clearing,
 * and checks the log for covers that cannot work. Make takes the cover from
 * SceneChangeFixture.Cover and puts it in a bare TestWorld; Alphas steps that world and records
 * what is seen. A cover opens black by itself, so a test of fadeIn has to wait first until the
 * panel is hidden.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Tests;
using Arrowbound.Game.world;

namespace Arrowbound.Game.Tests.world;

public class FadeTests
{
    private static (TestWorld World, fade Fade) Make(float step = 0.25f, Color[]? colours = null)
    {
        var world = new TestWorld();
        var o = SceneChangeFixture.Cover(step);
        var f = o.GetComponent<fade>()!;
        // Replaced before the cover joins the world, so the component already has these colours
        // when it starts.
        if (colours is not null)
            f.corTransicao = colours;
        world.Runtime.Add(o);
        return (world, f);
    }

    /// <summary>The cover's opacity after each of <paramref name="frames"/> frames.</summary>
    private static List<float> Alphas(TestWorld world, fade f, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            world.Step();
            seen.Add(f.fume!.Color.A);
        }
        return seen;
    }

    [Fact]
    public void A_scene_opens_covered_holds_half_a_second_then_clears_in_a_frame_per_step_and_hides_the_panel()
    {
        var (world, f) = Make(step: 0.25f);
        using var _ = world;
        // Half a second is 30 frames, so 29 is still inside the hold.
        var alphas = Alphas(world, f, 29);
        Assert.All(alphas, a => Assert.Equal(1f, a));
        Assert.True(f.painelFume!.IsShownSelf);

        var frames = new List<(float Alpha, bool Shown)>();
        while (f.painelFume.IsShownSelf && frames.Count < 20)
        {
            world.Step();
            frames.Add((f.fume!.Color.A, f.painelFume.IsShownSelf));
        }
        var blend = frames.SkipWhile(x => x.Alpha == 1f).Select(x => x.Alpha).ToList();
        Assert.Equal([0.75f, 0.5f, 0.25f, 0f], blend);
        Assert.False(frames[^1].Shown);
        Assert.False(f.emTransicao);
        Assert.False(f.covered);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Darkening_runs_on_frames_whatever_the_time_scale_and_ignores_requests_until_the_following_clearing_ends(float timeScale)
    {
        var (world, f) = Make(step: 0.25f);
        using var _ = world;
        // Lets the opening clear finish first, since a request made during it would be ignored.
        Assert.True(world.Host.StepUntil(() => !f.painelFume!.IsShownSelf, 60));
        world.Runtime.Time.TimeScale = timeScale;

        f.fadeIn();
        Assert.True(f.emTransicao);
        Assert.True(f.painelFume!.IsShownSelf);
        var alphas = Alphas(world, f, 2);
        // Asked again at an opacity of 0.25: the series must go on to 0.5 and not start over from
        // 0.
        f.fadeIn();
        alphas.AddRange(Alphas(world, f, 6));
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f], alphas);
        Assert.True(f.covered);
        Assert.True(f.emTransicao);

        // The clearing waits half a second of game time: frozen time holds the cover.
        f.fadeOut();
        alphas = Alphas(world, f, 20);
        if (timeScale == 0)
        {
            Assert.All(alphas, a => Assert.Equal(1f, a));
            world.Runtime.Time.TimeScale = 1;
        }
        // Comes while the cover is still clearing. Were it obeyed, the cover would darken again
        // and the panel would not be hidden in time.
        f.fadeIn();
        Assert.True(world.Host.StepUntil(() => !f.painelFume.IsShownSelf, 60));
        Assert.Equal(0f, f.fume!.Color.A);
        Assert.False(f.emTransicao);
    }

    [Theory]
    [InlineData(0f, 2, 1f, "step")]
    [InlineData(0.1f, 1, 1f, "corTransicao")]
    [InlineData(0.1f, 2, 0.5f, "corTransicao[1]")]
    public void A_cover_that_could_never_hide_the_scene_is_reported_by_field(float step, int colours, float coverOpacity, string field)
    {
        Color[] cores = [Color.Clear, new Color(0, 0, 0, coverOpacity)];
        // A length of 1 cuts the list down to the clear colour, leaving no entry to blend towards.
        var (world, _) = Make(step, cores[..colours]);
        using var w = world;
        world.Step(2);
        Assert.Contains(world.LogLines, l => l.Contains("fade: ", StringComparison.Ordinal) && l.Contains(field, StringComparison.Ordinal));
    }
}
