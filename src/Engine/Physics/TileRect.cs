namespace Arrowbound.Engine.Physics;

/// <summary>A rectangle of grid cells: column <see cref="X"/>, row <see cref="Y"/> (rows counted from the
/// top), <see cref="Width"/> columns by <see cref="Height"/> rows.</summary>
public readonly record struct TileRect(int X, int Y, int Width, int Height);
