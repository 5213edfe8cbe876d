using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;

namespace Arrowbound.Engine.Core;

/// <summary>
/// An object placed in a scene: a transform (local position, scale and rotation under an optional parent),
/// children, a tag, a physics layer, a shown flag, components and behaviours.
/// A scene object made with <c>new</c> is detached (a template's tree, or one being built); it joins a
/// running scene through <see cref="Runtime.Add"/> or a clone, and leaves it through removal.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private Vector2 _localPosition;
    private Vector2 _localScale = Vector2.One;
    private float _localRotation;
    private bool _shownSelf = true;
    private bool _shownInHierarchy = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The tag game code compares ("Player", "Inimigo", ...); "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index, 0..31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            NotePhysicsChange();
        }
    }

    private int _layer;

    /// <summary>Bodies and colliders of this object in the physics world; while any are, a move or a change of
    /// layer puts the object on the world's list of objects to sync, so the world never scans for changes.</summary>
    internal int PhysicsParts;

    /// <summary>On the physics world's list of objects to sync.</summary>
    internal bool PhysicsMoved;

    private void NotePhysicsChange()
    {
        if (PhysicsParts > 0 && !PhysicsMoved && Runtime is { } runtime)
        {
            PhysicsMoved = true;
            runtime.Physics.NoteMoved(this);
        }
    }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The running scene's runtime, or null while detached.</summary>
    public Runtime? Runtime { get; internal set; }

    /// <summary>Order of joining the runtime; earlier objects win instance look-ups.</summary>
    public long CreationOrder { get; internal set; } = -1;

    public bool IsRemoved { get; internal set; }

    /// <summary>In a running scene and not removed: what "a reference to a live object" means.</summary>
    public bool IsAlive => Runtime is not null && !IsRemoved;

    /// <summary>Kept across scene loads (applies to the object's root tree).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>Changes whenever this object's or an ancestor's transform changes (physics syncs on it).</summary>
    public int TransformVersion { get; private set; }

    /// <summary>Changes whenever this object's world transform may have changed: with <see cref="TransformVersion"/>,
    /// and also when physics writes a body's place back (which the physics world itself must not see as a move).</summary>
    internal int WorldVersion { get; private set; }

    // ---- shown / hidden ---------------------------------------------------------------------------

    /// <summary>This object's own flag.</summary>
    public bool IsShownSelf => _shownSelf;

    /// <summary>Shown itself and every ancestor shown: only then does it do any work.</summary>
    public bool IsShown => _shownInHierarchy;

    public void SetShown(bool shown)
    {
        if (_shownSelf == shown)
            return;
        _shownSelf = shown;
        RefreshShown();
    }

    private void RefreshShown()
    {
        bool now = _shownSelf && (Parent is null || Parent._shownInHierarchy);
        if (now == _shownInHierarchy)
            return;
        _shownInHierarchy = now;
        if (Runtime is not null && !IsRemoved)
        {
            foreach (var component in _components)
                if (component.Enabled)
                    Runtime.Guard(component, now ? "shown" : "hidden", static s => s.component.RunActiveChanged(s.now), (component, now));
            if (now)
                Runtime.CreatePending(this);
        }
        foreach (var child in _children)
            child.RefreshShown();
    }

    // ---- hierarchy ---------------------------------------------------------------------------------

    /// <summary>Adds <paramref name="child"/> under this object, keeping its local transform.</summary>
    public SceneObject AddChild(SceneObject child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Parent is not null)
            throw new InvalidOperationException($"{child.Name} already has a parent");
        for (var p = this; p is not null; p = p.Parent)
            if (p == child)
                throw new InvalidOperationException($"{child.Name} cannot be its own ancestor");
        child.Parent = this;
        _children.Add(child);
        child.MarkTransformChanged();
        child.RefreshShown();
        if (Runtime is not null && child.Runtime is null)
            Runtime.Add(child);
        return child;
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
        MarkWorldChanged();
    }

    // Its local transform is now its world transform, so the world transforms below it may differ.
    private void MarkWorldChanged()
    {
        WorldVersion++;
        foreach (var child in CollectionsMarshal.AsSpan(_children))
            child.MarkWorldChanged();
    }

    /// <summary>The child at a '/'-separated path of names below this object, or null.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
                if (child.Name == part) { next = child; break; }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public SceneObject Root
    {
        get
        {
            var r = this;
            while (r.Parent is not null)
                r = r.Parent;
            return r;
        }
    }

    /// <summary>"/Root/Child/Leaf", for log lines.</summary>
    public string Path
    {
        get
        {
            var sb = new StringBuilder();
            Prepend(this, sb);
            return sb.ToString();

            static void Prepend(SceneObject o, StringBuilder sb)
            {
                if (o.Parent is not null)
                    Prepend(o.Parent, sb);
                sb.Append('/').Append(o.Name);
            }
        }
    }

    // ---- components --------------------------------------------------------------------------------

    /// <summary>How many of this object's behaviours hear its renderer come into or leave the view; the
    /// visibility pass works out only the renderers of objects with some.</summary>
    internal int SightWatchers { get; private set; }

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to {component.Owner.Name}");
        component.Owner = this;
        _components.Add(component);
        if (component is Behaviour b && (b.OwnMoments & Behaviour.RepeatingMoments.Sight) != 0)
            SightWatchers++;
        Runtime?.AttachLate(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>The first component that is a <typeparamref name="T"/> (or derives from it), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t)
                return t;
        return null;
    }

    /// <summary>Fills <paramref name="results"/> with every component that is a <typeparamref name="T"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t)
                results.Add(t);
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    // ---- transform ---------------------------------------------------------------------------------

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkTransformChanged(); }
    }

    /// <summary>Local scale; a negative x mirrors the object (an unmirrored character faces right).</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkTransformChanged(); }
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkTransformChanged(); }
    }

    /// <summary>World position (y up, in world units).</summary>
    public Vector2 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees (mirroring flips the sense of a child's rotation).</summary>
    public float Rotation
    {
        get
        {
            if (Parent is null)
                return _localRotation;
            var ps = Parent.LossyScale;
            float sign = ps.X * ps.Y < 0 ? -1 : 1;
            return Parent.Rotation + sign * _localRotation;
        }
        set
        {
            if (Parent is null) { LocalRotation = value; return; }
            var ps = Parent.LossyScale;
            float sign = ps.X * ps.Y < 0 ? -1 : 1;
            LocalRotation = sign * (value - Parent.Rotation);
        }
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector2 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        var scaled = local * _localScale;
        var world = Rotate(scaled, _localRotation) + _localPosition;
        return Parent is null ? world : Parent.TransformPoint(world);
    }

    /// <summary>A world point in this object's local space.</summary>
    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Rotate(inParent - _localPosition, -_localRotation);
        return new Vector2(
            _localScale.X == 0 ? 0 : unrotated.X / _localScale.X,
            _localScale.Y == 0 ? 0 : unrotated.Y / _localScale.Y);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0)
            return v;
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    private void MarkTransformChanged()
    {
        TransformVersion++;
        WorldVersion++;
        NotePhysicsChange();
        // Over the list's own storage: these run for every moving body every step, and marking changes no
        // list of children.
        foreach (var child in CollectionsMarshal.AsSpan(_children))
            child.MarkTransformChanged();
    }

    /// <summary>Sets the world position without telling the physics world (it moved the body itself).</summary>
    internal void SetPositionFromPhysics(Vector2 world, float rotationDegrees)
    {
        var local = Parent is null ? world : Parent.InverseTransformPoint(world);
        _localPosition = local;
        _localRotation = Parent is null ? rotationDegrees : rotationDegrees - Parent.Rotation;
        WorldVersion++;
        foreach (var child in CollectionsMarshal.AsSpan(_children))
            child.MarkTransformChanged();
    }

    public override string ToString() => Path;
}
