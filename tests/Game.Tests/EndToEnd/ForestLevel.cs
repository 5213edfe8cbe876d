namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The older way the arena runs start: a saved game continued in a scene, its log kept in a file.
/// It goes through <see cref="HeroRun.ContinueAt"/>; new tests use that and <see cref="HeroRun.Problems"/>.</summary>
internal static class ForestLevel
{
    /// <summary>Continues in <paramref name="scene"/>, whose number must be <paramref name="fase"/>; returns
    /// the log file of the continued part.</summary>
    public static string Continue(HeroRun run, int fase, string scene)
    {
        Assert.Equal(fase, run.Number(scene));
        string log = Path.Combine(run.Folder, "continue.log");
        run.Runtime.Log.OpenFile(log);
        run.ContinueAt(scene);
        return log;
    }

    /// <summary>The warnings and errors the log file holds.</summary>
    public static List<string> Problems(string log) =>
        [.. File.ReadAllLines(log).Where(l => l.Contains(" warn ", StringComparison.Ordinal) || l.Contains(" error ", StringComparison.Ordinal))];
}
