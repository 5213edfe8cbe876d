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
        Assert.Equal(["first", "warm", "next", "gc", "alloc-kb", "gc-ms"], lines.Select(l => l[0]));
        Assert.Equal([1, .. Enumerable.Repeat(LoadTiming.WarmSwitches, 5)], lines.Select(l => l.Length - 1));
        Assert.All(lines.SelectMany(l => l.Skip(1)), v => Assert.True(double.Parse(v, CultureInfo.InvariantCulture) >= 0, v));
        Assert.Empty(errors.ToString());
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
