using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>The F3 overlay: frame time and the frames a second that follow from it (the same average, so the
/// two always agree), scene objects, draw calls. It sits at the bottom centre of the picture, clear of the
/// hearts, arrows and potions at the top left, the purse at the top right, the boss bar and conversation box
/// at the top and the on-screen controls in the bottom corners. Its text is rebuilt four times a second.</summary>
internal sealed class DebugOverlay
{
    /// <summary>Where the overlay's box lies on the 640×360 screen.</summary>
    internal static readonly (float X, float Y, float Width, float Height) Box = (180, 302, 240, 54);

    private readonly Runtime _runtime;
    private double _sinceUpdate = double.MaxValue;
    private double _frameSum;
    private int _frameCount;
    private string _text = "";

    public DebugOverlay(Runtime runtime) => _runtime = runtime;

    public bool Shown { get; set; }

    /// <summary>Adds one frame's real duration (seconds) to the running average.</summary>
    public void Record(double frameSeconds)
    {
        _frameSum += frameSeconds;
        _frameCount++;
        _sinceUpdate += frameSeconds;
    }

    /// <summary>The first line: the average frame time and the rate it makes.</summary>
    internal static string FrameLine(double averageSeconds) => string.Create(CultureInfo.InvariantCulture,
        $"frame {averageSeconds * 1000.0:F2} ms  {(averageSeconds > 0 ? 1.0 / averageSeconds : 0):F0} fps");

    public void Draw(DrawStats stats, float scale, Vector2 offset)
    {
        if (!Shown)
            return;
        if (_sinceUpdate >= 0.25 && _frameCount > 0)
        {
            _text = FrameLine(_frameSum / _frameCount) + string.Create(CultureInfo.InvariantCulture,
                $"\nobjects {_runtime.LiveObjectCount}  draw calls {stats.DrawCalls}\nsprites {stats.Sprites}  tiles {stats.Tiles}\ntexts {stats.Texts}  lights {stats.Lights}");
            _frameSum = 0;
            _frameCount = 0;
            _sinceUpdate = 0;
        }
        int x = (int)(offset.X + Box.X * scale), y = (int)(offset.Y + Box.Y * scale);
        RL.DrawRectangle(x, y, (int)(Box.Width * scale), (int)(Box.Height * scale), new Raylib_cs.Color(0, 0, 0, 170));
        RL.DrawText(_text, x + (int)(6 * scale), y + (int)(4 * scale), Math.Max(10, (int)(10 * scale)), new Raylib_cs.Color(255, 255, 160, 255));
    }
}
