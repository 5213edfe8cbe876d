using System.Globalization;
using Arrowbound.Engine.Core;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Engine.Raylib;

/// <summary>The F3 overlay in the window's corner: frame time, frames per second, scene objects, draw calls.
/// Its text is rebuilt four times a second, not every frame.</summary>
internal sealed class DebugOverlay
{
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

    public void Draw(DrawStats stats)
    {
        if (!Shown)
            return;
        if (_sinceUpdate >= 0.25 && _frameCount > 0)
        {
            double ms = _frameSum / _frameCount * 1000.0;
            _text = string.Create(CultureInfo.InvariantCulture,
                $"frame {ms:F2} ms  {RL.GetFPS()} fps\nobjects {_runtime.LiveObjectCount}\ndraw calls {stats.DrawCalls}\nsprites {stats.Sprites}  tiles {stats.Tiles}  texts {stats.Texts}  lights {stats.Lights}");
            _frameSum = 0;
            _frameCount = 0;
            _sinceUpdate = 0;
        }
        RL.DrawRectangle(8, 8, 330, 92, new Raylib_cs.Color(0, 0, 0, 170));
        RL.DrawText(_text, 16, 16, 20, new Raylib_cs.Color(255, 255, 160, 255));
    }
}
