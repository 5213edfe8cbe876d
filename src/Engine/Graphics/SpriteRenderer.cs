using System.Numerics;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// Draws a sprite at its object's transform: tinted by <see cref="Renderer.Color"/>, mirrored by a negative
/// scale (its own or a parent's), rotated with the object, ordered by sorting layer then order, lit or not by
/// its material. The sprite's pivot sits on the object's position.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    // The corners last worked out, and what they were worked out from. A corner moves only when the sprite,
    // a flip or the object's world transform changes; the last of these changes the object's world version
    // (a transform setter on it or an ancestor, a physics write-back, a detach from its parent).
    private Vector2 _q0, _q1, _q2, _q3;
    private Bounds _qBounds;
    private bool _qKnown;
    private int _qVersion;
    private Sprite? _qSprite;
    private bool _qFlipX, _qFlipY;

    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the art left-right without touching the transform.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the art upside down without touching the transform.</summary>
    public bool FlipY { get; set; }

    public override bool HasContent => Sprite is not null;

    /// <summary>The world box around the drawn sprite (its object's position alone when there is no sprite).</summary>
    public override Bounds Bounds
    {
        get
        {
            Span<Vector2> q = stackalloc Vector2[4];
            return WorldQuad(q) ? BoxOf(q) : new Bounds(Owner.Position, Owner.Position);
        }
    }

    internal override Bounds FrameBounds() => FrameQuad() ? _qBounds : new Bounds(Owner.Position, Owner.Position);

    private static Bounds BoxOf(ReadOnlySpan<Vector2> q) =>
        new(Vector2.Min(Vector2.Min(q[0], q[1]), Vector2.Min(q[2], q[3])), Vector2.Max(Vector2.Max(q[0], q[1]), Vector2.Max(q[2], q[3])));

    /// <summary>
    /// <see cref="WorldQuad"/>, worked out again only once the transform, sprite or flips have changed; the corners
    /// are then in <see cref="Corner0"/> to <see cref="Corner3"/>.
    /// </summary>
    internal bool FrameQuad()
    {
        var s = Sprite;
        if (s is null)
            return false;
        int version = Owner.WorldVersion;
        if (_qKnown && _qVersion == version && ReferenceEquals(_qSprite, s) && _qFlipX == FlipX && _qFlipY == FlipY)
            return true;
        Span<Vector2> q = stackalloc Vector2[4];
        WorldQuad(q);
        (_q0, _q1, _q2, _q3) = (q[0], q[1], q[2], q[3]);
        _qBounds = BoxOf(q);
        (_qKnown, _qVersion, _qSprite, _qFlipX, _qFlipY) = (true, version, s, FlipX, FlipY);
        return true;
    }

    internal Vector2 Corner0 => _q0;

    internal Vector2 Corner1 => _q1;

    internal Vector2 Corner2 => _q2;

    internal Vector2 Corner3 => _q3;

    /// <summary>
    /// The sprite's corners in world space: top-left, top-right, bottom-right, bottom-left of the art as it
    /// is stored (so a mirrored object gives a mirrored quad). False when there is no sprite.
    /// </summary>
    public bool WorldQuad(Span<Vector2> corners)
    {
        var s = Sprite;
        if (s is null)
            return false;
        if (corners.Length < 4)
            throw new ArgumentException("needs room for four corners", nameof(corners));
        float ppu = Sprite.PixelsPerUnit;
        float left = -s.Pivot.X / ppu, right = (s.Width - s.Pivot.X) / ppu;
        float top = s.Pivot.Y / ppu, bottom = (s.Pivot.Y - s.Height) / ppu;
        if (FlipX)
            (left, right) = (-left, -right);
        if (FlipY)
            (top, bottom) = (-top, -bottom);
        var o = Owner;
        Vector2 origin, ex, ey;
        if (o.Parent is null)
        {
            var k = o.LocalScale;
            origin = o.LocalPosition;
            if (o.LocalRotation == 0)
            {
                ex = new Vector2(k.X, 0);
                ey = new Vector2(0, k.Y);
            }
            else
            {
                float rad = o.LocalRotation * (MathF.PI / 180f);
                var (sin, cos) = MathF.SinCos(rad);
                ex = new Vector2(cos, sin) * k.X;
                ey = new Vector2(-sin, cos) * k.Y;
            }
        }
        else
        {
            // The hierarchy's transform is affine: its origin and two axes give every corner.
            origin = o.TransformPoint(Vector2.Zero);
            ex = o.TransformPoint(Vector2.UnitX) - origin;
            ey = o.TransformPoint(Vector2.UnitY) - origin;
        }
        corners[0] = origin + ex * left + ey * top;
        corners[1] = origin + ex * right + ey * top;
        corners[2] = origin + ex * right + ey * bottom;
        corners[3] = origin + ex * left + ey * bottom;
        return true;
    }
}
