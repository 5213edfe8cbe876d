using Arrowbound.Engine.Content;
using Arrowbound.Game.npc;

namespace Arrowbound.Game.check;

/// <summary>
/// A townsperson's conversation script in every language folder, read with the game's own script reader:
/// it must exist and read, open with at least three lines (the question is the third), offer two answers,
/// have a reply to each and a closing line, no blank line, the same number of lines in every language, and
/// its own words in each (a script copied unchanged from another language is a fault).
/// </summary>
public static class ScriptCheck
{
    /// <summary>The language folders, in the order of the controller's languages.</summary>
    public static readonly string[] Languages = ["dialogue/pt", "dialogue/en", "dialogue/es"];

    /// <summary>What is wrong with the script <paramref name="name"/>, one text per fault (empty: sound).
    /// <paramref name="read"/> gives a resource's text, or null when it does not exist.</summary>
    public static List<string> Check(string name, IReadOnlyList<string> languages, Func<string, string?> read)
    {
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(read);
        var faults = new List<string>();
        if (string.IsNullOrWhiteSpace(name))
        {
            faults.Add("names no script");
            return faults;
        }
        var scripts = new List<(string Path, DialogueScript Script)>();
        foreach (string folder in languages)
        {
            string path = folder + "/" + name;
            string? text;
            try
            {
                text = read(path);
            }
            catch (ResourcePathException e)
            {
                faults.Add($"{path}: {e.Message}");
                continue;
            }
            if (text is null)
            {
                faults.Add($"{path} does not exist");
                continue;
            }
            DialogueScript script;
            try
            {
                script = DialogueScript.Parse(text, path);
            }
            catch (ContentException e)
            {
                faults.Add(e.Message);
                continue;
            }
            faults.AddRange(Shape(path, script));
            scripts.Add((path, script));
        }
        for (int i = 1; i < scripts.Count; i++)
        {
            var (firstPath, first) = scripts[0];
            var (path, other) = scripts[i];
            if (Counts(other) != Counts(first))
                faults.Add($"{path} has {Counts(other)} lines (opening, answers, two replies, closing) where {firstPath} has {Counts(first)}");
        }
        for (int i = 0; i < scripts.Count; i++)
            for (int j = i + 1; j < scripts.Count; j++)
                if (scripts[i].Script.fala0.Count > 0 && scripts[j].Script.fala0.SequenceEqual(scripts[i].Script.fala0))
                    faults.Add($"{scripts[j].Path} opens with the very words of {scripts[i].Path}: copied, not translated");
        return faults;
    }

    private static IEnumerable<string> Shape(string path, DialogueScript s)
    {
        if (s.fala0.Count < 3)
            yield return $"{path}: fala0 has {s.fala0.Count} lines; the question is its third";
        if (s.respostaFala0.Count != 2)
            yield return $"{path}: resposta0 has {s.respostaFala0.Count} answers, not two";
        foreach (var (group, lines) in new[] { ("fala1", s.fala1), ("fala2", s.fala2), ("fala3", s.fala3) })
            if (lines.Count == 0)
                yield return $"{path}: {group} has no line";
        var all = s.fala0.Concat(s.respostaFala0).Concat(s.fala1).Concat(s.fala2).Concat(s.fala3);
        if (all.Any(string.IsNullOrWhiteSpace))
            yield return $"{path}: a line is blank";
    }

    private static string Counts(DialogueScript s) =>
        $"{s.fala0.Count}/{s.respostaFala0.Count}/{s.fala1.Count}/{s.fala2.Count}/{s.fala3.Count}";
}
