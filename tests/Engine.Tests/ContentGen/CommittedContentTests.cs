/*
 * Reads the sprite sheets and tilesets under the content root and checks each JSON description
 * against its PNG and against the names listed here. Images are not decoded: only the size in the
 * PNG header is read and compared with the size the JSON claims. Sheets are checked for frame
 * bounds, overlaps, pivots and clip ranges, then for the required clips and frames. Tilesets are
 * checked for grid size and for the split between solid and passable tiles. The static name lists
 * feed the theory data, so adding a name to one of them demands new content on disk.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Arrowbound.Engine.Tests.ContentGen;

/// <summary>The committed sheets and tilesets keep the layout the loaders and the game rely on.</summary>
public sealed class CommittedContentTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, so these arrays must stay above Sheets and
    /// RegionNames, which read them; placed lower they would still be null. Each region needs both
    /// a "platform_" frame in the platforms sheet and a tileset file of its name.
    /// </summary>
    private static readonly string[] Regions = ["forest", "cave", "town", "snow", "blossom", "boss", "ending"];
    /// <summary>
    /// A new kind demands frames or clips in weapons, arrows, pickups and ui at once. The spirits
    /// row spells out its own four names and does not follow this list.
    /// </summary>
    private static readonly string[] Kinds = ["normal", "fire", "water", "thunder", "nature"];
    private static readonly string[] FighterClips = ["stand", "walk", "attack", "hit", "die"];
    private static readonly string[] BossClips = [.. FighterClips, "windup", "brace", "dash", "crouch", "leap", "cast", "roar", "dizzy", "shock"];

    /// <summary>
    /// Each row gives a sheet, the clips it must have and the single frames it must have. The lists
    /// are minimums: extra clips and frames pass, and their order in the row does not matter.
    /// </summary>
    public static readonly TheoryData<string, string[], string[]> Sheets = new()
    {
        { "hero", ["stand", "run", "jump", "fall", "attack", "bow", "hit", "die"], [] },
        { "goblin", FighterClips, [] },
        { "mage", [.. FighterClips, "bolt", "explode"], [] },
        { "orc", FighterClips, [] },
        { "boss_forest", BossClips, [] },
        { "boss_town", BossClips, [] },
        { "boss_snow", BossClips, [] },
        { "boss_blossom", BossClips, [] },
        { "weapons", ["sword", "axe", "spear", "mace", "hammer", "dagger", "bow"], [.. Kinds.Select(k => "arrowOnBow_" + k)] },
        { "arrows", [.. Kinds.Select(k => k + "_fly"), .. Kinds.Select(k => k + "_hit")], [] },
        { "pickups", ["coin", "coinBurst"], ["potion", .. Kinds.Select(k => "bundle_" + k), "weapon_sword", "weapon_axe"] },
        { "props", ["passage"], ["chest_closed", "chest_open", "chestAdvert_closed", "chestAdvert_open", "door_closed", "door_open", "balloon", "alertSign"] },
        { "npcs", ["vendor_stand", "vendor_talk", "farmer_stand", "woman_stand", "elder_stand",
                   "trapper_stand", "trapper_talk", "herbalist_stand", "herbalist_talk", "gardener_stand", "gardener_talk", "monk_stand", "monk_talk"], [] },
        { "scenery", [], ["snowPine", "snowPineSmall", "snowRock", "iceCrystal", "icicles", "snowHut", "campfire",
                          "blossomTree", "blossomTreeSmall", "lantern", "stoneLantern", "bridgeRail", "shrine", "bamboo",
                          "ruinPillar", "flowerBed", "campTent", "banner",
                          "townWell", "townWindmill", "townFountain", "townBellTower", "townStatue", "townMarket", "townWatchtower", "townGate"] },
        { "spirits", ["fire", "water", "thunder", "nature"], [] },
        { "platforms", [], [.. Regions.Select(r => "platform_" + r)] },
        { "ui", [], ["panel", "button", "button_focus", "button_pressed", "button_disabled", "slider_track", "slider_fill", "slider_knob",
                     "heart_full", "heart_half", "heart_empty", .. Kinds.Select(k => "arrowIcon_" + k), "potionBox", "mark_equipped", "star_full"] },
        { "title", [], ["logo", "backdrop"] },
        { "bg_forest", [], ["far", "mid", "near"] },
        { "bg_snow", [], ["far", "mid", "near"] },
        { "bg_town1", [], ["far", "mid"] },
        { "bg_town8", [], ["far", "mid"] },
    };

    [Theory]
    [MemberData(nameof(Sheets))]
    public void A_sheet_has_its_clips_and_frames_laid_out_inside_its_image(string sheet, string[] clips, string[] frames)
    {
        string dir = Path.Combine(RepoContent.Root(), "sprites");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, sheet + ".json")));
        var meta = doc.RootElement.GetProperty("meta");
        Assert.Equal(sheet + ".png", meta.GetProperty("image").GetString());
        var (w, h) = PngSize(Path.Combine(dir, sheet + ".png"));
        // Catches an image exported again at another size while its JSON stayed as it was.
        Assert.Equal((w, h), (meta.GetProperty("size").GetProperty("w").GetInt32(), meta.GetProperty("size").GetProperty("h").GetInt32()));

        // Names and rectangles are kept in document order because the clip tags below refer to
        // frames by position.
        var names = new List<string>();
        var rects = new List<(int X, int Y, int W, int H)>();
        foreach (var f in doc.RootElement.GetProperty("frames").EnumerateObject())
        {
            names.Add(f.Name);
            var r = f.Value.GetProperty("frame");
            var rect = (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("w").GetInt32(), r.GetProperty("h").GetInt32());
            // A frame may touch the right or bottom edge: in an image 64 wide, x 32 with width 32
            // gives 64 and passes, while x 33 fails.
            Assert.True(rect.Item1 >= 0 && rect.Item2 >= 0 && rect.Item1 + rect.Item3 <= w && rect.Item2 + rect.Item4 <= h, $"{sheet}#{f.Name} lies outside the image");
            Assert.Equal(rect.Item3, f.Value.GetProperty("sourceSize").GetProperty("w").GetInt32());
            var pivot = f.Value.GetProperty("pivot");
            // The pivot is in whole pixels from the frame's own corner, not a fraction: GetInt32
            // throws on 0.5. Both edges count as inside, so a frame 32 wide allows 0 to 32.
            Assert.InRange(pivot.GetProperty("x").GetInt32(), 0, rect.Item3);
            Assert.InRange(pivot.GetProperty("y").GetInt32(), 0, rect.Item4);
            Assert.True(f.Value.GetProperty("duration").GetInt32() > 0);
            rects.Add(rect);
        }
        // Starting j after i compares each pair once and no frame with itself; four frames make
        // six checks.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i], rects[j]), $"{sheet}: frames {names[i]} and {names[j]} overlap");

        var tags = new Dictionary<string, (int From, int To)>();
        foreach (var t in meta.GetProperty("frameTags").EnumerateArray())
        {
            string name = t.GetProperty("name").GetString()!;
            int from = t.GetProperty("from").GetInt32(), to = t.GetProperty("to").GetInt32();
            // Both ends are inclusive and the range is checked before the loop uses it as an index
            // into names. A clip of one frame has from equal to to.
            Assert.InRange(from, 0, to);
            Assert.InRange(to, from, names.Count - 1);
            Assert.True(tags.TryAdd(name, (from, to)), $"{sheet}: clip {name} twice");
            // Frames of a clip are named after it, in order: "run_0", "run_1", ...
            for (int i = from; i <= to; i++)
                Assert.Equal($"{name}_{i - from}", names[i]);
        }
        foreach (string clip in clips)
            Assert.True(tags.ContainsKey(clip), $"{sheet}: clip {clip} is missing");
        // names is a list, so this looks for a whole name: "button_focus" does not satisfy
        // "button".
        foreach (string frame in frames)
            Assert.Contains(frame, names);
    }

    [Fact]
    public void Each_weapon_and_the_hero_attack_have_three_poses_and_the_hero_a_hand_point_in_every_frame()
    {
        string dir = Path.Combine(RepoContent.Root(), "sprites");
        using var weapons = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "weapons.json")));
        // The bow shares the sheet but is left out, so neither the count nor the three-pose rule
        // applies to it.
        var clips = weapons.RootElement.GetProperty("meta").GetProperty("frameTags").EnumerateArray()
            .Where(t => t.GetProperty("name").GetString() != "bow").ToList();
        Assert.True(clips.Count >= 6, "at least six weapons in hand");
        // The tag range is inclusive, so a difference of 2 means three frames, for example 3 to 5.
        Assert.All(clips, t => Assert.Equal(2, t.GetProperty("to").GetInt32() - t.GetProperty("from").GetInt32()));

        using var hero = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "hero.json")));
        // Single throws when the clip is missing and also when it appears twice, so no separate
        // check is needed.
        var attack = hero.RootElement.GetProperty("meta").GetProperty("frameTags").EnumerateArray().Single(t => t.GetProperty("name").GetString() == "attack");
        Assert.Equal(2, attack.GetProperty("to").GetInt32() - attack.GetProperty("from").GetInt32());
        var hand = hero.RootElement.GetProperty("meta").GetProperty("slices").EnumerateArray().Single(s => s.GetProperty("name").GetString() == "hand");
        int frameCount = hero.RootElement.GetProperty("frames").EnumerateObject().Count();
        // Requires one key per frame, in ascending order with no gaps: with three frames the keys
        // must read 0, 1, 2. A key left out because the hand did not move would fail.
        Assert.Equal(Enumerable.Range(0, frameCount), hand.GetProperty("keys").EnumerateArray().Select(k => k.GetProperty("frame").GetInt32()));
    }

    [Theory]
    [MemberData(nameof(RegionNames))]
    public void A_tileset_marks_its_ground_solid_and_its_decoration_passable(string region)
    {
        string dir = Path.Combine(RepoContent.Root(), "tilesets");
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, region + ".tsj")));
        var root = doc.RootElement;
        Assert.Equal("tileset", root.GetProperty("type").GetString());
        Assert.Equal(32, root.GetProperty("tilewidth").GetInt32());
        Assert.Equal(32, root.GetProperty("tileheight").GetInt32());
        var (w, h) = PngSize(Path.Combine(dir, root.GetProperty("image").GetString()!));
        Assert.Equal((w, h), (root.GetProperty("imagewidth").GetInt32(), root.GetProperty("imageheight").GetInt32()));
        int columns = root.GetProperty("columns").GetInt32();
        // Whole-number division ignores a leftover strip: 260 pixels give 8 columns, the same as
        // 256.
        Assert.Equal(w / 32, columns);
        Assert.Equal(columns * (h / 32), root.GetProperty("tilecount").GetInt32());

        int solid = 0, passable = 0;
        foreach (var tile in root.GetProperty("tiles").EnumerateArray())
        {
            // Every listed tile needs a "collision" property, since the lookup below throws
            // without it; a property name used twice throws here.
            var props = tile.GetProperty("properties").EnumerateArray().ToDictionary(p => p.GetProperty("name").GetString()!, p => p.GetProperty("value"));
            if (props["collision"].GetBoolean())
            {
                Assert.Equal("Ground", props["layer"].GetString());
                solid++;
            }
            else
            {
                Assert.False(props.ContainsKey("layer"));
                passable++;
            }
        }
        // The counts are the same for every region, 32 listed tiles in all, so adding or
        // reclassifying a tile in one tileset means doing so in the others and changing these
        // numbers.
        Assert.Equal(22, solid);
        Assert.Equal(10, passable);
    }

    public static readonly TheoryData<string> RegionNames = new(Regions);

    /// <summary>
    /// The strict comparisons let frames share an edge: one at x 0 with width 16 and one at x 16 do
    /// not overlap, because 16 &lt; 16 is false.
    /// </summary>
    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b)
        => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    /// <summary>
    /// A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
    /// type, which puts the width at byte 16 and the height at byte 20, both big-endian. A file
    /// shorter than 24 bytes throws; the signature itself is not checked.
    /// </summary>
    private static (int W, int H) PngSize(string path)
    {
        byte[] head = File.ReadAllBytes(path)[..24];
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20)));
    }
}
