using System.Numerics;
using Arrowbound.Engine.Raylib;

namespace Arrowbound.Engine.Tests.Graphics;

public class WindowLayoutTests
{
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
}
