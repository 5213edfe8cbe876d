using Arrowbound.Engine.Content;

namespace Arrowbound.Engine.Graphics;

/// <summary>
/// The sprite sheets of a runtime, loaded once by resource path and kept. A sheet is named by its JSON
/// resource path with or without ".json" ("sprites/hero", "sprites/hero.json") or, when no such file
/// exists, by its name under <see cref="Folder"/> ("hero"). Content refers to one sprite as "sheet#name".
/// Headless runs read only the JSON; the window host loads each sheet's image when it first draws it.
/// </summary>
public sealed class SpriteLibrary
{
    /// <summary>Where sheets named without a folder are looked for.</summary>
    public const string Folder = "sprites";

    private readonly ContentResources _resources;
    private readonly Dictionary<string, SpriteSheet> _byKey = new(StringComparer.Ordinal);
    private readonly List<SpriteSheet> _sheets = [];

    internal SpriteLibrary(ContentResources resources) => _resources = resources;

    /// <summary>Every sheet loaded or registered so far, in that order.</summary>
    public IReadOnlyList<SpriteSheet> Sheets => _sheets;

    /// <summary>Adds a sheet made in code; it is found by its name.</summary>
    public void Register(SpriteSheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        if (!_sheets.Contains(sheet))
            _sheets.Add(sheet);
        _byKey[sheet.Name] = sheet;
    }

    /// <summary>The sheet at a resource path or of a name; throws <see cref="FileNotFoundException"/> when
    /// there is none and <see cref="InvalidDataException"/> naming the file when it is broken.</summary>
    public SpriteSheet Sheet(string pathOrName)
    {
        ArgumentException.ThrowIfNullOrEmpty(pathOrName);
        if (_byKey.TryGetValue(pathOrName, out var known))
            return known;
        string file = FindJson(pathOrName)
            ?? throw new FileNotFoundException($"sprite sheet '{pathOrName}' does not exist (looked for {JsonPath(pathOrName)} and {Folder}/{JsonPath(pathOrName)})", pathOrName);
        if (_byKey.TryGetValue(file, out known))
        {
            _byKey[pathOrName] = known;
            return known;
        }
        // Parsed once for the process: a sheet is not changed once read, so every runtime shares it.
        var sheet = Content.ParsedFiles.Read(_resources, file, () => SpriteSheetLoader.Parse(_resources.ReadText(file), file));
        _sheets.Add(sheet);
        _byKey[file] = sheet;
        _byKey[pathOrName] = sheet;
        _byKey.TryAdd(sheet.Name, sheet);
        return sheet;
    }

    /// <summary>The sheet, or null when it does not exist (a broken one still throws).</summary>
    public SpriteSheet? TrySheet(string pathOrName)
    {
        if (string.IsNullOrEmpty(pathOrName))
            return null;
        if (_byKey.TryGetValue(pathOrName, out var known))
            return known;
        return FindJson(pathOrName) is null ? null : Sheet(pathOrName);
    }

    /// <summary>The sprite of a "sheet#name" reference; throws naming what is missing.</summary>
    public Sprite Get(string reference)
    {
        var (sheetPart, name) = Split(reference);
        var sheet = Sheet(sheetPart);
        return sheet.Frame(name) ?? throw new KeyNotFoundException($"sprite sheet {sheet.SourcePath ?? sheet.Name} has no frame \"{name}\" (from '{reference}')");
    }

    /// <summary>The sprite of a "sheet#name" reference, or null when the sheet or the frame is missing.</summary>
    public Sprite? Find(string reference)
    {
        int hash = reference?.IndexOf('#') ?? -1;
        if (hash <= 0 || hash == reference!.Length - 1)
            return null;
        return TrySheet(reference[..hash])?.Frame(reference[(hash + 1)..]);
    }

    /// <summary>
    /// All sprites stored under a resource path: the frames of the sheet at that path, or of every sheet in
    /// that folder and below it (sheets in path order, frames in file order). Empty when nothing is there.
    /// </summary>
    public IReadOnlyList<Sprite> LoadAll(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        if (TrySheet(resourcePath) is { } one)
            return one.Frames;
        string trimmed = resourcePath.TrimEnd('/');
        string dir = trimmed.Length == 0 ? _resources.Root : _resources.Resolve(trimmed);
        if (!Directory.Exists(dir))
            return [];
        var sprites = new List<Sprite>();
        var files = Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_resources.Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal);
        foreach (var file in files)
            sprites.AddRange(Sheet(file).Frames);
        return sprites;
    }

    private string? FindJson(string pathOrName)
    {
        string direct = JsonPath(pathOrName);
        if (_resources.Exists(direct))
            return direct;
        if (!pathOrName.StartsWith(Folder + "/", StringComparison.Ordinal))
        {
            string inFolder = Folder + "/" + direct;
            if (_resources.Exists(inFolder))
                return inFolder;
        }
        return null;
    }

    private static string JsonPath(string pathOrName) =>
        pathOrName.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? pathOrName : pathOrName + ".json";

    private static (string Sheet, string Name) Split(string reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        int hash = reference.IndexOf('#');
        if (hash <= 0 || hash == reference.Length - 1)
            throw new FormatException($"sprite reference '{reference}' must read \"sheet#name\"");
        return (reference[..hash], reference[(hash + 1)..]);
    }
}
