/*
 * Checks how sprite sheets are built, first from JSON text and then from a plain tileset grid. The
 * JSON tests parse the two constants or short broken samples and inspect the frames, durations,
 * pivots and clips that result. The grid tests cut an image by arithmetic from its size alone.
 * Nothing is read from disk: the path given to Parse serves to name the sheet, resolve its image
 * and label errors.
 */
using System.Numerics;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Graphics;

public class SpriteSheetLoaderTests
{
    /// <summary>
    /// Frames are keyed by name here, and tags refer to them by position in that order: from 2 to 4
    /// means the three run frames. The idle frames differ in pivot and duration to separate
    /// explicit values from defaults.
    /// </summary>
    private const string HashLayout = """
        { "frames": {
            "idle 0": { "frame": { "x": 0, "y": 0, "w": 32, "h": 48 }, "duration": 100 },
            "idle 1": { "frame": { "x": 32, "y": 0, "w": 32, "h": 48 }, "duration": 150, "pivot": { "x": 16, "y": 46 } },
            "run 0":  { "frame": { "x": 64, "y": 0, "w": 32, "h": 48 }, "duration": 80 },
            "run 1":  { "frame": { "x": 96, "y": 0, "w": 32, "h": 48 }, "duration": 80 },
            "run 2":  { "frame": { "x": 0, "y": 48, "w": 32, "h": 48 }, "duration": 80 }
          },
          "meta": { "image": "../art/hero.png", "size": { "w": 128, "h": 96 },
                    "frameTags": [ { "name": "idle", "from": 0, "to": 1, "direction": "forward" },
                                   { "name": "run", "from": 2, "to": 4, "direction": "pingpong" },
                                   { "name": "back", "from": 2, "to": 4, "direction": "reverse" } ] } }
        """;

    /// <summary>
    /// Frames are a list here, each carrying its name in filename. The gem leaves out its duration,
    /// and the tag leaves out its direction, so that the defaults are exercised.
    /// </summary>
    private const string ArrayLayout = """
        { "frames": [
            { "filename": "coin 0", "frame": { "x": 0, "y": 0, "w": 16, "h": 16 }, "duration": 50 },
            { "filename": "coin 1", "frame": { "x": 16, "y": 0, "w": 16, "h": 16 }, "duration": 60 },
            { "filename": "gem", "frame": { "x": 0, "y": 0, "w": 20, "h": 10 }, "trimmed": true,
              "spriteSourceSize": { "x": 2, "y": 4, "w": 20, "h": 10 }, "sourceSize": { "w": 24, "h": 24 } }
          ],
          "meta": { "image": "coin.png", "frameTags": [ { "name": "spin", "from": 0, "to": 1 } ] } }
        """;

    [Fact]
    public void Hash_layout_gives_frames_in_file_order_with_rectangles_durations_and_pivots()
    {
        var sheet = SpriteSheetLoader.Parse(HashLayout, "sprites/hero.json");

        Assert.Equal("hero", sheet.Name);
        // The image path is relative to the sheet: sprites/ followed by ../art/hero.png becomes
        // art/hero.png.
        Assert.Equal("art/hero.png", sheet.ImagePath);
        Assert.Equal(["idle 0", "idle 1", "run 0", "run 1", "run 2"], sheet.Frames.Select(f => f.Name));
        var run2 = sheet.Frame("run 2")!;
        Assert.Equal((0, 48, 32, 48), (run2.X, run2.Y, run2.Width, run2.Height));
        // Without a pivot in the JSON the centre of the 32×48 frame is used; the next frame states
        // its own in pixels from the top-left.
        Assert.Equal(new Vector2(16, 24), sheet.Frame("idle 0")!.Pivot);
        Assert.Equal(new Vector2(16, 46), sheet.Frame("idle 1")!.Pivot);
        // The file gives milliseconds and the sheet holds seconds, so 150 becomes 0.15.
        Assert.Equal(0.15f, sheet.Duration(1), 5);
        Assert.Equal("hero#run 1", sheet.Frame("run 1")!.Reference);
    }

    [Fact]
    public void Array_layout_reads_filenames_default_durations_and_keeps_a_trimmed_frame_centred()
    {
        var sheet = SpriteSheetLoader.Parse(ArrayLayout, "items/coin.json");

        Assert.Equal("items/coin.png", sheet.ImagePath);
        Assert.Equal(["coin 0", "coin 1", "gem"], sheet.Frames.Select(f => f.Name));
        Assert.Equal(0.06f, sheet.Duration(1), 5);
        // A frame without a duration lasts a tenth of a second.
        Assert.Equal(0.1f, sheet.Duration(2), 5);
        // Untrimmed centre (12, 12) less the trim offset (2, 4).
        Assert.Equal(new Vector2(10, 8), sheet.Frame("gem")!.Pivot);
        Assert.Equal("forward", sheet.Clips["spin"].Direction);
    }

    /// <summary>
    /// Pingpong plays forward and then back without repeating either end, so three frames give four
    /// steps of 0.08 s, or 0.32 s. The idle length is the sum of unequal frames, 0.1 + 0.15.
    /// </summary>
    [Theory]
    [InlineData("idle", new[] { "idle 0", "idle 1" }, 0.25f)]
    [InlineData("run", new[] { "run 0", "run 1", "run 2", "run 1" }, 0.32f)]
    [InlineData("back", new[] { "run 2", "run 1", "run 0" }, 0.24f)]
    public void Frame_tags_become_clips_in_playing_order(string tag, string[] frames, float length)
    {
        var clip = SpriteSheetLoader.Parse(HashLayout, "sprites/hero.json").Clips[tag];

        Assert.Equal(frames, clip.Frames.Select(f => f.Name));
        Assert.Equal(length, clip.Length, 4);
    }

