/*
 * Guards the path from level sources to map files. LevelParser reads a source into a level,
 * MapWriter turns that into tile numbers and map JSON, and LevelBuild does this for a folder of
 * sources, checking each against the scene list in the content folder. MapImporter goes the other
 * way. The first two tests and the last use the repository's real content, so they can fail when
 * levels, maps or the scene list change without each other; the rest parse sources written inline.
 */
using System.Text.Json;
using Arrowbound.Engine.Tests.ContentGen;
using Arrowbound.LevelGen;

namespace Arrowbound.Engine.Tests.LevelGen;

/// <summary>The level tool: the committed maps are what their sources make, a map imported back into a source
/// builds the same, ground is tiled from its neighbours, and a bad source is refused naming its line.</summary>
public sealed class LevelSourceTests
{
    // Screens, not levels: written by hand, with no tiles.
    private static readonly string[] HandWritten = ["scenes/inicio.tmj", "scenes/load.tmj", "scenes/titulo.tmj"];

    /// <summary>
    /// The sources lie beside the content folder, not in it.
    /// </summary>
    private static string Levels => Path.Combine(RepoContent.Root(), "..", "levels");

    [Fact]
    public void The_level_sources_make_the_committed_maps_byte_for_byte_and_every_play_scene_has_a_source()
    {
        string content = RepoContent.Root();
        var made = LevelBuild.Build(Levels, content);
        Assert.NotEmpty(made);
        foreach (var (path, text) in made)
        {
            string committed = Path.Combine(content, path);
            // Checked before reading, so that a missing map fails with advice on what to run and
            // not with a file exception.
            Assert.True(File.Exists(committed), $"{path} is made by its source but not committed: run LevelGen --out content");
            Assert.True(File.ReadAllText(committed) == text, $"{path} differs from what its source makes: run LevelGen --out content");
        }
        // The other direction: a scene map that no source makes must be listed in HandWritten, so
        // a new hand-made screen has to be added there.
        var fromSources = made.Select(m => m.Path).ToHashSet(StringComparer.Ordinal);
        foreach (string map in Directory.EnumerateFiles(Path.Combine(content, "scenes"), "*.tmj"))
        {
            string rel = "scenes/" + Path.GetFileName(map);
            Assert.True(fromSources.Contains(rel) || HandWritten.Contains(rel), $"{rel} has no level source in levels/");
        }
    }

