using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Arrowbound.Engine.Tests.Smoke;

/// <summary>The game's start on the shipped content, one frame: the line <c>--report-startup</c> writes (the
/// start-up bench reads it), and what the set-up done beside the window's opening leaves in the data folder.</summary>
public sealed partial class StartupReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arrowbound-startup").FullName;

    private string Data => Path.Combine(_folder, "data");

    [GeneratedRegex(@"^startup: first frame presented (\d+) ms after the process started, (\d+\.\d) ms after Main \((.*)\)$", RegexOptions.Multiline)]
    private static partial Regex Line();

    private (Match Line, JsonNode Settings, string Log) Start(params string[] args)
    {
        var run = AppProcess.Run([.. args, "--frames", "1", "--report-startup", "--data-dir", Data]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}:\n{run.Output}");
        var lines = Line().Matches(run.Output);
        Assert.True(lines.Count == 1, $"{lines.Count} start-up lines:\n{run.Output}");
        return (lines[0], JsonNode.Parse(File.ReadAllText(Path.Combine(Data, "settings.json")))!, File.ReadAllText(Path.Combine(Data, "arrowbound.log")));
    }

    /// <summary>The line names at least these moments, each between Main and the first frame; returns them all.</summary>
    private static List<string> AssertMoments(Match line, params string[] moments)
    {
        double main = double.Parse(line.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
        var marks = line.Groups[3].Value.Split(", ").Select(m => (Name: m[..m.LastIndexOf(' ')], Ms: double.Parse(m[(m.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture))).ToList();
        Assert.Superset(moments.ToHashSet(), marks.Select(m => m.Name).ToHashSet());
        Assert.All(marks, m => Assert.InRange(m.Ms, 0, main));
        Assert.True(int.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) >= main - 10, "the process started after Main");
        return [.. marks.Select(m => m.Name)];
    }

    [Fact]
    public void Headless_the_line_comes_once_with_the_set_up_moments_and_no_window_settings_are_written()
    {
        var (line, settings, _) = Start("--headless");

        Assert.DoesNotContain("window open", AssertMoments(line, "runtime ready", "game installed"));
        Assert.Null(settings["bindings"]);
        Assert.Null(settings["adverts"]);
    }

    [WindowFact]
    public void In_a_window_the_line_comes_once_and_the_set_up_beside_the_opening_writes_a_first_runs_bindings_and_advert_settings()
    {
        var (line, settings, log) = Start();

        AssertMoments(line, "runtime ready", "game installed", "window open");
        Assert.NotNull(settings["bindings"]?["buttons"]?["Jump"]);
        Assert.Equal(15, settings["adverts"]!["rewardedSeconds"]!.GetValue<float>());
        // The log file was open before the house adverts said what they show.
        Assert.Contains("adverts: house adverts for arrowbound-desktop", log, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
