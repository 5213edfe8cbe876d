/*
 * Covers finding behaviours by class, calling their methods by name, and the placing of child
 * objects under a parent. The message tests send a method name, with or without an argument, to an
 * object whose Probe subclasses write what they received into a journal. The return value tells
 * whether a receiver was reached and ran without throwing. A last test works on plain scene
 * objects and needs no world.
 */
using System.Collections;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Core;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with each other, so this class takes
/// turns with the others that name this collection.
/// </summary>
[Collection(nameof(Physics.ByteCountCollection))]
public class LookupAndMessageTests
{
    private sealed class Special : Probe
    {
        public Special(List<string> journal) : base(journal, "special") { }
    }

    /// <summary>
    /// Special derives from Probe and is created first, yet a search for Probe gives null, because
    /// only the exact class matches. Hiding the first Probe does not take it out of the search;
    /// removing it makes the second the earliest.
    /// </summary>
    [Fact]
    public void Look_up_finds_the_exact_class_hidden_or_shown_the_earliest_created_and_none_once_removed()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Add("sub", new Special(journal));
        Assert.Null(world.Runtime.FindInstance<Probe>());

        var first = world.Add("first", new Probe(journal, "first"));
        world.Add("second", new Probe(journal, "second"));
        first.SetShown(false);
        Assert.Equal("first", world.Runtime.FindInstance<Probe>()!.Label);

