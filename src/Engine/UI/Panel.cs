using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.UI;

/// <summary>A background: a flat colour, or a sprite stretched as a 9-slice (tinted by the colour).</summary>
public sealed class Panel : UiElement
{
    public Color Color { get; set; } = new(0, 0, 0, 0.6f);

    public Sprite? Sprite { get; set; }

    public SliceBorder Border { get; set; }
}
