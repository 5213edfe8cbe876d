/*
 * Checks that parsed maps, templates, sprite sheets and animation controllers are shared between
 * runtimes of one process and read afresh once a file changes. Each test case works on its own
 * copy of the fixture content, so edits stay out of the others. The usual path is to read through
 * a ContentFixture, change a file with Edit or a direct write, then read again and compare. Where
 * object identity is compared, the same instance means the parse was reused and a different one
 * means it was redone.
 */
namespace Arrowbound.Engine.Tests.Content;

/// <summary>Maps and templates are parsed once per process and read again only when their files change.</summary>
public sealed class ParsedContentTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("arrowbound-parsed").FullName;

    public ParsedContentTests()
    {
        foreach (string file in Directory.EnumerateFiles(ContentFixture.FixtureRoot, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_root, Path.GetRelativePath(ContentFixture.FixtureRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_second_runtime_gets_the_maps_and_templates_the_first_one_parsed()
    {
        using var first = new ContentFixture(_root);
        using var second = new ContentFixture(_root);

        // ReadMap hands back the parsed map itself, so sharing shows as reference equality, here
        // across two runtimes and below within one.
        Assert.Same(first.Loader.ReadMap("scenes/level.tmj"), second.Loader.ReadMap("scenes/level.tmj"));
        Assert.Same(first.Loader.ReadMap("scenes/level.tmj"), first.Loader.ReadMap("scenes/level.tmj"));
        // A build from the shared parse is a tree of its own.
        Assert.NotSame(first.Loader.BuildMap("scenes/level.tmj")[0], second.Loader.BuildMap("scenes/level.tmj")[0]);
    }

    [Fact]
    public void A_second_runtime_gets_the_sprite_sheets_and_animation_controllers_the_first_one_read()
    {
        using var first = new ContentFixture(_root);
        using var second = new ContentFixture(_root);

        var (firstController, firstSheet) = PauseArt(first);
        var (secondController, secondSheet) = PauseArt(second);

        Assert.Same(firstSheet, secondSheet);
        Assert.Same(firstController, secondController);
        // The controller's frames point at the very sheet the library returns; this link is why a
        // changed sheet must renew the controller.
        Assert.Same(firstSheet, firstController.States[0].Clip.Frame(0).Sheet);
    }

    /// <summary>
    /// Frames belong to a sheet, so editing the sheet renews both, while editing the controller
    /// leaves the sheet alone. Changing 50 to 60 keeps the file's length, so a size check alone
    /// would miss that edit.
    /// </summary>
    public static readonly TheoryData<string, string, string, bool, bool> ArtEdits = new()
    {
        // file changed, text replaced, by; whether the sheet and the controller are read again
        { "sprites/ui.json", "\"duration\": 50", "\"duration\": 60", true, true },
        { "animations/cursor.json", "\"default\": false", "\"default\": true", false, true },
    };

    [Theory]
    [MemberData(nameof(ArtEdits))]
    public void A_changed_sheet_or_controller_is_read_again_with_what_uses_it(string file, string from, string to, bool sheetAgain, bool controllerAgain)
    {
        using var before = new ContentFixture(_root);
        var (oldController, oldSheet) = PauseArt(before);

        Edit(file, from, to);
        using var after = new ContentFixture(_root);
        var (newController, newSheet) = PauseArt(after);

        // The flags say "read again", hence the negation: for cursor.json sheetAgain is false, so
        // both sheets must be one instance.
        Assert.Equal(sheetAgain, !ReferenceEquals(oldSheet, newSheet));
        Assert.Equal(controllerAgain, !ReferenceEquals(oldController, newController));
        // The controller's clips come from the sheet as it is now.
        Assert.Same(newSheet, newController.States[0].Clip.Frame(0).Sheet);
    }

    private static (Arrowbound.Engine.Animation.AnimatorController Controller, Arrowbound.Engine.Graphics.SpriteSheet Sheet) PauseArt(ContentFixture content)
    {
        // Building ui/pause makes the runtime load the art; the controller is taken from the built
        // Animator, the sheet from that runtime's own library.
        var pause = content.Template("ui/pause").Build();
        return (pause.GetComponent<Arrowbound.Engine.Animation.Animator>()!.Controller!, content.Runtime.Rendering.Sprites.Sheet("ui"));
    }

    public static readonly TheoryData<string, string, string> Edits = new()
    {
        // file changed, text replaced, by
        { "scenes/level.tmj", "musicaFloresta", "musicaDoBosqueNovo" },
        { "tilesets/ground.tsj", "\"ground\"", "\"ground-two\"" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_map_is_read_again_when_it_or_its_external_tileset_changes(string file, string from, string to)
    {
        using var content = new ContentFixture(_root);
        var before = content.Loader.ReadMap("scenes/level.tmj");

        Edit(file, from, to);
        var after = content.Loader.ReadMap("scenes/level.tmj");

        Assert.NotSame(before, after);
        // Only the edited file's value may change: after the tileset edit the music is still
        // musicaFloresta and the second tileset is called ground-two.
        Assert.Equal(file.EndsWith(".tmj", StringComparison.Ordinal) ? to : "musicaFloresta", after.Properties["music"].AsString());
        Assert.Equal(file.EndsWith(".tsj", StringComparison.Ordinal) ? "ground-two" : "ground", after.Tilesets[1].Name);
    }

    [Fact]
    public void A_changed_template_builds_as_it_is_now_in_a_new_runtime()
    {
        File.WriteAllText(Path.Combine(_root, "templates", "sign.json"), """{ "name": "Old sign" }""");
        using (var first = new ContentFixture(_root))
            Assert.Equal("Old sign", first.Template("templates/sign").Build().Name);

        File.WriteAllText(Path.Combine(_root, "templates", "sign.json"), """{ "name": "The new sign" }""");
        using var second = new ContentFixture(_root);

        Assert.Equal("The new sign", second.Template("templates/sign").Build().Name);
    }

    [Fact]
    public void A_broken_file_is_an_error_on_every_read_until_it_is_mended()
    {
        File.WriteAllText(Path.Combine(_root, "templates", "sign.json"), """{ "name": "Sign", """);
        using (var broken = new ContentFixture(_root))
        {
            // Asked twice to show that a failed parse is not remembered as a missing or finished
            // template; the cut-off JSON fails both times.
            Assert.Throws<Arrowbound.Engine.Content.ContentException>(() => broken.Template("templates/sign"));
            Assert.Throws<Arrowbound.Engine.Content.ContentException>(() => broken.Template("templates/sign"));
        }

        File.WriteAllText(Path.Combine(_root, "templates", "sign.json"), """{ "name": "Mended sign" }""");
        using var mended = new ContentFixture(_root);

        Assert.Equal("Mended sign", mended.Template("templates/sign").Build().Name);
    }

    private void Edit(string file, string from, string to)
    {
        string path = Path.Combine(_root, file);
        string text = File.ReadAllText(path);
        // Guards the test itself: if the fixture no longer held the text, Replace would change
        // nothing and the test would compare equal files.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
