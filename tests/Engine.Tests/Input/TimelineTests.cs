/*
 * Tests scripted input and the seeded random numbers, two things a repeatable run depends on.
 * InputTimeline.Parse turns text lines of frame, action and name into an input source, or throws a
 * FormatException that names the bad line. The timeline test plays such a source in a TestWorld
 * and has a Probe log what it sees in each frame.
 */
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Input;
using Arrowbound.Engine.Tests.Core;

namespace Arrowbound.Engine.Tests.Input;

public class TimelineTests
{
    /// <summary>
    /// Line numbers start at 1 and count comments and blank lines: in the second case the bad event
    /// is the third line, after a comment and an empty one.
    /// </summary>
    [Theory]
    [InlineData("0 press Jump\nx hold Jump", 2, "'x' is not a frame number")]
    [InlineData("# comment\n\n5 jump Jump", 3, "unknown action 'jump'")]
    [InlineData("1 axis Horizontal", 1, "axis needs a name and a value")]
    [InlineData("1 axis Horizontal 2", 1, "not a number from -1 to 1")]
    [InlineData("1 press", 1, "press needs exactly one name")]
    [InlineData("-3 press Jump", 1, "'-3' is not a frame number")]
    [InlineData("2 click a b", 1, "click needs exactly one name")]
    public void A_bad_line_is_an_error_naming_its_line_number(string text, int line, string why)
    {
        var e = Assert.Throws<FormatException>(() => InputTimeline.Parse(text));
        Assert.StartsWith($"input line {line}: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(why, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Timeline_events_drive_buttons_axes_keys_and_went_down_holds_one_frame()
    {
        using var world = new TestWorld();
        world.Runtime.Input.AddSource(InputTimeline.Parse("""
            # frame action name
            1 press Jump
            2 hold Acao1   # a comment after an event
            4 release Acao1
            2 axis Horizontal -0.5
            3 key t
            3 ppress Cancel
            """));
        var seen = new List<string>();
        var probe = new Probe([], "p")
        {
            OnFramed = p =>
            {
                var i = p.Runtime.Input;
                long f = p.Runtime.Time.Frame;
                if (i.GetButtonDown("Jump")) seen.Add($"{f} Jump down");
                if (i.GetButtonDown("Acao1")) seen.Add($"{f} Acao1 down");
                if (i.GetButton("Acao1")) seen.Add($"{f} Acao1 held");
                if (i.GetButtonUp("Acao1")) seen.Add($"{f} Acao1 up");
                // The script says 't' and the query 'T', so key names must match whatever their
                // case.
                if (i.GetKeyDown("T")) seen.Add($"{f} T down");
                if (i.GetPhysicalButtonDown("Cancel")) seen.Add($"{f} Cancel down");
                if (i.GetAxis("Horizontal") != 0) seen.Add($"{f} Horizontal {i.GetAxis("Horizontal")}");
            },
        };
        world.Add("p", probe);
        // Six steps run frames 0 to 5; frame 0 has no event and logs nothing.
        world.Step(6);
        // Acao1 is held from 2 and released at 4, so it reads as held in 2 and 3 and as up in 4.
        // The axis has no later event and keeps -0.5 to the end.
        Assert.Equal(
            ["1 Jump down", "2 Acao1 down", "2 Acao1 held", "2 Horizontal -0.5", "3 Acao1 held", "3 T down", "3 Cancel down",
             "3 Horizontal -0.5", "4 Acao1 up", "4 Horizontal -0.5", "5 Horizontal -0.5"],
            seen);
    }

    [Fact]
    public void Random_numbers_follow_the_seed_and_keep_to_their_bounds()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        var ints = Enumerable.Range(0, 2000).Select(_ => a.Range(2, 5)).ToArray();
        Assert.Equal(ints, Enumerable.Range(0, 2000).Select(_ => b.Range(2, 5)));
        // The upper bound of the integer range is left out: 2 to 5 gives 2, 3 and 4, and 2000
        // draws are enough to meet each.
        Assert.Equal([2, 3, 4], ints.Distinct().Order());
        // With equal bounds the range is empty and the lower bound comes back.
        Assert.Equal(3, new GameRandom(1).Range(3, 3));

        var floats = Enumerable.Range(0, 5000).Select(_ => a.Range(-1f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, -1f, 1f));
        Assert.Equal(1f, new GameRandom(3).Range(1f, 1f));
        Assert.NotEqual(new GameRandom(1).NextUInt(), new GameRandom(2).NextUInt());
    }
}
