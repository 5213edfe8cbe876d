using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.UI;

/// <summary>Text in the interface, in the built-in pixel font (Latin-1: á ç ã é ñ are fine); lines break at
/// '\n', and also at spaces where a line would run past the label's width when <see cref="Wrap"/> is set.
/// <see cref="FontSize"/> is the line height in virtual pixels (multiples of 10 stay crisp).</summary>
public sealed class TextLabel : UiElement
{
    private string _text = "";

    public TextLabel()
    {
        BlocksPointer = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    public int FontSize { get; set; } = 10;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>The text runs as prose (see <see cref="TextWrap.Flow"/>) and breaks at spaces to stay inside the
    /// label's width (conversation boxes): the writer's breaks for a narrower box do not cut lines short.</summary>
    public bool Wrap { get; set; }
}
