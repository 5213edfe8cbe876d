/*
 * Checks LoadWarmUp against a private copy of the fixture content, which the constructor makes and
 * Dispose deletes. Tests write their own scene list into that copy, run the warm-up with Install
 * as the setup step, and judge it by the number of scenes played. Other checks cover the input fed
 * per frame, unreadable lists and the clean-up of scratch folders by process id. xUnit builds a
 * new instance per test case, so a list written by one case does not reach another.
 */
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;

namespace Arrowbound.Engine.Tests.Content;

/// <summary>The warm-up plays every scene it can in a runtime of its own and never ends the game.</summary>
public sealed class LoadWarmUpTests : IDisposable
{
    private readonly TempContent _content = new();

    public LoadWarmUpTests()
    {
        // The relative path keeps the folder layout, so resource names such as scenes/level.tmj
        // resolve in the copy too. Folders must exist before File.Copy, which does not create
        // them.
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

        int played = LoadWarmUp.Run(_content.Root, "scenes/scenes.json", Install,
            betweenFirstAndRest: () => between.Add("after the first scene"));

        // Five entries, two played: first and again share a map that builds, while the missing
        // map, the unknown template and the entry without a file are skipped.
        Assert.Equal(2, played);
        Assert.Equal(["after the first scene"], between);
        // Its scratch data folder goes with it.
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), $"{LoadWarmUp.ScratchPrefix}{Environment.ProcessId}-*"));
    }

    [Fact]
    public void The_first_scene_only_builds_and_the_others_play_as_many_frames_as_asked_with_what_the_install_feeds()
    {
        _content.Write("scenes/scenes.json", """
            { "scenes": [ { "name": "first", "file": "scenes/level.tmj" }, { "name": "again", "file": "scenes/level.tmj" } ] }
            """);
        var fed = new List<string>();

        int played = LoadWarmUp.Run(_content.Root, "scenes/scenes.json", runtime =>
        {
            Install(runtime);
            runtime.Input.AddSource(new Recorder(runtime, fed));
        }, framesPerScene: 5);

        Assert.Equal(2, played);
        // Each Feed call adds one entry, so the count is the frames of both scenes together: the
        // FramesPerScene constant plus the 5 asked for here.
        Assert.Equal(LoadWarmUp.FramesPerScene + 5, fed.Count);
    }

    private sealed class Recorder(Runtime runtime, List<string> fed) : IInputSource
    {
        public void Feed(InputState input, long frame) => fed.Add($"{runtime.Scenes.ActiveName} {frame}");
    }

    /// <summary>
    /// A null text leaves the list unwritten, so the first case is an absent file; the second is
    /// JSON cut off in mid-array.
    /// </summary>
    [Theory]
    [InlineData("scenes/none.json", null)]
    [InlineData("scenes/scenes.json", "{ \"scenes\": [ ")]
    public void A_scene_list_it_cannot_read_plays_nothing_and_throws_nothing(string list, string? text)
    {
        if (text is not null)
            _content.Write(list, text);

        Assert.Equal(0, LoadWarmUp.Run(_content.Root, list, Install));
    }

    [Fact]
    public void The_scratch_folders_of_warm_ups_whose_process_ended_are_removed_and_no_others()
    {
        using var temp = new TempContent();
        string[] kept = [$"{LoadWarmUp.ScratchPrefix}{Environment.ProcessId}-live", "arrowbound-warm-upOLDSTYLE", $"{LoadWarmUp.ScratchPrefix}x-y", "arrowbound-data"];
        // No process has the largest id there is.
        string[] gone = [$"{LoadWarmUp.ScratchPrefix}{int.MaxValue}-ended"];
        // Each folder gets a file, so removal has to cope with folders that are not empty.
        foreach (string folder in kept.Concat(gone))
            temp.Write(Path.Combine(folder, "settings.json"), "{}");

        Assert.Equal(1, LoadWarmUp.RemoveLeftovers(temp.Root));

        // Sorted on both sides because the file system promises no listing order.
        Assert.Equal(kept.Order(), Directory.GetDirectories(temp.Root).Select(Path.GetFileName).Order());
    }

    // As the content fixture sets a runtime up: the fixture's behaviours, then the loaders.
    private static void Install(Runtime runtime)
    {
        runtime.Components.Register(typeof(ContentFixture).Assembly);
        ContentSetup.Install(runtime);
    }
}
