using System.Numerics;

namespace Arrowbound.Engine.Raylib;

/// <summary>
/// The 640×360 screen everything is drawn on, scaled with letterboxing into the window. The window's presenter
/// keeps its <see cref="Scale"/> and <see cref="Offset"/> up to date as it presents; pointer positions go
/// through <see cref="ToVirtual"/>. One per window.
/// </summary>
public sealed class VirtualScreen
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale { get; internal set; } = 2f;

    /// <summary>Top-left corner of the virtual screen in the window, in window pixels.</summary>
    public Vector2 Offset { get; internal set; }

    /// <summary>A window position in virtual-screen pixels (y down).</summary>
    public Vector2 ToVirtual(Vector2 window) => (window - Offset) / Scale;
}
