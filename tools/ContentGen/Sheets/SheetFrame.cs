using Arrowbound.ContentGen.Imaging;

namespace Arrowbound.ContentGen.Sheets;

/// <summary>One named picture of a sheet: its pixels, its pivot (pixels from its top-left), how long it
/// shows in a clip, and optional named anchor points (a hand, a muzzle) exported as Aseprite slices.</summary>
internal sealed record SheetFrame(string Name, Canvas Image, int PivotX, int PivotY, int DurationMs)
{
    public IReadOnlyDictionary<string, (int X, int Y)> Anchors { get; init; } = new Dictionary<string, (int X, int Y)>();

    /// <summary>Where the frame sits in the packed sheet image.</summary>
    public int X { get; set; }
    public int Y { get; set; }
}
