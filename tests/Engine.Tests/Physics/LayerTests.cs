/*
 * Checks how layer names become indices and bit masks, and how the physics settings file is
 * parsed, refused and used by a runtime. Most tests work on the parsing and mask types directly,
 * with the shipped layer set held in a shared static field. Two others start a PhysicsScene to see
 * that the settings arrive in the running world. The failure cases pin parts of the messages,
 * since a content author has to find the mistake from them.
 */
using System.Numerics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Physics;

public class LayerTests
{
    private static readonly PhysicsLayers Layers = ShippedPhysics.Settings.Layers;

    [Theory]
    [InlineData("Ground,Player", new[] { "Ground", "Player" })]
    [InlineData(" Ground , Enemy ,", new[] { "Ground", "Enemy" })]
    [InlineData("[\"Arrow\", \"Pickup\"]", new[] { "Arrow", "Pickup" })]
    [InlineData("", new string[0])]
    [InlineData("[]", new string[0])]
    public void Layer_lists_parse_from_names_or_a_json_array(string text, string[] expected)
    {
        // Two notations are accepted: names separated by commas, where surrounding spaces and a
        // trailing comma do not matter, and a JSON array. Empty text and an empty array both give
        // an empty mask.
        var mask = LayerMask.Parse(Layers, text);

        Assert.Equal(LayerMask.FromNames(Layers, expected), mask);
        // Goes through the bits one by one, so a stray extra layer is caught as well as a missing
        // one. An index without a name gives null, which is not among the expected names, so its
        // bit must be clear.
        for (int i = 0; i < PhysicsLayers.MaxLayers; i++)
            Assert.Equal(expected.Contains(Layers.NameOf(i)), mask.Contains(i));
    }

