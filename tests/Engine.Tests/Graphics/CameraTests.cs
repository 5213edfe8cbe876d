/*
 * Checks the camera's mapping between world and screen and the way it follows a target. Each test
 * builds a hero and a camera through the Scene helper, moves the hero, steps the host and reads
 * where the camera ended up. xUnit makes a new instance of the class for each test, so each one
 * gets its own fixture, which Dispose releases.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

public sealed class CameraTests : IDisposable
{
    private readonly GraphicsFixture _f = new();

    private (Camera2D Camera, SceneObject Hero) Scene(Bounds? level, float smoothing = 0)
    {
        var hero = new SceneObject("hero");
        var cam = new SceneObject("camera");
        var c = cam.AddComponent(new Camera2D { Target = hero, LevelBounds = level, Smoothing = smoothing });
        _f.Runtime.Add(hero);
        _f.Runtime.Add(cam);
        return (c, hero);
    }

    /// <summary>
    /// The target is cleared so that nothing moves the camera. Half the view is 10 by 5.625, which
    /// gives 5 - 5.625 = -0.625 at the bottom. A unit is 32 pixels and screen y grows downwards, so
    /// x 336 is 16 pixels, or half a unit, right of the centre.
    /// </summary>
    [Fact]
    public void The_view_is_20_by_11_25_units_around_the_camera_and_maps_to_the_640_by_360_screen()
    {
        var (c, _) = Scene(null);
        c.Owner.Position = new Vector2(10, 5);
        c.Target = null;

        Assert.Equal(new Bounds(new Vector2(0, -0.625f), new Vector2(20, 10.625f)), c.View);
        Assert.Equal(new Vector2(0, 0), c.WorldToScreen(new Vector2(0, 10.625f)));
        Assert.Equal(new Vector2(320, 180), c.WorldToScreen(new Vector2(10, 5)));
        Assert.Equal(new Vector2(10.5f, 5), c.ScreenToWorld(new Vector2(336, 180)));
    }

    /// <summary>
    /// In a level of 100 by 20 the centre can move from 10 to 90 across and from 5.625 to 14.375
    /// up.
    /// </summary>
    [Theory]
    [InlineData(50, 3, 50, 5.625f)]      // inside: y held so the floor of the level stays at the bottom
    [InlineData(2, 3, 10, 5.625f)]       // left edge
    [InlineData(99, 40, 90, 14.375f)]    // right and top edges
    [InlineData(-5, -5, 10, 5.625f)]     // below and left
    public void Following_keeps_the_view_within_the_level_bounds(float heroX, float heroY, float camX, float camY)
    {
        var (c, hero) = Scene(new Bounds(Vector2.Zero, new Vector2(100, 20)));
        hero.Position = new Vector2(heroX, heroY);

        _f.Host.Step();

        Assert.Equal(camX, c.Position.X, 4);
        Assert.Equal(camY, c.Position.Y, 4);
        Assert.True(c.View.Min.X >= -1e-4 && c.View.Max.X <= 100 + 1e-4);
    }

    /// <summary>
    /// A view of 20 by 11.25 cannot fit in 12 by 8, so the hero's position is ignored and the
    /// middle, (6, 4), is used.
    /// </summary>
    [Fact]
    public void A_level_smaller_than_the_view_is_centred()
    {
        var (c, hero) = Scene(new Bounds(new Vector2(0, 0), new Vector2(12, 8)));
        hero.Position = new Vector2(11, 7);

        _f.Host.Step();

        Assert.Equal(new Vector2(6, 4), c.Position);
    }

    /// <summary>
    /// Smoothing only comes close to the target, hence the ranges; SnapToTarget closes the rest of
    /// the gap exactly.
    /// </summary>
    [Fact]
    public void A_smoothed_camera_closes_the_gap_over_several_frames_without_overshooting()
    {
        var (c, hero) = Scene(null, smoothing: 0.5f);
        hero.Position = new Vector2(10, 0);

        _f.Host.Step();
        float first = c.Position.X;
        _f.Host.Step(60);

        Assert.InRange(first, 0.1f, 5f);
        Assert.InRange(c.Position.X, 9.9f, 10f);
        c.SnapToTarget();
        Assert.Equal(10f, c.Position.X);
    }

    [Fact]
    public void A_removed_target_leaves_the_camera_where_it_was()
    {
        var (c, hero) = Scene(null);
        hero.Position = new Vector2(4, 2);
        _f.Host.Step();
        _f.Runtime.Remove(hero);
        _f.Host.Step();

        Assert.Equal(new Vector2(4, 2), c.Position);
    }

    public void Dispose() => _f.Dispose();
}
