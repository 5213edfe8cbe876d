using System.Numerics;

namespace Arrowbound.Engine.Content.Tiled;

/// <summary>An object placed on an object layer, as read (pixels, y down).</summary>
public sealed class TiledObject
{
    internal TiledObject(int id, string name, string @class, TiledObjectShape shape, float x, float y, float width, float height,
        float rotation, bool visible, IReadOnlyList<Vector2> points, IReadOnlyList<TiledProperty> properties)
    {
        Id = id;
        Name = name;
        Class = @class;
        Shape = shape;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Rotation = rotation;
        Visible = visible;
        Points = points;
        Properties = properties;
    }

    /// <summary>The map-wide object id that "object" properties refer to.</summary>
    public int Id { get; }

    public string Name { get; }

    /// <summary>The class (or, in older files, the type): the template's resource path.</summary>
    public string Class { get; }

    public TiledObjectShape Shape { get; }

    /// <summary>Tiled's position in pixels (the top-left of a rectangle, the bottom-left of a tile object).</summary>
    public float X { get; }

    /// <inheritdoc cref="X"/>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Degrees clockwise, as Tiled shows it.</summary>
    public float Rotation { get; }

    public bool Visible { get; }

    /// <summary>A polygon's or polyline's points relative to (X, Y), in pixels, y down.</summary>
    public IReadOnlyList<Vector2> Points { get; }

    /// <summary>Custom properties in file order.</summary>
    public IReadOnlyList<TiledProperty> Properties { get; }

    /// <summary>The placement point in pixels, y down: a rectangle's, ellipse's, text's or tile object's bottom
    /// centre (turned with the object), a point's or polygon's own position.</summary>
    public Vector2 PlacementPixels
    {
        get
        {
            Vector2 offset = Shape switch
            {
                TiledObjectShape.Rectangle or TiledObjectShape.Ellipse or TiledObjectShape.Text => new Vector2(Width / 2, Height),
                TiledObjectShape.Tile => new Vector2(Width / 2, 0),
                _ => Vector2.Zero,
            };
            if (Rotation != 0 && offset != Vector2.Zero)
            {
                // y points down, so a clockwise turn on screen is the usual rotation formula.
                float r = Rotation * (MathF.PI / 180f);
                float c = MathF.Cos(r), s = MathF.Sin(r);
                offset = new Vector2(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c);
            }
            return new Vector2(X, Y) + offset;
        }
    }
}
