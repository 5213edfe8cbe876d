namespace Arrowbound.Engine.Content.Tiled;

/// <summary>The shape a Tiled object was drawn as; it decides which point of it is the placement point.</summary>
public enum TiledObjectShape
{
    Rectangle,
    Ellipse,
    Point,
    Polygon,
    Polyline,
    Tile,
    Text,
}
