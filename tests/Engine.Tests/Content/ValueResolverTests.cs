/*
 * Checks how JSON values become typed field values through the loader's resolvers. The data-driven
 * tests go through one helper, which parses a snippet, resolves it for a given type and hands back
 * the result, or lets the ContentValueException out for the caller to inspect. The later tests
 * call the resolver set directly, to register resolvers, to follow references between scene
 * objects and to ask which results may be shared between builds. Resolver registrations belong to
 * one loader, and each test case gets its own fixture, so a registration made in one test does not
 * reach the next.
 */
using System.Numerics;
using System.Text.Json;
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Physics;

namespace Arrowbound.Engine.Tests.Content;

public sealed class ValueResolverTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so this fixture is built and
    /// disposed once per case, and once per row of a theory.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The same lone object fills both object arguments of the context, so a child reference has
    /// nothing to find here; tests of references build their own tree. The JSON document is
    /// disposed on return, so a result that still held a JsonElement would throw when the caller
    /// read it.
    /// </summary>
    private object? Resolve(Type type, string json)
    {
        var owner = new SceneObject("owner");
        using var doc = JsonDocument.Parse(json);
        return _content.Loader.Resolvers.Resolve(doc.RootElement, type, new BindContext(_content.Loader, "test.json", owner, owner, null));
    }

    /// <summary>
    /// Casts and suffixes such as (byte)255 matter, because the boxed result must have the field's
    /// own type and not just an equal number. Whole numbers are judged by value, so 3.0 is accepted
    /// for an int. A layer mask given as a number is read as bits: 6 is 2 + 4, which is layers 1
    /// and 2, while names are looked up, Ground being layer 2 and Plataforma layer 4.
    /// </summary>
    public static TheoryData<Type, string, object?> Values => new()
    {
        { typeof(int), "3", 3 },
        { typeof(int), "3.0", 3 },
        { typeof(long), "9007199254740", 9007199254740L },
        { typeof(byte), "255", (byte)255 },
        { typeof(float), "2", 2f },
        { typeof(double), "-0.25", -0.25 },
        { typeof(bool), "false", false },
        { typeof(string), "null", null },
        { typeof(string), "\"Acao1\"", "Acao1" },
        { typeof(int?), "null", null },
        { typeof(int?), "4", 4 },
        { typeof(FixtureMood), "1", FixtureMood.ATAQUE },
        { typeof(Vector2), "{ \"x\": 1, \"y\": -1 }", new Vector2(1, -1) },
        { typeof(Vector3), "[1, 2, 3]", new Vector3(1, 2, 3) },
        { typeof(Color), "\"#00FF00\"", new Color(0, 1, 0) },
        { typeof(Color), "[1, 0, 0]", new Color(1, 0, 0) },
        { typeof(Material), "\"Default\"", Material.Default },
        { typeof(SceneObject), "null", null },
        { typeof(BodyConstraints), "\"FreezePositionX, FreezeRotation\"", BodyConstraints.FreezePositionX | BodyConstraints.FreezeRotation },
        { typeof(LayerMask), "\"Ground, Plataforma\"", LayerMask.FromLayer(2).With(4) },
        { typeof(LayerMask), "[\"Inimigo\"]", LayerMask.FromLayer(5) },
        { typeof(LayerMask), "6", LayerMask.FromLayer(1).With(2) },
        { typeof(LayerMask), "[]", LayerMask.None },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_kind_of_value_becomes_its_field_type(Type type, string json, object? expected)
    {
        Assert.Equal(expected, Resolve(type, json));
    }

    [Fact]
    public void The_two_audio_sources_are_named_by_their_part()
    {
        // Same, not Equal: the field must receive the runtime's own source, since a copy would not
        // be the one the runtime holds.
        Assert.Same(_content.Runtime.Audio.Music, Resolve(typeof(AudioSource), "\"Music\""));
        Assert.Same(_content.Runtime.Audio.Effects, Resolve(typeof(AudioSource), "\"Effects\""));
        Assert.Throws<ContentValueException>(() => Resolve(typeof(AudioSource), "\"Voices\""));
    }

    [Fact]
    public void Lists_and_arrays_are_built_element_by_element()
    {
        // Elements are resolved by the element type, so in [[1, 2]] the outer list is the array
        // and the inner one is a Vector2. An empty list gives an empty array, not null.
        Assert.Equal(new List<string> { "a", "b" }, Resolve(typeof(List<string>), "[\"a\", \"b\"]"));
        Assert.Equal(new[] { new Vector2(1, 2) }, Resolve(typeof(Vector2[]), "[[1, 2]]"));
        Assert.Equal(Array.Empty<int>(), Resolve(typeof(int[]), "[]"));
    }

    /// <summary>
    /// Messages are compared in full, so any change of wording must be made here too. The last part
    /// quotes a scalar as written but names a list or object only by its kind. Some rows mark
    /// limits that are easy to miss: colour parts in a list stop at 1, and a layer number is
    /// accepted alone but not inside a list.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "2.5", "expected a whole number, got 2.5")]
    [InlineData(typeof(byte), "256", "expected a whole number from 0 to 255, got 256")]
    [InlineData(typeof(float), "\"fast\"", "expected a number, got \"fast\"")]
    [InlineData(typeof(bool), "1", "expected true or false, got 1")]
    [InlineData(typeof(string), "5", "expected a text \"...\", got 5")]
    [InlineData(typeof(int), "null", "expected a whole number, got null")]
    [InlineData(typeof(FixtureMood), "7", "expected one of PATRULA, ATAQUE, got 7")]
    [InlineData(typeof(Vector2), "[1]", "expected [x, y], got a list")]
    [InlineData(typeof(Color), "\"#12345\"", "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, got \"#12345\"")]
    [InlineData(typeof(Color), "[255, 0, 0]", "expected a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a] from 0 to 1, got a list")]
    [InlineData(typeof(Material), "\"Shiny\"", "expected a material (Default or Lit), got \"Shiny\"")]
    [InlineData(typeof(SceneObject), "\"Arm\"", "expected a reference \"child:Path\", \"root:Path\" or \"object:id\", got \"Arm\"")]
    [InlineData(typeof(int[]), "{}", "expected a list [...], got an object")]
    [InlineData(typeof(FixtureBinding), "[]", "expected an object {...} with the fields of FixtureBinding, got a list")]
    [InlineData(typeof(FixtureRange), "[0, 1]", "no content value can be given to a field of type FixtureRange")]
    [InlineData(typeof(LayerMask), "\"Ground, Lava\"", "there is no physics layer named 'Lava'")]
    [InlineData(typeof(LayerMask), "[1]", "expected a list of physics layer names, got a list")]
    [InlineData(typeof(BodyConstraints), "\"FreezeRotation, Fly\"", "expected names from None, FreezePositionX, FreezeRotation, got \"FreezeRotation, Fly\"")]
    [InlineData(typeof(Sprite), "\"ui\"", "sprite reference 'ui' must read \"sheet#name\"")]
    [InlineData(typeof(SpriteClip), "\"ui#wave\"", "sprite sheet sprites/ui.json has no frame tag \"wave\" (from 'ui#wave')")]
    public void A_value_of_the_wrong_kind_says_what_was_expected_and_what_came(Type type, string json, string message)
    {
        var e = Assert.Throws<ContentValueException>(() => Resolve(type, json));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_subsystem_gives_its_own_type_a_resolver_through_the_loader_or_for_every_loader()
    {
        // Before this call FixtureRange is refused, as the error rows above show; the registration
        // alone makes the next line work.
        _content.Loader.Resolvers.Register<FixtureRange>((v, _) => new FixtureRange((float)v[0].GetDouble(), (float)v[1].GetDouble()));
        Assert.Equal(new FixtureRange(0.5f, 2), Resolve(typeof(FixtureRange), "[0.5, 2]"));

        // Created after the registration, so it would show the new resolver if registering changed
        // anything common to all loaders.
        using var other = new ContentFixture();
        Assert.False(other.Loader.Resolvers.Handles(typeof(FixtureRange)));
        Assert.True(other.Loader.Resolvers.Handles(typeof(Color)));
    }

    [Fact]
    public void A_component_field_takes_that_component_of_the_referenced_object()
    {
        var root = new SceneObject("root");
        var arrow = root.AddChild(new SceneObject("Arrow"));
        var shot = arrow.AddComponent<FixtureArrow>();
        // This object exists but carries no component, so the second lookup fails on the missing
        // component and not on the path.
        root.AddChild(new SceneObject("Empty"));
        var context = new BindContext(_content.Loader, "test.json", root, root, null);
        using var good = JsonDocument.Parse("\"child:Arrow\"");
        using var bad = JsonDocument.Parse("\"child:Empty\"");

        Assert.Same(shot, _content.Loader.Resolvers.Resolve(good.RootElement, typeof(FixtureArrow), context));
        var e = Assert.Throws<ContentValueException>(() => _content.Loader.Resolvers.Resolve(bad.RootElement, typeof(FixtureArrow), context));
        Assert.Equal("/root/Empty has no FixtureArrow", e.Message);
    }

    /// <summary>
    /// Private to this class, so no standard resolver can know it, and whether it is handled
    /// depends only on the registrations made in these tests.
    /// </summary>
    private sealed record Odd(int Value);

    [Fact]
    public void Only_values_the_resolvers_mark_as_shared_are_given_to_every_build_of_a_template()
    {
        // The order matters: the first checks see the standard resolvers, and the registrations
        // further down replace the one for int.
        var resolvers = _content.Loader.Resolvers;
        Assert.True(resolvers.SharesResults(typeof(int)));
        Assert.True(resolvers.SharesResults(typeof(FixtureMood)));
        Assert.True(resolvers.SharesResults(typeof(Color?)));
        Assert.True(resolvers.SharesResults(typeof(Sprite)));
        Assert.True(resolvers.SharesResults(typeof(LayerMask)));
        // An array can be changed by whoever receives it, so it is copied for each build while its
        // elements are shared; this holds only if the element type is shareable.
        Assert.True(resolvers.CopiesSharedArray(typeof(int[])));
        // Built per object: references into the tree, lists, records, arrays of references.
        Assert.False(resolvers.SharesResults(typeof(SceneObject)));
        // Not shared even though its int elements are: one list given to two objects would let a
        // change in one appear in the other.
        Assert.False(resolvers.SharesResults(typeof(List<int>)));
        Assert.False(resolvers.SharesResults(typeof(FixtureBinding)));
        Assert.False(resolvers.CopiesSharedArray(typeof(SceneObject[])));
        // A subsystem's own resolver may make what it likes: resolved again for every build.
        resolvers.Register<Odd>((v, _) => new Odd(v.GetInt32()));
        // Replacing a standard resolver withdraws the sharing promise for int, and int[] follows
        // its element type, so both answers turn from true to false.
        resolvers.Register<int>((v, _) => v.GetInt32() + 1);
        Assert.False(resolvers.SharesResults(typeof(Odd)));
        Assert.False(resolvers.SharesResults(typeof(int)));
        Assert.False(resolvers.CopiesSharedArray(typeof(int[])));
    }

    [Fact]
    public void A_resolver_registered_for_one_runtime_is_not_seen_by_another_and_both_know_the_standard_ones()
    {
        // Created before the registration this time, so a loader that already exists is shown to
        // be unaffected as well.
        using var other = new ContentFixture();

        _content.Loader.Resolvers.Register<Odd>((v, _) => new Odd(v.GetInt32()));

        Assert.True(_content.Loader.Resolvers.Handles(typeof(Odd)));
        Assert.False(other.Loader.Resolvers.Handles(typeof(Odd)));
        Assert.True(other.Loader.Resolvers.Handles(typeof(Vector2)));
        // A newly created set must not contain the type either, which shows that the registration
        // did not alter the standard set.
        Assert.False(ValueResolvers.Create().Handles(typeof(Odd)));
    }
}
