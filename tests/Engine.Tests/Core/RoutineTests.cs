/*
 * Checks when a routine resumes after each kind of wait. The tests run Probe.Steps, which stamps
 * its entries with the frame number, and read the timing back from those stamps. A routine's first
 * part runs inside the call that starts it, so the stamps begin with the current frame and the
 * wait counts from there.
 */
using Arrowbound.Engine.Routines;

namespace Arrowbound.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// With a count of 2 a routine leaves three stamps: two steps and the end. Half a second is 30
    /// frames, hence 0, 30, 60; a game-time wait at scale 0 never finishes and leaves only the
    /// first.
    /// </summary>
    public static TheoryData<string, float, int[]> Waits => new()
    {
        // wait, time scale, frames at which the routine's steps run (it starts on frame 0, after the first frame)
        { "game 0.5 s", 1f, [0, 30, 60] },
        { "game 0.5 s", 0f, [0] },
        { "real 0.5 s", 1f, [0, 30, 60] },
        { "real 0.5 s", 0f, [0, 30, 60] },
        { "next frame", 1f, [0, 1, 2] },
        { "next frame", 0f, [0, 1, 2] },
        { "end of frame", 1f, [0, 1, 2] },
        { "end of frame", 0f, [0, 1, 2] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_their_time_and_game_time_waits_stand_still_at_scale_0(string wait, float scale, int[] expected)
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var probe = new Probe(journal, "p");
        world.Add("p", probe);
        world.Runtime.Time.TimeScale = scale;
        world.Step();
        Wait w = wait switch
        {
            "game 0.5 s" => Wait.Seconds(0.5f),
            "real 0.5 s" => Wait.RealSeconds(0.5f),
            "end of frame" => Wait.EndOfFrame,
            _ => null!,
        };
        probe.Run(probe.Steps(w, 2));
        // Seventy frames are enough to pass the last expected resume at 60.
        world.Step(70);
        var frames = journal.Where(x => x.StartsWith("p.step", StringComparison.Ordinal) || x.StartsWith("p.done", StringComparison.Ordinal))
            .Select(x => int.Parse(x[(x.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture) - 0)
            .ToArray();
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_late_steps_of_the_same_frame()
    {
        using var world = new TestWorld();
        var journal = new List<string>();
        var probe = new Probe(journal, "p");
        world.Add("p", probe);
        world.Step();
        // The callback clears itself first, so the routine is started once, in the middle of the
        // frame. Its first step is logged before the late step and its end after it, both stamped
        // with frame 1.
        probe.OnFramed = p => { p.OnFramed = null; p.Run(p.Steps(Wait.EndOfFrame, 1)); };
        journal.Clear();
        world.Step();
        Assert.Equal(["p.physics", "p.frame", "p.step0@1", "p.late", "p.done@1"], journal);
    }

    /// <summary>
    /// Starting the routine does not test the condition: five steps make five tests. The sixth step
    /// is frame 5, where the condition holds and the routine ends, so the three steps after it
    /// leave the count at 6.
    /// </summary>
    [Fact]
    public void A_wait_until_is_tested_once_per_frame_and_resumes_the_frame_it_holds()
    {
        using var world = new TestWorld();
        var probe = new Probe([], "p");
        world.Add("p", probe);
        int tests = 0;
        bool open = false;
        probe.Run(probe.Steps(Wait.Until(() => { tests++; return open; }), 1));
        world.Step(5);
        Assert.Equal(5, tests);
        open = true;
        world.Step();
        Assert.Contains(probe.Journal, x => x == "p.done@5");
        world.Step(3);
        Assert.Equal(6, tests);
    }

    /// <summary>
    /// The error is logged within the call itself, without a Step, and does not reach the caller as
    /// an exception.
    /// </summary>
    [Fact]
    public void A_routine_started_by_name_that_does_not_exist_is_logged()
    {
        using var world = new TestWorld();
        var probe = new Probe([], "p");
        world.Add("p", probe);
        probe.RunNamed("nope");
        Assert.Contains(world.LogLines, l => l.Contains("has no routine called nope", StringComparison.Ordinal));
    }
}
