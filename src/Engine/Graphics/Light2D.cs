using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// A point light on its object: sprites with the lit material are shown where lights fall, by
/// <see cref="Color"/> × <see cref="Intensity"/> at the centre, fading to nothing at <see cref="Radius"/>
/// world units. Lights add up, on top of <see cref="RenderWorld.Ambient"/>.
/// </summary>
public sealed class Light2D : Component
{
    internal int Slot = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Reach in world units.</summary>
    public float Radius { get; set; } = 3f;

    /// <summary>Brightness at the centre (1 = the colour as it is).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The light's share at a world point: Intensity at the centre falling linearly to 0 at Radius.</summary>
    public float Falloff(System.Numerics.Vector2 point)
    {
        if (Radius <= 0)
            return 0;
        float d = System.Numerics.Vector2.Distance(point, Owner.Position);
        return d >= Radius ? 0 : Intensity * (1f - d / Radius);
    }

    protected override void OnAttach() => Runtime.Rendering.AddLight(this);

    protected override void OnDetach() => Owner.Runtime?.Rendering.RemoveLight(this);
}
