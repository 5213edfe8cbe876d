/*
 * Checks how a ComponentCatalog turns a class name from content into a type. A catalog looks in
 * the engine and in the assemblies passed to Register, and Find throws a ContentValueException
 * when a name has no match or is ambiguous. Most tests use the shared field, which the constructor
 * fills with this test assembly; the test of the search scope starts from an empty catalog of its
 * own.
 */
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Content;

public sealed class ComponentCatalogTests
{
    /// <summary>
    /// Each test gets its own catalog, since the test framework creates a new instance per test.
    /// </summary>
    private readonly ComponentCatalog _catalog = new();

    public ComponentCatalogTests() => _catalog.Register(typeof(ComponentCatalogTests).Assembly);

    [Fact]
    public void Classes_are_found_by_exact_simple_name_in_a_registered_assembly_or_by_full_name()
    {
        Assert.Equal(typeof(SpriteRenderer), _catalog.Find("SpriteRenderer"));
        Assert.Equal(typeof(FixtureGoblin), _catalog.Find("FixtureGoblin"));
        Assert.Equal(typeof(FixtureGoblin), _catalog.Find("Arrowbound.Engine.Tests.Content.FixtureGoblin"));
        // Names are case sensitive, so the lower-case spelling finds nothing.
        Assert.Throws<ContentValueException>(() => _catalog.Find("fixturegoblin"));
        // FixtureBinding is in the registered assembly but is not a Behaviour, so the catalog must
        // not offer it.
        Assert.Throws<ContentValueException>(() => _catalog.Find("FixtureBinding"));
    }

    [Fact]
    public void Only_the_engine_and_the_registered_assemblies_are_searched_whatever_else_is_loaded()
    {
        var bare = new ComponentCatalog();
        Assert.Equal(typeof(SpriteRenderer), bare.Find("SpriteRenderer"));
        // The assembly with FixtureGoblin is certainly loaded, as this test runs in it, yet the
        // class stays unknown until that assembly is registered.
        Assert.Contains("there is no component or behaviour class FixtureGoblin", Assert.Throws<ContentValueException>(() => bare.Find("FixtureGoblin")).Message, StringComparison.Ordinal);

        bare.Register(typeof(FixtureGoblin).Assembly);
        // The second registration is deliberate: it must neither throw nor add an entry, which
        // would make the count 3 or the name ambiguous.
        bare.Register(typeof(FixtureGoblin).Assembly);
        Assert.Equal(typeof(FixtureGoblin), bare.Find("FixtureGoblin"));
        Assert.Equal(2, bare.Assemblies.Count);
    }

    [Fact]
    public void Two_classes_with_one_simple_name_must_be_named_in_full()
    {
        var e = Assert.Throws<ContentValueException>(() => _catalog.Find("Twin"));
        Assert.Equal("the class name Twin is ambiguous: give its full name "
            + "(Arrowbound.Engine.Tests.Content.ComponentCatalogTests+First+Twin or Arrowbound.Engine.Tests.Content.ComponentCatalogTests+Second+Twin)", e.Message);
        // The full name of a nested class puts a plus sign between the outer and the inner name,
        // and that form is what Find expects.
        Assert.Equal(typeof(Second.Twin), _catalog.Find("Arrowbound.Engine.Tests.Content.ComponentCatalogTests+Second+Twin"));
    }

    public static class First
    {
        public sealed class Twin : Behaviour;
    }

    public static class Second
    {
        public sealed class Twin : Behaviour;
    }
}
