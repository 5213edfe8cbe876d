/*
 * Checks the pure layout and naming helpers around the game window, without opening one: fitting
 * the virtual screen into a window, the debug overlay's text and position, and screenshot file
 * names. The helpers are static and take what varies as arguments, so each test just compares
 * results with worked numbers.
 */
using System.Numerics;
using Arrowbound.Engine.Raylib;
using Arrowbound.Game;

namespace Arrowbound.Engine.Tests.Graphics;

public class WindowLayoutTests
{
    /// <summary>
    /// The scale is the smaller of w/640 and h/360, and the offset is half the space left over,
    /// rounded down. For 1000 x 720 the scale is 1000/640 = 1.5625, the picture is 562.5 high, and
    /// (720 - 562.5)/2 = 78.75 gives 78. Rounding down also explains the minimised row, where -3.2
    /// becomes -4 and -1.8 becomes -2.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2f, 0, 0)]       // the default window: exactly twice the virtual screen
    [InlineData(1920, 1080, 3f, 0, 0)]
    [InlineData(1000, 720, 1.5625f, 0, 78)] // too narrow: bars above and below
    [InlineData(1280, 1000, 2f, 0, 140)]
    [InlineData(2000, 720, 2f, 360, 0)]     // too wide: bars left and right
    [InlineData(0, 0, 0.01f, -4, -2)]       // minimised: never a zero scale
    public void The_virtual_screen_is_scaled_to_fit_and_centred(int w, int h, float scale, float x, float y)
    {
        var (s, offset) = WindowHost.Letterbox(w, h);

        Assert.Equal(scale, s, 4);
        Assert.Equal(new Vector2(x, y), offset);
    }

    [Theory]
    [InlineData(0.02212, "frame 22.12 ms  45 fps")]
    [InlineData(1.0 / 60, "frame 16.67 ms  60 fps")]
    [InlineData(0.0011, "frame 1.10 ms  909 fps")]
    public void The_overlays_frame_time_and_rate_come_from_one_average(double seconds, string line)
    {
        Assert.Equal(line, DebugOverlay.FrameLine(seconds));
    }

    [Fact]
    public void The_overlay_lies_below_the_top_of_the_display_and_clear_of_the_on_screen_controls()
    {
        var box = DebugOverlay.Box;
        // The hearts, arrows, potions, purse, boss bar and conversation box all sit in the top 160 pixels.
        Assert.True(box.Y >= 160 && box.Y + box.Height <= VirtualScreen.Height);
        Assert.True(box.X >= 0 && box.X + box.Width <= VirtualScreen.Width);
        foreach (var c in GameSetup.TouchLayout())
        {
            // Clamping the circle's centre to the box gives the box point nearest to it. The two
            // shapes are apart only if that point lies farther away than the radius; a centre
            // inside the box gives distance 0 and fails.
            float nearestX = Math.Clamp(c.Centre.X, box.X, box.X + box.Width), nearestY = Math.Clamp(c.Centre.Y, box.Y, box.Y + box.Height);
            Assert.True(Vector2.Distance(new(nearestX, nearestY), c.Centre) > c.Radius, $"the overlay covers the {c.Label} control");
        }
    }

    [Fact]
    public void F12_writes_into_the_data_folders_screenshots_one_name_a_moment()
    {
        var at = new DateTime(2026, 3, 4, 5, 6, 7, 89);
        Assert.Equal(Path.Combine("data", "screenshots", "screenshot-20260304-050607-089.png"), WindowHost.ScreenshotPath("data", at));
        Assert.NotEqual(WindowHost.ScreenshotPath("data", at), WindowHost.ScreenshotPath("data", at.AddMilliseconds(1)));
    }
}
