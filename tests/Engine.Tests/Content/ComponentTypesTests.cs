/*
 * Checks the static ComponentTypes.Find, which turns a class name into a type with no catalog to
 * set up. A simple name or a full name is accepted, and a name that has no match or is ambiguous
 * ends in a ContentValueException.
 */
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Graphics;

namespace Arrowbound.Engine.Tests.Content;

public sealed class ComponentTypesTests
{
    [Fact]
    public void Classes_are_found_by_exact_simple_name_in_any_loaded_assembly_or_by_full_name()
    {
        Assert.Equal(typeof(SpriteRenderer), ComponentTypes.Find("SpriteRenderer"));
        // Found without any registration, unlike in ComponentCatalog.
        Assert.Equal(typeof(FixtureGoblin), ComponentTypes.Find("FixtureGoblin"));
        Assert.Equal(typeof(FixtureGoblin), ComponentTypes.Find("Arrowbound.Engine.Tests.Content.FixtureGoblin"));
        Assert.Throws<ContentValueException>(() => ComponentTypes.Find("fixturegoblin"));
        // The class exists but is neither a component nor a behaviour, so its name counts as
        // unknown.
        Assert.Throws<ContentValueException>(() => ComponentTypes.Find("FixtureBinding"));
    }

    [Fact]
    public void Two_classes_with_one_simple_name_must_be_named_in_full()
    {
        var e = Assert.Throws<ContentValueException>(() => ComponentTypes.Find("Twin"));
        Assert.Equal("the class name Twin is ambiguous: give its full name "
            + "(Arrowbound.Engine.Tests.Content.ComponentTypesTests+First+Twin or Arrowbound.Engine.Tests.Content.ComponentTypesTests+Second+Twin)", e.Message);
        // Outer and nested class names are joined by a plus sign, as in Type.FullName.
        Assert.Equal(typeof(Second.Twin), ComponentTypes.Find("Arrowbound.Engine.Tests.Content.ComponentTypesTests+Second+Twin"));
    }

    /// <summary>
    /// Wrapping the class in a static holder lets one namespace contain two classes called Twin.
    /// </summary>
    public static class First
    {
        public sealed class Twin : Behaviour;
    }

    public static class Second
    {
        public sealed class Twin : Behaviour;
    }
}
