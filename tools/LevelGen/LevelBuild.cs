using System.Text.Json;

namespace Arrowbound.LevelGen;

/// <summary>Builds every level source of a folder into the content folder's scenes, after checking each against
/// the scene list: its scene is listed, with this file, and its music number is its place in the list.</summary>
public static class LevelBuild
{
    /// <summary>The maps the sources make, by resource path under the content folder (<c>scenes/cena1.tmj</c>),
    /// in file name order. Nothing is written.</summary>
    public static IReadOnlyList<(string Path, string Text)> Build(string levelsDir, string contentDir)
    {
        var list = SceneList(contentDir);
        var made = new List<(string, string)>();
        foreach (string source in Directory.EnumerateFiles(levelsDir, "*.level").Order(StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(source);
            string file = "levels/" + Path.GetFileName(source);
            var level = LevelParser.Parse(file, File.ReadAllText(source));
            string map = $"scenes/{name}.tmj";
            int number = list.FindIndex(s => s.Name == level.Scene);
            if (number < 0)
                throw new LevelException($"{file}: scene '{level.Scene}' is not in scenes/scenes.json");
            if (list[number].File != map)
                throw new LevelException($"{file}: the scene list loads '{level.Scene}' from {list[number].File}, but this source makes {map}");
            if (level.Music != number)
                throw new LevelException($"{file}: music {level.Music}, but '{level.Scene}' is scene {number} of the list, and the music table picks by scene number");
            made.Add((map, MapWriter.Write(level)));
        }
        return made;
    }

    /// <summary>Builds and writes the maps; returns their resource paths.</summary>
    public static IReadOnlyList<string> Run(string levelsDir, string contentDir)
    {
        var made = Build(levelsDir, contentDir);
        foreach (var (path, text) in made)
        {
            string target = Path.Combine(contentDir, path);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllText(target, text);
        }
        return [.. made.Select(m => m.Path)];
    }

    internal static List<(string Name, string File)> SceneList(string contentDir)
    {
        string path = Path.Combine(contentDir, "scenes", "scenes.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return [.. doc.RootElement.GetProperty("scenes").EnumerateArray().Select(s => (s.GetProperty("name").GetString()!, s.GetProperty("file").GetString()!))];
    }
}
