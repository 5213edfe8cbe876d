using System.Numerics;
using Arrowbound.Engine.Content.Tiled;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Content;

/// <summary>What the map said about a placed object: its id, class, shape and size (a trigger area, a
/// patrol path), and its custom properties as written.</summary>
public sealed class MapObjectInfo : Component
{
    internal MapObjectInfo(TiledObject source, TiledLayer layer, Bounds bounds, IReadOnlyList<Vector2> worldPoints)
    {
        Source = source;
        LayerName = layer.Name;
        Bounds = bounds;
        WorldPoints = worldPoints;
    }

    public TiledObject Source { get; }

    /// <summary>The map-wide object id.</summary>
    public int Id => Source.Id;

    public string Class => Source.Class;

    public TiledObjectShape Shape => Source.Shape;

    /// <summary>Name of the object layer it was placed on.</summary>
    public string LayerName { get; }

    /// <summary>The unturned rectangle in world units (a point's is empty).</summary>
    public Bounds Bounds { get; }

    /// <summary>A polygon's or polyline's points in world units.</summary>
    public IReadOnlyList<Vector2> WorldPoints { get; }

    public TiledProperty? Property(string name)
    {
        foreach (var p in Source.Properties)
            if (p.Name == name)
                return p;
        return null;
    }
}
