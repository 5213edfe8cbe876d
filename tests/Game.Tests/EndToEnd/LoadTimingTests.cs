/*
 * Runs the app's load and frame measurements on the shipped content and checks their exit code,
 * the layout of their report and their error text. Code 0 comes with a report and no errors, code
 * 2 with a message saying why the scene was refused. Timings need only parse as non-negative
 * numbers, so the results do not hang on the machine's speed.
 */
using System.Globalization;
using Arrowbound.App;
using Arrowbound.Game.Tests.Levels;

namespace Arrowbound.Game.Tests.EndToEnd;

/// <summary>The executable's own load measurement (--measure-loads), which the start-up bench reads.</summary>
public sealed class LoadTimingTests
{
    [Fact]
    public void A_scene_is_loaded_once_from_a_save_then_switched_to_and_from_its_neighbour_and_every_frame_reported()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, LoadTiming.Run(Repo.Content, "Cena2", output, errors));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split(' ')).ToList();
        // Each line is a label followed by its values, separated by spaces: one value for the
        // first load, WarmSwitches values for each of the others.
        Assert.Equal(["first", "warm", "gc", "gc-ms"], lines.Select(l => l[0]));
        Assert.Equal([1, LoadTiming.WarmSwitches, LoadTiming.WarmSwitches, LoadTiming.WarmSwitches], lines.Select(l => l.Length - 1));
        Assert.All(lines.SelectMany(l => l.Skip(1)), v => Assert.True(double.Parse(v, CultureInfo.InvariantCulture) >= 0, v));
        Assert.Empty(errors.ToString());
    }

    [Fact]
    public void A_scene_s_frames_are_measured_standing_and_running_cold_and_warm_and_a_scene_not_listed_is_refused()
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        Assert.Equal(0, FrameTiming.Run(Repo.Content, "Cena2", 30, 60, afterWarmUp: false, output, errors));

        // The report is one tab-separated line, the scene name and eight numbers; Trim takes off
        // the line end before the split.
        var fields = output.ToString().Trim().Split('\t');
        Assert.Equal("Cena2", fields[0]);
        Assert.Equal(9, fields.Length);
        Assert.All(fields.Skip(1), v => Assert.True(double.Parse(v, CultureInfo.InvariantCulture) >= 0, v));
        Assert.Empty(errors.ToString());
        // The same errors writer is reused: it was empty a line above, so the message found next
        // comes from this call.
        Assert.Equal(2, FrameTiming.Run(Repo.Content, "Nowhere", 30, 0, afterWarmUp: false, new StringWriter(), errors));
        Assert.Contains("is not in the scene list", errors.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Nowhere", "is not in the scene list")]
    [InlineData("Inicio", "no scene before it")]
    public void A_scene_that_cannot_be_measured_is_refused_before_the_game_starts(string scene, string said)
    {
        var errors = new StringWriter();

        Assert.Equal(2, LoadTiming.Run(Repo.Content, scene, new StringWriter(), errors));

        Assert.Contains(said, errors.ToString(), StringComparison.Ordinal);
    }
}
