/*
 * Pins down when the runtime calls a behaviour's moments and what stops them. Most tests add Probe
 * behaviours to a TestWorld, step it by whole frames of 1/60 s, and compare the shared journal
 * with the expected order of calls. Creation happens as soon as a shown object enters the world,
 * while the start waits for the next step. The later tests cover cloning, hiding, switching off,
 * removal and exceptions, where the journal or the log must show that the rest of the world is
 * undisturbed.
 */
using System.Numerics;
using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Physics runs on accumulated time. After one frame 0.0167 s has built up, less than 0.02, so
    /// there is no physics entry; after the second it is 0.0333 s, enough for one step, which runs
    /// ahead of the frame step.
    /// </summary>
    [Fact]
    public void A_frame_runs_creation_start_physics_frame_and_late_steps_in_order()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Add("a", new Probe(journal, "a"));
        Assert.Equal(["a.create"], journal);

        journal.Clear();
        world.Step();
        // 1/60 s of game time is not yet a 0.02 s physics step.
        Assert.Equal(["a.start", "a.frame", "a.late"], journal);

        journal.Clear();
        world.Step();
        Assert.Equal(["a.physics", "a.frame", "a.late"], journal);
    }

    /// <summary>
    /// Heir overrides nothing itself, so its entries show that moments inherited from Probe are
    /// called. Quiet has no journal, and its part is checked through the table below.
    /// </summary>
    [Fact]
    public void The_repeating_moments_reach_every_class_that_overrides_them_itself_or_through_a_base()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Add("heir", new Heir(journal, "heir"));
        world.Add("quiet", new Quiet());
        world.Step(2);
        Assert.Equal(["heir.create", "heir.start", "heir.frame", "heir.late", "heir.physics", "heir.frame", "heir.late"], journal);

        // The frame loops call only the moments a class (or a class above it) fills in.
        var all = Behaviour.RepeatingMoments.Physics | Behaviour.RepeatingMoments.Frame | Behaviour.RepeatingMoments.LateFrame;
        // MomentsOf must combine what a class overrides with what its bases override:
        // AfterFrameOnly fills in only the late step, yet also reports Frame from FrameOnly. Quiet
        // must give None although it has a method named OnFrame, because that one takes a
        // parameter.
        var table = new (Type Type, Behaviour.RepeatingMoments Expected)[]
        {
            (typeof(Probe), all),
            (typeof(Heir), all),
            (typeof(Quiet), Behaviour.RepeatingMoments.None),
            (typeof(FrameOnly), Behaviour.RepeatingMoments.Frame),
            (typeof(AfterFrameOnly), Behaviour.RepeatingMoments.Frame | Behaviour.RepeatingMoments.LateFrame),
        };
        foreach (var (type, expected) in table)
            Assert.True(expected == Behaviour.MomentsOf(type), $"{type.Name}: {Behaviour.MomentsOf(type)}, not {expected}");
    }

    private sealed class Heir(List<string> journal, string label) : Probe(journal, label);

    private sealed class Quiet : Behaviour
    {
        protected override void OnStart() { }

        // Not the engine's moment: same name, other parameters.
        public void OnFrame(int times) => _ = times;
    }

    private class FrameOnly : Behaviour
    {
        protected override void OnFrame() { }
    }

    private sealed class AfterFrameOnly : FrameOnly
    {
        protected override void OnLateFrame() { }
    }

    /// <summary>
    /// Sixty frames make one second, which is 50 steps of 0.02 s; 49 is accepted too because
    /// rounding in the sums may leave the last step just short. At time scale 0 no game time builds
    /// up, so physics stops while frame steps still come once per frame.
    /// </summary>
    [Fact]
    public void Physics_steps_run_at_50_hz_on_scaled_time()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        world.Add("a", new Probe(journal, "a"));
        world.Step(60);
        Assert.InRange(journal.Count(x => x == "a.physics"), 49, 50);

        journal.Clear();
        world.Runtime.Time.TimeScale = 0;
        world.Step(30);
        Assert.DoesNotContain("a.physics", journal);
        Assert.Equal(30, journal.Count(x => x == "a.frame"));
    }

    /// <summary>
    /// Instantiate runs creation for the root and then its child before it returns, so the caller
    /// gets a placed and created clone. The clone misses the rest of the frame it was born in:
    /// neither its frame nor its late step appears until the next Step, where its start comes ahead
    /// of all physics.
    /// </summary>
    [Fact]
    public void A_clone_made_during_a_frame_is_created_before_the_call_returns_and_started_before_its_first_frame()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var template = new Template("bolt", () =>
        {
            var root = new SceneObject("bolt");
            root.AddComponent(new Probe(journal, "bolt"));
            var child = new SceneObject("spark");
            child.AddComponent(new Probe(journal, "spark"));
            root.AddChild(child);
            return root;
        });
        var spawner = new Probe(journal, "spawner");
        // Without this flag the spawner would make another clone in the second step, and its
        // creation entries would upset the journal compared below.
        bool spawned = false;
        spawner.OnFramed = p =>
        {
            if (spawned)
                return;
            spawned = true;
            var clone = p.Runtime.Instantiate(template, new Vector2(3, 4), 90);
            journal.Add($"returned {clone.Position.X},{clone.Position.Y},{clone.Rotation}");
        };
        world.Add("spawner", spawner);
        world.Step();
        Assert.Equal(
            ["spawner.create", "spawner.start", "spawner.frame", "bolt.create", "spark.create", "returned 3,4,90", "spawner.late"],
            journal);

        journal.Clear();
        world.Step();
        Assert.Equal(["bolt.start", "spark.start", "spawner.physics", "bolt.physics", "spark.physics", "spawner.frame", "bolt.frame", "spark.frame",
            "spawner.late", "bolt.late", "spark.late"], journal);
    }

    /// <summary>
    /// Each Instantiate call must give an object of its own. The second one carries the tag set
    /// inside the factory and the position passed to its own call.
    /// </summary>
    [Fact]
    public void Every_clone_builds_fresh_components()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var template = new Template("t", () => new SceneObject("t") { Tag = "Coletavel" });
        var a = world.Runtime.Instantiate(template, Vector2.Zero);
        var b = world.Runtime.Instantiate(template, Vector2.One);
        Assert.NotSame(a, b);
        Assert.Equal("Coletavel", b.Tag);
        Assert.Equal(Vector2.One, b.Position);
    }

    /// <summary>
    /// Starting a routine runs it at once to its first yield, so tick0 is logged even before the
    /// start. Later ticks come between the frame and late steps. Ten steps while hidden log nothing
    /// and a message finds no receiver; once shown, the routine goes on with tick3 alone and does
    /// not make up for the missed frames.
    /// </summary>
    [Fact]
    public void A_hidden_object_does_no_work_and_its_routines_resume_where_they_were_when_shown()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var probe = new Probe(journal, "p");
        var o = world.Add("p", probe);
        probe.RunNamed("Ticker");
        world.Step(2);
        Assert.Equal(["p.create", "p.tick0", "p.start", "p.frame", "p.tick1", "p.late", "p.physics", "p.frame", "p.tick2", "p.late"], journal);

        o.SetShown(false);
        journal.Clear();
        world.Step(10);
        Assert.Empty(journal);
        Assert.False(world.Runtime.SendMessage(o, "Ping"));

        o.SetShown(true);
        world.Step();
        Assert.Contains("p.tick3", journal);
        Assert.DoesNotContain("p.tick4", journal);
    }

    /// <summary>
    /// A child of a hidden parent counts as not shown although it was never hidden itself, so
    /// adding the tree creates nothing. SetShown(true) runs the creation before it returns, but the
    /// start still waits for the next Step.
    /// </summary>
    [Fact]
    public void An_object_hidden_from_the_start_is_created_and_started_when_first_shown()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = new SceneObject("parent");
        parent.SetShown(false);
        var child = new SceneObject("child");
        child.AddComponent(new Probe(journal, "child"));
        parent.AddChild(child);
        world.Runtime.Add(parent);
        world.Step(3);
        Assert.Empty(journal);
        Assert.False(child.IsShown);

        parent.SetShown(true);
        Assert.Equal(["child.create"], journal);
        world.Step();
        Assert.Equal("child.start", journal[1]);
    }

    /// <summary>
    /// Switching off does not undo the creation that Add has already run; it holds back the start
    /// and everything after it. Only the first two entries and the last are compared, since a
    /// physics step may or may not fall between them.
    /// </summary>
    [Fact]
    public void A_behaviour_switched_off_before_its_start_starts_in_the_frame_after_it_is_switched_on_again()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var probe = new Probe(journal, "p");
        world.Add("p", probe);
        probe.Enabled = false;
        world.Step(3);
        Assert.Equal(["p.create"], journal);

        probe.Enabled = true;
        world.Step();
        Assert.Equal(["p.create", "p.start"], journal.Take(2));
        Assert.Equal("p.late", journal[^1]);
    }

    /// <summary>
    /// Remove takes effect within the call, with no Step needed: both objects are dead and look-up
    /// finds no Probe. The journal is cleared first, so any entry from the later steps would betray
    /// a behaviour or routine still running.
    /// </summary>
    [Fact]
    public void Removal_now_stops_the_object_and_its_children_at_once_and_ends_their_routines()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var root = new SceneObject("root");
        var probe = root.AddComponent(new Probe(journal, "root"));
        var child = new SceneObject("child");
        child.AddComponent(new Probe(journal, "child"));
        root.AddChild(child);
        world.Runtime.Add(root);
        probe.RunNamed("Ticker");
        world.Step();
        journal.Clear();

        world.Runtime.Remove(root);
        Assert.False(root.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(world.Runtime.FindInstance<Probe>());
        world.Step(3);
        Assert.Empty(journal);
        Assert.Equal(0, world.Runtime.Routines.Count);
        Assert.Equal(0, world.Runtime.LiveObjectCount);
    }

    /// <summary>
    /// The delay of 0.5 s is 30 frames of 1/60 s. Twenty frames pass, 600 more at scale 0 add
    /// nothing, nine bring the count to 29 with the coin still alive, and the next one removes it.
    /// </summary>
    [Fact]
    public void Delayed_removal_counts_game_time_and_stands_still_at_time_scale_0()
    {
        using var world = new TestWorld();
        var o = world.Add("coin");
        world.Runtime.Remove(o, 0.5f);
        world.Step(20);
        Assert.True(o.IsAlive);

        world.Runtime.Time.TimeScale = 0;
        world.Step(600);
        Assert.True(o.IsAlive);

        world.Runtime.Time.TimeScale = 1;
        world.Step(9);
        Assert.True(o.IsAlive);
        world.Step(1);
        Assert.False(o.IsAlive);
    }

    /// <summary>
    /// The callback throws after bad.frame is written. The late step of the same behaviour and the
    /// frame of the other object must still run, and the second frame must log the error again,
    /// which shows that a faulty behaviour is not switched off.
    /// </summary>
    [Fact]
    public void An_exception_in_one_behaviour_is_logged_with_its_path_and_class_and_the_frame_goes_on()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var parent = world.Add("enemies");
        var bad = new SceneObject("goblin");
        var faulty = bad.AddComponent(new Probe(journal, "bad"));
        faulty.OnFramed = _ => throw new InvalidOperationException("broken content");
        parent.AddChild(bad);
        world.Add("good", new Probe(journal, "good"));

        world.Step(2);
        Assert.Equal(2, journal.Count(x => x == "good.frame"));
        Assert.Equal(2, journal.Count(x => x == "bad.late"));
        var errors = world.LogLines.Where(l => l.Contains("broken content", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("/enemies/goblin Probe frame step: InvalidOperationException", e, StringComparison.Ordinal));
        // Looks for the stack trace, which must be part of the same log entry as the message.
        Assert.Contains("at ", errors[0], StringComparison.Ordinal);

        // A receiver that throws counts as not delivered: SendMessage gives false and logs the
        // error, and the exception does not reach the caller.
        Assert.True(world.Runtime.SendMessage(bad, "Boom") is false);
        Assert.Contains(world.LogLines, l => l.Contains("Boom", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first yield lets Run return normally, so the exception comes from a resume inside the
    /// frame loop. Three steps but a single log line show that the failed routine is dropped and
    /// not resumed again.
    /// </summary>
    [Fact]
    public void A_routine_that_throws_is_logged_and_ended()
    {
        using var world = new TestWorld();
        var probe = new Probe([], "p");
        world.Add("p", probe);
        probe.Run(Failing());
        world.Step(3);
        Assert.Single(world.LogLines, l => l.Contains("routine", StringComparison.Ordinal) && l.Contains("late failure", StringComparison.Ordinal));
        Assert.Equal(0, world.Runtime.Routines.Count);

        static System.Collections.IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("late failure");
        }
    }
}
