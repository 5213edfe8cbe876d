using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// Something drawn in the world: a sprite, a tile layer or world-space text. A renderer takes part while its
/// object is in a running scene, shown, and the renderer is enabled. It is drawn by sorting layer, then
/// <see cref="SortingOrder"/>, then the order renderers joined the scene; its <see cref="Bounds"/> decide
/// whether the camera sees it, and the behaviours of its object hear when that changes
/// (<c>OnBecameVisible</c> / <c>OnBecameInvisible</c>).
/// </summary>
public abstract class Renderer : Component
{
    private string _sortingLayer = SortingLayers.DefaultLayer;
    internal int LayerIndex = -1;
    internal int LayerVersion = -1;
    internal int Slot = -1;
    internal long Sequence;

    /// <summary>The layer and order packed into one number (layer high, order low) as the kept draw order last
    /// placed this renderer (-1: not placed yet); with <see cref="Sequence"/> it gives the draw order.</summary>
    internal long SortKey = -1;

    /// <summary>Whether the render world's draw-order list holds this renderer (it may linger there, removed,
    /// until the list is next compacted).</summary>
    internal bool InDrawOrder;

    /// <summary>Tint multiplied with the art (white leaves it as drawn).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Default shows the art fully; Lit shows it only where lights fall in a dark scene.</summary>
    public Material Material { get; set; } = Material.Default;

    /// <summary>Sorting layer by name ("Background", "Default", "Foreground", "HUD", ...).</summary>
    public string SortingLayer
    {
        get => _sortingLayer;
        set
        {
            _sortingLayer = value ?? SortingLayers.DefaultLayer;
            LayerVersion = -1;
        }
    }

    /// <summary>Order within the sorting layer; higher draws later (in front).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Whether the main camera's view at the last visibility update takes in this renderer. The pass
    /// itself works it out only for objects whose behaviours hear it come into or leave the view; for the
    /// others it is worked out here, when asked.</summary>
    public bool IsVisible
    {
        get => Owner is { SightWatchers: > 0 } ? Seen : Owner?.Runtime is { } runtime && runtime.Rendering.InLastView(this);
        internal set => Seen = value;
    }

    /// <summary>What the visibility pass last found for a watched renderer.</summary>
    internal bool Seen;

    /// <summary>The world-space box this renderer covers now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>False while there is nothing to draw (no sprite, no tiles, empty text).</summary>
    public abstract bool HasContent { get; }

    /// <summary>
    /// <see cref="Bounds"/> for the passes of a frame: the visibility pass, the draw list and the drawer all ask,
    /// so a renderer that is costly to place works it out once and answers again from that while nothing it
    /// depends on has changed.
    /// </summary>
    internal virtual Bounds FrameBounds() => Bounds;

    protected override void OnAttach() => Runtime.Rendering.AddRenderer(this);

    protected override void OnDetach() => Owner.Runtime?.Rendering.RemoveRenderer(this);
}
