using System.Numerics;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Game.world;

/// <summary>
/// A roofed place where no weather falls: a grotto, a cellar. Placed in a map as a rectangle, it covers that
/// rectangle; placed any other way, the box of <see cref="tamanho"/> standing on its point. The level's
/// <see cref="clima"/> draws no flake inside it.
/// </summary>
public sealed class abrigo : Behaviour
{
    /// <summary>Width and height of the covered box where the map gives no rectangle, in units.</summary>
    public Vector2 tamanho = new(1, 1);

    /// <summary>The covered box in the world.</summary>
    public Bounds Caixa
    {
        get
        {
            if (GetComponent<MapObjectInfo>() is { Bounds: { Width: > 0, Height: > 0 } placed })
                return placed;
            var p = Owner.Position;
            return new Bounds(new Vector2(p.X - tamanho.X * 0.5f, p.Y), new Vector2(p.X + tamanho.X * 0.5f, p.Y + tamanho.Y));
        }
    }
}
