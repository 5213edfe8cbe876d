using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.UI;

/// <summary>
/// A piece of the screen-space interface: a rectangle on the 640×360 virtual screen whose
/// <see cref="Position"/> (top-left) is relative to the top-left of the nearest element above it in the object
/// tree (a <see cref="Canvas"/> at the root). Elements under a shown canvas are drawn in tree order, parents
/// before children, canvases by sort order. A hidden object's elements are neither drawn nor pressable; a
/// switched-off element is not drawn but its children still are.
/// </summary>
public abstract class UiElement : Component
{
    internal bool Registered;

    /// <summary>Top-left corner in virtual pixels, relative to the parent element's top-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in virtual pixels.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Whether the pointer stops at this element (a panel over a button keeps the button from being
    /// pressed). Labels let the pointer through by default.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>Scratch space for the window host's renderer (cached text bytes and the like).</summary>
    internal object? RenderCache;

    /// <summary>The nearest element on an object above this one, or null at the root.</summary>
    public UiElement? ParentElement
    {
        get
        {
            for (var o = Owner?.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<UiElement>() is { } e)
                    return e;
            return null;
        }
    }

    /// <summary>The rectangle on the virtual screen.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var origin = Position;
            for (var o = Owner?.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<UiElement>() is { } e)
                    origin += e.Position;
            return new UiRect(origin.X, origin.Y, Size.X, Size.Y);
        }
    }

    protected override void OnAttach() => Runtime.Ui.Register(this);

    protected override void OnDetach() => Runtime.Ui.Unregister(this);
}
