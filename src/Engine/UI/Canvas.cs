using System.Numerics;

namespace Arrowbound.Engine.UI;

/// <summary>The root of a screen-space interface: the whole virtual screen by default. Canvases with a
/// higher <see cref="SortOrder"/> are drawn over lower ones and get the pointer first.</summary>
public sealed class Canvas : UiElement
{
    public Canvas()
    {
        Size = new Vector2(640, 360);
        BlocksPointer = false;
    }

    public int SortOrder { get; set; }
}
