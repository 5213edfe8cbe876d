using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.UI;

/// <summary>A sprite stretched over the rectangle, tinted by <see cref="Color"/> (a flat colour without a
/// sprite). Switched off with <see cref="Core.Component.Enabled"/>.</summary>
public sealed class Image : UiElement
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
