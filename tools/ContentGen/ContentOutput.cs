/*
 * Turns finished sheets and tilesets into image and JSON pairs on disk. Sheet and Tileset both
 * save through Write, which records each relative path and refuses a repeat, then add a
 * SheetBuilder to the list that Program later renders as the contact sheet.
 */
using Arrowbound.ContentGen.Imaging;
using Arrowbound.ContentGen.Sheets;

namespace Arrowbound.ContentGen;

/// <summary>Writes generated files under one content root and remembers every sheet for the contact sheet.</summary>
internal sealed class ContentOutput
{
    private readonly string _root;
    private readonly List<string> _files = [];
    private readonly List<SheetBuilder> _sheets = [];

    public ContentOutput(string root) => _root = Path.GetFullPath(root);

    /// <summary>Relative paths ('/' separated) of every file written, in writing order.</summary>
    public IReadOnlyList<string> Files => _files;

    public IReadOnlyList<SheetBuilder> Sheets => _sheets;

    public void Sheet(SheetBuilder sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        // Pack must run before Json, because it sets the frame positions that the JSON reports.
        Canvas packed = sheet.Pack();
        Write($"sprites/{sheet.Name}.png", PngWriter.Encode(packed));
        Write($"sprites/{sheet.Name}.json", sheet.Json(packed));
        _sheets.Add(sheet);
    }

    public void Tileset(TilesetBuilder set)
    {
        ArgumentNullException.ThrowIfNull(set);
        Write($"tilesets/{set.Name}.png", PngWriter.Encode(set.Image));
        Write($"tilesets/{set.Name}.tsj", set.Json());
        // This one-frame sheet exists for the contact sheet and is not packed or written here.
        var view = new SheetBuilder("tileset:" + set.Name);
        view.Add(new SheetFrame(set.Name, set.Image, 0, 0, 100));
        _sheets.Add(view);
    }

    public void Write(string relativePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        // Checked before touching the disk, so a repeat leaves the first file as it was.
        if (_files.Contains(relativePath))
            throw new InvalidOperationException($"{relativePath} is generated twice");
        string full = Path.Combine(_root, relativePath.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _files.Add(relativePath);
    }
}
