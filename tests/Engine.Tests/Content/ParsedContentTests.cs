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

        Assert.Same(first.Loader.ReadMap("scenes/level.tmj"), second.Loader.ReadMap("scenes/level.tmj"));
        Assert.Same(first.Loader.ReadMap("scenes/level.tmj"), first.Loader.ReadMap("scenes/level.tmj"));
        // A build from the shared parse is a tree of its own.
        Assert.NotSame(first.Loader.BuildMap("scenes/level.tmj")[0], second.Loader.BuildMap("scenes/level.tmj")[0]);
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
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }
}
