using System.Numerics;
using System.Runtime.InteropServices;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// The drawable side of a runtime: its renderers, cameras and lights, the sprite library, the sorting layers
/// and the ambient light. At the end of every frame's late steps (<see cref="UpdateVisibility"/>) the cameras
/// follow their targets and the renderers of objects that listen are tested against the main camera's view;
/// the behaviours of such an object hear <c>OnBecameVisible</c> when it comes into view and
/// <c>OnBecameInvisible</c> when it leaves.
/// A renderer starts out unseen and sends nothing until it first comes into view; a hidden or disabled
/// renderer counts as unseen.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    private readonly List<Renderer> _renderers = [];
    private readonly List<Camera2D> _cameras = [];
    private readonly List<Light2D> _lights = [];
    private long _nextSequence;

    // Every renderer, kept in draw order from frame to frame: layers and orders seldom change, so each
    // frame's list is the last one with a few renderers to move (see SortDrawOrder). Removed renderers stay
    // in it until the next sort (or until they are many) to keep removal cheap.
    private readonly List<Renderer> _drawOrder = [];
    private int _removedInDrawOrder;

    internal RenderWorld(Runtime runtime)
    {
        _runtime = runtime;
        Sprites = new SpriteLibrary(runtime.Resources);
        SortingLayers = new SortingLayers(m => runtime.Log.Warning(m));
    }

    public SpriteLibrary Sprites { get; }

    public SortingLayers SortingLayers { get; }

    /// <summary>
    /// The light that falls everywhere on sprites with the lit material; white (the default) leaves them as
    /// drawn, black leaves only what the lights show. Sprites with the default material ignore it.
    /// </summary>
    public Color Ambient { get; set; } = Color.White;

    /// <summary>Measures world text (width, height in world units) for a line height; set by the window
    /// host to its font, an estimate otherwise.</summary>
    public Func<WorldText, float, Vector2>? MeasureText { get; set; }

    /// <summary>Every renderer in the running scene (in no fixed order; draw through <see cref="CollectVisible"/>).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light2D> Lights => _lights;

    public IReadOnlyList<Camera2D> Cameras => _cameras;

    /// <summary>The first active camera to have joined the scene, or null.</summary>
    public Camera2D? MainCamera
    {
        get
        {
            Camera2D? best = null;
            foreach (var c in _cameras)
                if (c.IsActive && (best is null || c.Owner.CreationOrder < best.Owner.CreationOrder))
                    best = c;
            return best;
        }
    }

    /// <summary>Whether some lit renderer is shown in a dark place (the window host then builds the light map).</summary>
    public bool NeedsLighting => Ambient != Color.White || _lights.Count > 0;

    /// <summary>Frame step 7's end: cameras follow, then visibility is worked out and notified.</summary>
    internal void UpdateVisibility()
    {
        var camera = MainCamera;
        float dt = _runtime.Time.UnscaledDeltaTime;
        foreach (var c in _cameras)
            if (c.IsActive)
                c.Follow(dt);
        Bounds view = camera?.View ?? default;
        _lastView = view;
        _lastViewKnown = camera is not null;
        // Only renderers whose objects hear the change are worked out here; the rest answer IsVisible when
        // asked. A handler may add or remove renderers while this runs.
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Owner.SightWatchers == 0)
                continue;
            bool seen = InLastView(r);
            if (seen == r.Seen)
                continue;
            r.Seen = seen;
            Notify(r.Owner, seen);
            if (i < _renderers.Count && _renderers[i] != r)
                i--; // the handler removed this renderer and another took its slot: look at that one too
        }
    }

    private Bounds _lastView;
    private bool _lastViewKnown;

    /// <summary>Whether the main camera's view at the last visibility update takes in <paramref name="r"/> as it is now.</summary>
    internal bool InLastView(Renderer r) => _lastViewKnown && r.IsActive && r.HasContent && r.FrameBounds().Intersects(_lastView);

    private void Notify(SceneObject owner, bool seen)
    {
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActive: true, Created: true } b)
                continue;
            if (seen)
                _runtime.Guard(b, "became visible", static x => x.RunBecameVisible(), b);
            else
                _runtime.Guard(b, "became invisible", static x => x.RunBecameInvisible(), b);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the renderers to draw this frame, back to front: active, with
    /// content, touching <paramref name="view"/>, sorted by layer, order, then the order they joined.
    /// </summary>
    public void CollectVisible(Bounds view, List<Renderer> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        SortDrawOrder();
        // The boxes are brought up to date in the order the renderers joined, which is the order their objects
        // lie in memory, before the walk in draw order reads them.
        for (int i = 0; i < _renderers.Count; i++)
            _renderers[i].FrameBounds();
        foreach (var r in _drawOrder)
            if (r.IsActive && r.HasContent && r.FrameBounds().Intersects(view))
                results.Add(r);
    }

    /// <summary>
    /// Brings every renderer's sort key up to date, drops removed renderers, and puts the list back in draw
    /// order. The renderers whose key is unchanged are still in order among themselves, so only the others
    /// (new ones, and those whose layer or order changed) are taken out, sorted, and merged back: a frame in
    /// which k of n renderers changed costs n + k log k, not a sort of the whole list.
    /// </summary>
    private void SortDrawOrder()
    {
        int version = SortingLayers.Version;
        var list = CollectionsMarshal.AsSpan(_drawOrder);
        int kept = 0, moved = 0;
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            if (r.Slot < 0)
            {
                r.InDrawOrder = false;
                continue;
            }
            if (r.LayerVersion != version)
            {
                r.LayerIndex = SortingLayers.IndexOf(r.SortingLayer);
                r.LayerVersion = version;
            }
            long key = ((long)r.LayerIndex << 32) | (uint)(r.SortingOrder ^ int.MinValue);
            if (key == r.SortKey)
            {
                list[kept++] = r;
                continue;
            }
            r.SortKey = key;
            if (moved == _moved.Length)
                Array.Resize(ref _moved, Math.Max(16, moved * 2));
            _moved[moved++] = new DrawKey(key, r.Sequence, r);
        }
        _removedInDrawOrder = 0;
        CollectionsMarshal.SetCount(_drawOrder, kept + moved);
        if (moved == 0)
            return;
        var changed = _moved.AsSpan(0, moved);
        changed.Sort();
        // Merge from the back: the unchanged run sits at the front, the free room after it.
        list = CollectionsMarshal.AsSpan(_drawOrder);
        int a = kept - 1, b = moved - 1;
        for (int w = kept + moved - 1; b >= 0; w--)
        {
            if (a >= 0 && DrawsBefore(changed[b].Renderer, list[a]))
                list[w] = list[a--];
            else
                list[w] = changed[b--].Renderer;
        }
        changed.Clear(); // keeps no removed renderer alive
    }

    private DrawKey[] _moved = [];

    /// <summary>Whether <paramref name="a"/> draws before <paramref name="b"/>: by layer, order, then the order they joined.</summary>
    private static bool DrawsBefore(Renderer a, Renderer b) =>
        a.SortKey < b.SortKey || (a.SortKey == b.SortKey && a.Sequence < b.Sequence);

    private readonly record struct DrawKey(long Key, long Sequence, Renderer Renderer) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            int c = Key.CompareTo(other.Key);
            return c != 0 ? c : Sequence.CompareTo(other.Sequence);
        }
    }

    /// <summary>Entries of the kept draw order, removed renderers not yet dropped included.</summary>
    internal int DrawOrderEntries => _drawOrder.Count;

    /// <summary>The light falling on a world point: ambient plus every active light, per channel (may pass 1).</summary>
    public Color LightAt(Vector2 point)
    {
        float r = Ambient.R, g = Ambient.G, b = Ambient.B;
        foreach (var l in _lights)
        {
            if (!l.IsActive)
                continue;
            float k = l.Falloff(point);
            r += l.Color.R * k;
            g += l.Color.G * k;
            b += l.Color.B * k;
        }
        return new Color(r, g, b);
    }

    /// <summary>The headless stand-in for a font: 0.6 of the line height per character.</summary>
    internal static Vector2 EstimateText(WorldText text, float lineHeight) =>
        new(text.Text.Length * lineHeight * 0.6f, lineHeight);

    internal void AddRenderer(Renderer r)
    {
        if (r.Slot >= 0)
            return;
        r.Slot = _renderers.Count;
        r.Sequence = _nextSequence++;
        r.IsVisible = false;
        _renderers.Add(r);
        r.SortKey = -1; // no key yet: the next sort places it
        if (!r.InDrawOrder)
        {
            r.InDrawOrder = true;
            _drawOrder.Add(r);
        }
    }

    internal void RemoveRenderer(Renderer r)
    {
        int slot = r.Slot;
        if (slot < 0 || slot >= _renderers.Count || _renderers[slot] != r)
            return;
        int last = _renderers.Count - 1;
        _renderers[slot] = _renderers[last];
        _renderers[slot].Slot = slot;
        _renderers.RemoveAt(last);
        r.Slot = -1;
        r.IsVisible = false;
        // Without a window nothing sorts the draw order each frame: compact it here once half of it is gone.
        if (++_removedInDrawOrder > 64 && _removedInDrawOrder > _drawOrder.Count / 2)
            DropRemovedFromDrawOrder();
    }

    private void DropRemovedFromDrawOrder()
    {
        int kept = 0;
        var list = CollectionsMarshal.AsSpan(_drawOrder);
        foreach (var r in list)
        {
            if (r.Slot < 0)
                r.InDrawOrder = false;
            else
                list[kept++] = r;
        }
        CollectionsMarshal.SetCount(_drawOrder, kept);
        _removedInDrawOrder = 0;
    }

    internal void AddCamera(Camera2D c)
    {
        if (!_cameras.Contains(c))
            _cameras.Add(c);
    }

    internal void RemoveCamera(Camera2D c) => _cameras.Remove(c);

    internal void AddLight(Light2D l)
    {
        if (!_lights.Contains(l))
            _lights.Add(l);
    }

    internal void RemoveLight(Light2D l) => _lights.Remove(l);
}