    [Theory]
    [InlineData("Ground,Lava", "Lava")]
    [InlineData("[\"Ground\", 3]", "JSON")]
    [InlineData("[\"Ground\"", "JSON")]
    public void Unknown_or_malformed_layer_lists_say_what_is_wrong(string text, string said)
    {
        // An unknown name is quoted in the message, as with Lava. Text that starts as an array but
        // holds a number or lacks its closing bracket is reported as a JSON problem.
        var e = Assert.Throws<FormatException>(() => LayerMask.Parse(Layers, text));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_set_starts_with_Default_and_queries_skip_IgnoreQueries()
    {
        Assert.Equal("Default", Layers.NameOf(0));
        int ignore = Layers.IndexOf(PhysicsLayers.IgnoreQueriesLayerName);
        // IndexOf gives -1 for an unknown name and 0 is Default, so a value above 0 shows that the
        // layer exists and is not the first.
        Assert.True(ignore > 0);
        Assert.False(Layers.DefaultQueryMask.Contains(ignore));
        // The default mask lacks this one bit and no other.
        Assert.Equal(LayerMask.Everything.Without(ignore), Layers.DefaultQueryMask);
        // The layer is left out of queries only; its objects still collide with those on Default.
        Assert.True(Layers.Collide(ignore, 0));
    }

    [Fact]
    public void Masks_hold_31_layers()
    {
        // Bits 0 to 30 are usable. The constructor drops bit 31 from a full 32-bit value, so such
        // a mask still equals Everything.
        Assert.Equal(0x7FFF_FFFFu, LayerMask.Everything.Bits);
        Assert.Equal(0x7FFF_FFFFu, new LayerMask(uint.MaxValue).Bits);
        // Making a mask for layer 31 throws, while asking a mask about layer 31 just answers
        // false.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.FromLayer(31));
        Assert.False(LayerMask.Everything.Contains(31));
        // With returns a new mask, so calls chain: layers 2 and 5 give 4 + 32 = 36, the same bits
        // as combining two single-layer masks.
        Assert.Equal(LayerMask.FromLayer(2) | LayerMask.FromLayer(5), LayerMask.None.With(2).With(5));
    }

    [Fact]
    public void Without_a_layer_file_there_is_only_Default_colliding_with_everything_and_the_game_layers_come_from_its_content()
    {
        var bare = PhysicsSettings.CreateDefault();
        // Index 1 has no name and Ground has no index, which shows that game layers are not built
        // into the engine.
        Assert.Equal(("Default", null, -1), (bare.Layers.NameOf(0), bare.Layers.NameOf(1), bare.Layers.IndexOf("Ground")));
        Assert.True(bare.Layers.Collide(0, 0));
        // Without an IgnoreQueries layer there is nothing to leave out, so the default query mask
        // is the full one.
        Assert.Equal(LayerMask.Everything, bare.Layers.DefaultQueryMask);

        string file = FindContent("physics/layers.json");
        var shipped = PhysicsSettings.Parse(File.ReadAllText(file), "physics/layers.json");
        Assert.Equal(PhysicsSettings.DefaultGravity, shipped.Gravity);
        // A layer's index is its position in the file, so this also pins the order. Inserting a
        // name in the middle shifts the later ones and fails here.
        Assert.Equal(["Default", "IgnoreQueries", "Ground", "Player", "Enemy", "Arrow", "Pickup", "Interaction", "EnemyAttack", "Platform", "PlayerSensor"],
            Enumerable.Range(0, 11).Select(shipped.Layers.NameOf));
        Assert.False(shipped.Layers.Collide(shipped.Layers.IndexOf("Arrow"), shipped.Layers.IndexOf("Player")));
        Assert.True(shipped.Layers.Collide(shipped.Layers.IndexOf("Arrow"), shipped.Layers.IndexOf("Enemy")));
    }

    /// <summary>
    /// Walks up from the test's output folder until a parent has the file under content, so it does
    /// not depend on the build configuration or the depth of the output path. It throws when the
    /// root is reached without a match.
    /// </summary>
    private static string FindContent(string relative)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content", relative);
            if (File.Exists(candidate))
                return candidate;
        }
        throw new FileNotFoundException($"content/{relative} was not found above the test folder");
    }

    [Fact]
    public void A_runtime_reads_the_layers_and_gravity_of_its_content()
    {
        // The empty second name keeps index 1 unused, so Water is 2 and Boat is 3. The ignored
        // pair applies between those two layers, not within Boat itself.
        using var scene = new PhysicsScene("""
            { "gravity": [0, -20],
              "layers": ["Default", "", "Water", "Boat"],
              "ignoredPairs": [["Water", "Boat"]] }
            """);
        Assert.Equal(new Vector2(0, -20), scene.Physics.Gravity);
        Assert.Equal(2, scene.Physics.Layers.IndexOf("Water"));
        Assert.Null(scene.Physics.Layers.NameOf(1));
        Assert.False(scene.Physics.Layers.Collide(2, 3));
        Assert.True(scene.Physics.Layers.Collide(3, 3));
        Assert.Equal(LayerMask.Everything, scene.Physics.DefaultQueryMask);

        scene.Add("water", new Vector2(0, -0.5f), "Water", PhysicsScene.Box(10, 1));
        var boat = scene.Add("boat", new Vector2(0, 1), "Boat", PhysicsScene.Body(), PhysicsScene.Box());
        scene.Frames(30);
        // The water's top is at y = 0, and a colliding boat would rest at y = 0.5. Half a second
        // at gravity 20 drops it about 2.6 from y = 1, to roughly -1.6.
        Assert.True(boat.Position.Y < 0, "the boat sank through the water layer");
    }

    [Fact]
    public void Without_a_layer_file_the_runtime_uses_the_default_set()
    {
        using var scene = new PhysicsScene();
        Assert.Equal(new Vector2(0, -9.81f), scene.Physics.Gravity);
        // With no layer text the scene passes ShippedPhysics.Settings in the runtime's options, so
        // Arrow has the same index here as in the shared field.
        Assert.Equal(Layers.IndexOf("Arrow"), scene.Physics.Layers.IndexOf("Arrow"));
    }

    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{ "gravity": [0, -9.81] }""", "layers is missing")]
    [InlineData("""{ "layers": ["Ground"] }""", "layers[0] must be \"Default\"")]
    [InlineData("""{ "layers": ["Default", "A", "A"] }""", "layers[2] 'A' is already layer 1")]
    [InlineData("""{ "layers": ["Default", 4] }""", "layers[1]")]
    [InlineData("""{ "layers": ["Default", "A,B"] }""", "comma")]
    [InlineData("""{ "layers": ["Default"], "ignoredPairs": [["Default", "Lava"]] }""", "ignoredPairs[0] names the unknown layer 'Lava'")]
    [InlineData("""{ "layers": ["Default"], "ignoredPairs": [["Default"]] }""", "ignoredPairs[0] must be a pair")]
    [InlineData("""{ "layers": ["Default"], "gravity": [0] }""", "gravity must be")]
    [InlineData("""{ "layers": ["Default"], "gravty": [0, 1] }""", "gravty is not a physics setting")]
    public void Bad_layer_files_name_the_file_and_the_field(string json, string said)
    {
        // The second argument only labels the messages; the text to parse is the first. A message
        // must start with that label and then name the faulty field, with its index where it is a
        // list entry.
        var e = Assert.Throws<InvalidDataException>(() => PhysicsSettings.Parse(json, "physics/layers.json"));
        Assert.StartsWith("physics/layers.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_with_32_layers_is_refused()
    {
        // Builds Default followed by L1 to L31, one name more than a mask has bits for. The
        // doubled dollar sign makes double braces the interpolation and leaves single braces as
        // JSON.
        string json = $$"""{ "layers": [{{string.Join(", ", Enumerable.Range(0, 32).Select(i => i == 0 ? "\"Default\"" : $"\"L{i}\""))}}] }""";
        var e = Assert.Throws<InvalidDataException>(() => PhysicsSettings.Parse(json, "x.json"));
        Assert.Contains("1 to 31", e.Message, StringComparison.Ordinal);
    }
}
