using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// Draws a sprite at its object's transform: tinted by <see cref="Color"/>, mirrored by a negative scale,
/// ordered by sorting layer then order, lit or not by its material.
/// </summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public Material Material { get; set; } = Material.Default;

    /// <summary>Sorting layer by name ("Default", "Background", "HUD", ...).</summary>
    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }
}
