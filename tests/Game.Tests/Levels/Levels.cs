using System.Text.Json.Nodes;
using Arrowbound.Game.check;

namespace Arrowbound.Game.Tests.Levels;

public enum LevelKind
{
    /// <summary>Listed, without its file yet.</summary>
    Unbuilt,

    /// <summary>A level with a hero and a passage on.</summary>
    Play,

    /// <summary>A boss arena: its way on is the boss teleport.</summary>
    Arena,

    /// <summary>Anything else: the start, the loading scene, the title, the ending's last scene.</summary>
    Other,
}

/// <summary>The scenes of the list sorted by what their maps hold, read from the files (test discovery
/// needs them before any game runs).</summary>
public static class Levels
{
    private static readonly Lazy<IReadOnlyList<(string Name, LevelKind Kind)>> All = new(Classify);

    public static IReadOnlyList<(string Name, LevelKind Kind)> Scenes => All.Value;

    public static LevelKind KindOf(string scene) => Scenes.First(s => s.Name == scene).Kind;

    /// <summary>The scenes of one kind (and of those, the ones <paramref name="where"/> takes), as theory rows.</summary>
    public static TheoryData<string> Rows(LevelKind kind, Func<string, bool>? where = null)
    {
        var data = new TheoryData<string>();
        foreach (var (name, k) in Scenes)
            if (k == kind && (where is null || where(name)))
                data.Add(name);
        return data;
    }

    private static List<(string, LevelKind)> Classify()
    {
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(Repo.Content, SceneStart.SceneList)))!["scenes"]!.AsArray();
        var result = new List<(string, LevelKind)>();
        foreach (var entry in list)
        {
            string name = entry!["name"]!.GetValue<string>();
            string? file = entry["file"]?.GetValue<string>();
            string path = file is null ? "" : Path.Combine(Repo.Content, file);
            result.Add((name, file is null || !File.Exists(path) ? LevelKind.Unbuilt : KindOfMap(path)));
        }
        return result;
    }

    private static LevelKind KindOfMap(string path)
    {
        var classes = new HashSet<string>(StringComparer.Ordinal);
        void Collect(JsonArray layers)
        {
            foreach (var layer in layers)
            {
                if (layer!["layers"] is JsonArray group)
                    Collect(group);
                foreach (var o in layer["objects"]?.AsArray() ?? [])
                    if ((o!["class"] ?? o["type"])?.GetValue<string>() is { Length: > 0 } c)
                        classes.Add(c.EndsWith(".json", StringComparison.Ordinal) ? c[..^5] : c);
            }
        }
        Collect(JsonNode.Parse(File.ReadAllText(path))!["layers"]!.AsArray());
        if (classes.Contains("templates/teleBoss"))
            return LevelKind.Arena;
        if (classes.Contains("templates/hero") && (classes.Contains("templates/passagem") || classes.Contains("templates/mudarCena")))
            return LevelKind.Play;
        return LevelKind.Other;
    }
}
