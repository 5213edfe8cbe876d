using System.Numerics;

namespace Arrowbound.Engine.Input;

/// <summary>One round on-screen control: a circle in virtual-screen pixels that feeds <see cref="Input"/>
/// (a virtual button, or one direction of a virtual axis) while a finger that began on the controls is on it.</summary>
public sealed class TouchControl(string input, TouchControlKind kind, Vector2 centre, float radius, string label)
{
    /// <summary>The virtual button or axis fed.</summary>
    public string Input { get; } = input;

    public TouchControlKind Kind { get; } = kind;

    public Vector2 Centre { get; set; } = centre;

    public float Radius { get; set; } = radius;

    /// <summary>Short text drawn on it (arrows are drawn as arrows).</summary>
    public string Label { get; set; } = label;

    /// <summary>Held this frame.</summary>
    public bool IsHeld { get; internal set; }

    public bool Contains(Vector2 point, float slack = 1f) => Vector2.DistanceSquared(point, Centre) <= Radius * Radius * slack * slack;
}