    /// <summary>
    /// Each sample breaks one rule, and the second argument is the part of the message that must
    /// identify it. The frame at x = 8 with width 8 ends at 16, past an 8-pixel image. From
    /// sprites/, ../../a.png climbs one level above the content root, while a single ../ would
    /// still be inside.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "frames": {} }""", "\"meta\" is missing")]
    [InlineData("""{ "frames": {}, "meta": {} }""", "meta.image")]
    [InlineData("""{ "meta": { "image": "a.png" } }""", "\"frames\" is missing")]
    [InlineData("""{ "frames": { "a": { "frame": { "x": 0, "y": 0, "w": 0, "h": 8 } } }, "meta": { "image": "a.png" } }""", "frame \"a\" has an empty")]
    [InlineData("""{ "frames": { "a": { "frame": { "x": 0, "y": "0", "w": 8, "h": 8 } } }, "meta": { "image": "a.png" } }""", "\"y\" must be a whole number")]
    [InlineData("""{ "frames": { "a": {} }, "meta": { "image": "a.png" } }""", "has no \"frame\"")]
    [InlineData("""{ "frames": [ { "frame": { "x": 0, "y": 0, "w": 8, "h": 8 } } ], "meta": { "image": "a.png" } }""", "frame 0 has no \"filename\"")]
    [InlineData("""{ "frames": { "a": { "frame": { "x": 8, "y": 0, "w": 8, "h": 8 } } }, "meta": { "image": "a.png", "size": { "w": 8, "h": 8 } } }""", "outside the 8×8 image")]
    [InlineData("""{ "frames": { "a": { "frame": { "x": 0, "y": 0, "w": 8, "h": 8 } } }, "meta": { "image": "a.png", "frameTags": [ { "name": "t", "from": 0, "to": 3 } ] } }""", "frame tag \"t\" runs from 0 to 3")]
    [InlineData("""{ "frames": { "a": { "frame": { "x": 0, "y": 0, "w": 8, "h": 8 } } }, "meta": { "image": "a.png", "frameTags": [ { "name": "t", "from": 0, "to": 0, "direction": "sideways" } ] } }""", "unknown direction \"sideways\"")]
    [InlineData("""{ "frames": [ { "filename": "a", "frame": { "x": 0, "y": 0, "w": 8, "h": 8 } }, { "filename": "a", "frame": { "x": 0, "y": 0, "w": 8, "h": 8 } } ], "meta": { "image": "a.png" } }""", "listed twice")]
    [InlineData("""{ "frames": {}, "meta": { "image": "../../a.png" } }""", "leaves the content root")]
    [InlineData("""{ "frames": {}, "meta": { "image": "/etc/a.png" } }""", "must be a relative path")]
    public void A_broken_sheet_is_refused_naming_the_file_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => SpriteSheetLoader.Parse(json, "sprites/bad.json"));

        // The prefix is required for every fault, malformed JSON included, so the parser's own
        // exception has to be wrapped with the file's path.
        Assert.StartsWith("sprites/bad.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}

public class SpriteSheetGridTests
{
    /// <summary>
    /// Tiles are numbered from 0, left to right and then down, so with three columns tile 5 is
    /// column 2 of row 1. When a count is given it caps the number: tile 3 is then the last, at (0,
    /// 32).
    /// </summary>
    [Theory]
    [InlineData(96, 64, 32, 32, 0, 0, null, 6, 5, 64, 32)]   // 3 × 2 tiles
    [InlineData(100, 70, 32, 32, 0, 0, null, 6, 5, 64, 32)]  // partial tiles at the edges do not count
    [InlineData(107, 73, 32, 32, 2, 3, null, 6, 5, 72, 37)]  // margin 2, spacing 3: (2 + 2·35, 2 + 35)
    [InlineData(96, 64, 32, 32, 0, 0, 4, 4, 3, 0, 32)]       // the tileset says it holds only 4 tiles
    [InlineData(16, 16, 32, 32, 0, 0, null, 0, -1, 0, 0)]    // an image smaller than a tile has none
    public void A_tileset_image_is_cut_into_numbered_tiles_row_by_row(int w, int h, int tw, int th, int margin, int spacing, int? count,
        int expectedCount, int probe, int probeX, int probeY)
    {
        var sheet = SpriteSheet.Grid("tiles", "maps/tiles.png", w, h, tw, th, margin, spacing, count);

        Assert.Equal(expectedCount, sheet.Frames.Count);
        // A probe of -1 marks the case with no tiles, where there is no frame to look up.
        if (probe < 0)
            return;
        // Grid frames are named by their number in plain digits; the invariant culture keeps the
        // lookup independent of the machine's settings.
        var tile = sheet.Frame(probe.ToString(System.Globalization.CultureInfo.InvariantCulture))!;
        Assert.Equal((probeX, probeY, tw, th), (tile.X, tile.Y, tile.Width, tile.Height));
        Assert.Equal(new System.Numerics.Vector2(tw / 2f, th / 2f), tile.Pivot);
    }
}