        world.Runtime.Remove(first);
        Assert.Equal("second", world.Runtime.FindInstance<Probe>()!.Label);
        Assert.IsType<Special>(world.Runtime.FindInstance<Special>());
    }

    /// <summary>
    /// The two probes on the chest answer in the order they were added, and the one on the other
    /// object stays silent. A name that nobody handles gives false and leaves no trace in the log.
    /// </summary>
    [Fact]
    public void Messages_reach_every_behaviour_of_the_object_and_no_receiver_is_no_error()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var o = world.Add("chest", new Probe(journal, "a"), new Probe(journal, "b"));
        world.Add("other", new Probe(journal, "c"));

        Assert.True(world.Runtime.SendMessage(o, "Ping"));
        Assert.Equal(["a.create", "b.create", "c.create", "a.ping", "b.ping"], journal);

        Assert.False(world.Runtime.SendMessage(o, "interacao"));
        Assert.DoesNotContain(world.LogLines, l => l.Contains("interacao", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null sent to an int parameter arrives as 0. When the only match takes no parameter, as
    /// Ping does, the argument is dropped and the call still goes through.
    /// </summary>
    [Theory]
    [InlineData(3, "a.take(3)")]
    [InlineData(null, "a.take(0)")]
    public void A_message_with_an_argument_prefers_the_one_argument_method(int? argument, string expected)
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var o = world.Add("hero", new Probe(journal, "a"));
        world.Runtime.SendMessage(o, "Take", argument);
        Assert.Equal(expected, journal[^1]);
        world.Runtime.SendMessage(o, "Ping", 5);
        Assert.Equal("a.ping", journal[^1]);
    }

    private enum Side { Left, Right }

    /// <summary>
    /// Every message argument in the theory below is an int, so these methods make the sender
    /// convert it to float, long, double or an enum: 1 becomes Side.Right. Count has no parameter
    /// and returns a value, which must not stop the call.
    /// </summary>
    private sealed class Receiver : Probe
    {
        public Receiver(List<string> journal) : base(journal, "r") { }

        public void Scale(float value) => Journal.Add($"scale({value})");

        public void Far(long value) => Journal.Add($"far({value})");

        public void Fine(double value) => Journal.Add($"fine({value})");

        public void Face(Side side) => Journal.Add($"face({side})");

        public int Count() { Journal.Add("count"); return 1; }

        public int Total { get; private set; }

        public void Add(int value) => Total += value;

        public void Tick() => Total++;
    }

    private class Bell : Probe
    {
        public Bell(List<string> journal) : base(journal, "bell") { }

        public virtual void Ring() => Journal.Add("ring");

        public virtual IEnumerator Peal()
        {
            Journal.Add("peal");
            yield break;
        }
    }

    private sealed class LoudBell : Bell
    {
        public LoudBell(List<string> journal) : base(journal) { }

        public override void Ring() => Journal.Add("RING");

        public override IEnumerator Peal()
        {
            Journal.Add("PEAL");
            yield break;
        }
    }

    /// <summary>
    /// Both methods are virtual, so a lookup by name must end in the override of the object's real
    /// class. No Step is needed for Peal, since a routine runs up to its first yield as it is
    /// started.
    /// </summary>
    [Fact]
    public void Messages_and_routines_reach_the_override_the_object_s_own_class_uses()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var bell = new Bell(journal);
        var loud = new LoudBell(journal);
        var quiet = world.Add("bell", bell);
        var noisy = world.Add("loud", loud);
        journal.Clear();

        world.Runtime.SendMessage(quiet, "Ring");
        world.Runtime.SendMessage(noisy, "Ring");
        bell.RunNamed("Peal");
        loud.RunNamed("Peal");
        Assert.Equal(["ring", "RING", "peal", "PEAL"], journal);
    }

    [Theory]
    [InlineData("Scale", 2, "scale(2)")]
    [InlineData("Far", 3, "far(3)")]
    [InlineData("Fine", 4, "fine(4)")]
    [InlineData("Face", 1, "face(Right)")]
    [InlineData("Count", 7, "count")]
    [InlineData("Take", 5, "r.take(5)")]
    [InlineData("Ping", 6, "r.ping")]
    public void A_message_reaches_its_method_whatever_its_number_parameter_or_result(string method, int argument, string expected)
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var o = world.Add("hero", new Receiver(journal));
        Assert.True(world.Runtime.SendMessage(o, method, argument));
        Assert.Equal(expected, journal[^1]);
    }

    [Fact]
    public void A_failing_message_is_logged_with_its_own_exception_and_a_repeated_one_allocates_nothing()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var receiver = new Receiver(journal);
        var o = world.Add("hero", receiver);
        Assert.False(world.Runtime.SendMessage(o, "Boom"));
        Assert.Contains(world.LogLines, l => l.Contains("InvalidOperationException: boom", StringComparison.Ordinal));

        // Clip events send their small int over and over: after the first, the call makes no garbage.
        object three = 3;
        // These first calls may allocate while the method is looked up, so they come before the
        // measurement. The number is boxed once beforehand, as passing a plain 3 would allocate a
        // new box on each call and spoil the count.
        world.Runtime.SendMessage(o, "Add", three);
        world.Runtime.SendMessage(o, "Tick");
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Runtime.SendMessage(o, "Add", three);
        world.Runtime.SendMessage(o, "Tick");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Two Adds of 3 and two Ticks of 1 make 8, which proves that the measured calls really
        // ran.
        Assert.Equal(8, receiver.Total);
    }

    /// <summary>
    /// The parent's scale applies to the child's offset: 10 + 1 gives 11, and mirrored 10 - 1 gives
    /// 9. Setting a world position works backwards through the same sum, so (12, 3) becomes (12 -
    /// 10) / -1 = -2 and 3 - 2 = 1.
    /// </summary>
    [Fact]
    public void Transforms_compose_through_parents_and_mirroring()
    {
        var parent = new SceneObject("hero") { LocalPosition = new(10, 2) };
        var hand = new SceneObject("hand") { LocalPosition = new(1, 0.5f) };
        parent.AddChild(hand);
        Assert.Equal(new System.Numerics.Vector2(11, 2.5f), hand.Position);

        parent.LocalScale = new(-1, 1);
        Assert.Equal(new System.Numerics.Vector2(9, 2.5f), hand.Position);

        hand.Position = new(12, 3);
        Assert.Equal(new System.Numerics.Vector2(-2, 1), hand.LocalPosition);
        Assert.Equal("/hero/hand", hand.Path);
        Assert.Same(hand, parent.Find("hand"));
    }
}
