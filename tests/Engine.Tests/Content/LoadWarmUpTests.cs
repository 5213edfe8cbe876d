using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Content;

/// <summary>The warm-up plays every scene it can in a runtime of its own and never ends the game.</summary>
public sealed class LoadWarmUpTests : IDisposable
{
    private readonly TempContent _content = new();

    public LoadWarmUpTests()
    {
        foreach (string file in Directory.EnumerateFiles(ContentFixture.FixtureRoot, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_content.Root, Path.GetRelativePath(ContentFixture.FixtureRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Every_scene_it_can_build_is_played_and_the_others_are_left_for_the_game_to_report()
    {
        _content.Write("scenes/scenes.json", """
            { "scenes": [
              { "name": "first", "file": "scenes/level.tmj" },
              { "name": "missing", "file": "scenes/nowhere.tmj" },
              { "name": "broken", "file": "broken/unknown-template.tmj" },
              { "name": "again", "file": "scenes/level.tmj" },
              { "name": "fileless" }
            ] }
            """);
        var between = new List<string>();
        var before = WarmUpFolders();

        int played = LoadWarmUp.Run(_content.Root, "scenes/scenes.json", Install,
            betweenFirstAndRest: () => between.Add("after the first scene"));

        Assert.Equal(2, played);
        Assert.Equal(["after the first scene"], between);
        // Its scratch data folder goes with it.
        Assert.Equal(before, WarmUpFolders());
    }

    [Theory]
    [InlineData("scenes/none.json", null)]
    [InlineData("scenes/scenes.json", "{ \"scenes\": [ ")]
    public void A_scene_list_it_cannot_read_plays_nothing_and_throws_nothing(string list, string? text)
    {
        if (text is not null)
            _content.Write(list, text);

        Assert.Equal(0, LoadWarmUp.Run(_content.Root, list, Install));
    }

    // As the content fixture sets a runtime up: the fixture's behaviours, then the loaders.
    private static void Install(Runtime runtime)
    {
        runtime.Components.Register(typeof(ContentFixture).Assembly);
        ContentSetup.Install(runtime);
    }

    private static string[] WarmUpFolders() =>
        [.. Directory.GetDirectories(Path.GetTempPath(), "arrowbound-warm-up*").Order()];
}