    [Fact]
    public void A_map_imported_back_into_a_source_builds_the_same_map()
    {
        string content = RepoContent.Root();
        var list = LevelBuild.SceneList(content);
        // The imported sources go to a temporary folder, which leaves the real ones untouched.
        string dir = Directory.CreateTempSubdirectory("levelgen").FullName;
        try
        {
            var made = LevelBuild.Build(Levels, content);
            foreach (var (path, _) in made)
            {
                // A scene's number is its index in the list, counted from 0. A map missing from
                // the list gives -1, and the lookup on the next line then throws.
                int number = list.FindIndex(s => s.File == path);
                string source = MapImporter.Import(Path.Combine(content, path), list[number].Name, number);
                // The file name is kept because a source's name decides which map it makes:
                // cena1.level makes scenes/cena1.tmj.
                File.WriteAllText(Path.Combine(dir, Path.GetFileNameWithoutExtension(path) + ".level"), source);
            }
            var again = LevelBuild.Build(dir, content);
            // Paths are compared first because Zip stops at the shorter list and would pass over a
            // missing map.
            Assert.Equal(made.Select(m => m.Path), again.Select(m => m.Path));
            foreach (var ((path, text), (_, rebuilt)) in made.Zip(again))
                Assert.True(text == rebuilt, $"{path} changed on its way through an imported source");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Ground_is_tiled_from_its_neighbours_and_objects_land_in_tiled_pixels_with_y_down()
    {
        // A map of 7 by 6 tiles. '#' is ground, whose tile is picked from its neighbours, while
        // '^' is fixed at tile 22. In the object lines a type after the colon overrides the one
        // read from the value.
        const string source = """
            scene Cena1
            music 2
            region forest
            key # forest ground
            key ^ forest 22
            tiles Terreno
            |.......|
            |.###...|
            |.###.#.|
            |.###.#.|
            |.....#.|
            |##^^###|
            objects Objetos
            1 templates/hero Player 1.5 1 speed:float=2 look=true n=3 who=@2 tint=#ff102030 label:string=12
            2 - bounds rect 0 0 7 6
            """;
        var level = LevelParser.Parse("levels/test.level", source);
        var gids = MapWriter.Gids(level, (TileLayer)level.Layers[0]);
        // The 3x3 block: tops, sides, fill and a ceiling; the column: a pillar; the floor runs on past the edges.
        Assert.Equal([-1, 0, 1, 2, -1, -1, -1], Ids(gids[1]));
        Assert.Equal([-1, 8, 11, 10, -1, 7, -1], Ids(gids[2]));
        Assert.Equal([-1, 16, 20, 18, -1, 13, -1], Ids(gids[3]));
        Assert.Equal([-1, -1, -1, -1, -1, 13, -1], Ids(gids[4]));
        // The first floor tile is 1, the block's middle top, and not 0, its left corner, because
        // ground is taken to go on past the map's edge. Beside the '^' tiles the floor ends in
        // corners 2 and 0, so '^' does not count as ground.
        Assert.Equal([1, 2, 22, 22, 0, 9, 14], Ids(gids[5]));

        using var map = JsonDocument.Parse(MapWriter.Write(level));
        var objects = map.RootElement.GetProperty("layers")[1].GetProperty("objects");
        var hero = objects[0];
        // Tiles are 32 pixels and y is turned over: x is 1.5 * 32 = 48, and y is (6 - 1) * 32 =
        // 160, measured from the top.
        Assert.Equal((48m, 160m, true), (hero.GetProperty("x").GetDecimal(), hero.GetProperty("y").GetDecimal(), hero.GetProperty("point").GetBoolean()));
        // Trimming the quotes lets strings and numbers be compared as plain text; the type is
        // checked beside it.
        var props = hero.GetProperty("properties").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => (p.GetProperty("type").GetString(), p.GetProperty("value").GetRawText().Trim('"')));
        // Without ':float' the 2 would be an int, as n=3 is, and without ':string' the label 12
        // would be one too.
        Assert.Equal(("float", "2"), props["speed"]);
        Assert.Equal(("bool", "true"), props["look"]);
        Assert.Equal(("int", "3"), props["n"]);
        Assert.Equal(("object", "2"), props["who"]);
        Assert.Equal(("color", "#ff102030"), props["tint"]);
        Assert.Equal(("string", "12"), props["label"]);
        var bounds = objects[1];
        // The rectangle is given by its lower left corner and size in tiles: 7 * 32 = 224 wide and
        // 6 * 32 = 192 high, with its top at y 0.
        Assert.Equal((0m, 0m, 224m, 192m), (bounds.GetProperty("x").GetDecimal(), bounds.GetProperty("y").GetDecimal(), bounds.GetProperty("width").GetDecimal(), bounds.GetProperty("height").GetDecimal()));
        var mapProps = map.RootElement.GetProperty("properties").EnumerateArray().Select(p => p.GetProperty("name").GetString()).ToList();
        // The source's header sets just music and region; bounds is written as well.
        Assert.Equal(["bounds", "music", "region"], mapProps);
    }

    /// <summary>
    /// Map files number tiles from 1 and use 0 for an empty cell, so taking 1 off gives the tile's
    /// own id, with -1 for empty.
    /// </summary>
    private static int[] Ids(int[] row) => [.. row.Select(g => g - 1)];

    /// <summary>
    /// The line is where the fault shows, counted from 1: a repeated id is reported at its second
    /// use, and a row of the wrong width at that row, since the first row sets the width.
    /// </summary>
    [Theory]
    [InlineData("scene A\nmusic 2\nregion forest\ntiles T\n|.x.|\n", 5, "'x' in tile layer 'T' has no key")]
    [InlineData("scene A\nmusic 2\nregion forest\ntiles T\n|...|\n|..|\n", 6, "this row is 2 tiles wide")]
    [InlineData("scene A\nmusic 2\nregion moon\n", 3, "unknown region 'moon'")]
    [InlineData("scene A\nmusic 2\nregion forest\nkey # cave ground\n", 4, "tileset 'cave' is not used")]
    [InlineData("scene A\nmusic 2\nregion forest\ntiles T\n|...|\nobjects O\n1 templates/hero Player 1 1 Target=@9\n", 7, "@9: no object has id 9")]
    [InlineData("scene A\nmusic 2\nregion forest\ntiles T\n|...|\nobjects O\n1 - a 1 1\n1 - b 2 2\n", 8, "object id 1 is used twice")]
    [InlineData("scene A\nmusic 2\nregion forest\ntiles T\n|...|\nobjects O\n1 - a 1 1 look:bool=yes\n", 7, "a bool is true or false")]
    [InlineData("scene A\nmusic 2\nregion forest\ntiles T\n|...|\nobjects O\n1 - a one 1\n", 7, "'one' is not a number")]
    [InlineData("scene A\nmusic 2\nregion forest\nwalls 3\n", 4, "unknown line 'walls'")]
    public void A_bad_source_is_refused_naming_its_file_and_line(string source, int line, string what)
    {
        var e = Assert.Throws<LevelException>(() => LevelParser.Parse("levels/bad.level", source));
        Assert.StartsWith($"levels/bad.level:{line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(what, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_source_out_of_step_with_the_scene_list_is_refused()
    {
        string dir = Directory.CreateTempSubdirectory("levelgen").FullName;
        try
        {
            // Music must equal the scene's number in the list, and Cena1 is number 2, so 3 is
            // refused.
            File.WriteAllText(Path.Combine(dir, "cena1.level"), "scene Cena1\nmusic 3\nregion forest\ntiles T\n|...|\n");
            var e = Assert.Throws<LevelException>(() => LevelBuild.Build(dir, RepoContent.Root()));
            Assert.Contains("music 3, but 'Cena1' is scene 2", e.Message, StringComparison.Ordinal);
            // The same file now names Cena2, so music is no longer the complaint; the map named
            // after the file is not the one the list loads for that scene.
            File.WriteAllText(Path.Combine(dir, "cena1.level"), "scene Cena2\nmusic 3\nregion forest\ntiles T\n|...|\n");
            e = Assert.Throws<LevelException>(() => LevelBuild.Build(dir, RepoContent.Root()));
            Assert.Contains("loads 'Cena2' from scenes/cena2.tmj, but this source makes scenes/cena1.tmj", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
