/*
 * Checks the order of work inside one HostLoop turn and the conditions that end the loop. A single
 * Parts object stands in for the clock, the audio sink, the input device and the presenter, and
 * writes each call into one shared list, so a whole turn can be compared as a sequence. The last
 * test leaves the loop aside and checks the calendar of a headless runtime.
 */
using Arrowbound.Engine.Audio;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Hosting;

namespace Arrowbound.Engine.Tests.Hosting;

public sealed class HostLoopTests : IDisposable
{
    private readonly TestWorld _w = new();
    private readonly List<string> _calls = [];

    /// <summary>Every part writes what it was asked into one list, so the turn's order can be read off.</summary>
    private sealed class Parts(List<string> calls) : IFrameClock, IAudioSink, IInputDevice, IPresenter
    {
        public Func<long, bool> Holds { get; set; } = _ => false;

        public long? QuitInTurn { get; set; }

        public long? FinishAfter { get; set; }

        /// <summary>
        /// Must be set before the first turn, since HoldsGame and Draw read the current frame from
        /// it and BeginTurn quits through it.
        /// </summary>
        public Runtime? Runtime { get; set; }

        public float NextFrameSeconds()
        {
            calls.Add("clock");
            return 0.25f;
        }

        public void Push(AudioMixer mixer) => calls.Add("audio");

        public void Poll() => calls.Add("input");

        public void BeginTurn(long frame)
        {
            calls.Add($"begin {frame}");
            if (frame == QuitInTurn)
                Runtime!.Scenes.Quit();
        }

        public bool HoldsGame(float frameSeconds)
        {
            bool held = Holds(Runtime!.Time.Frame);
            calls.Add(held ? "held" : "game");
            return held;
        }

        public void Draw() => calls.Add($"draw {Runtime!.Time.Frame}");

        public void EndTurn(long frame)
        {
            calls.Add($"end {frame}");
            // Recomputed at the end of each turn. With FinishAfter null the comparison is false,
            // so the presenter does not finish.
            Finished = frame == FinishAfter;
        }

        public bool Finished { get; private set; }
    }

    private (HostLoop, Parts) Loop()
    {
        var parts = new Parts(_calls) { Runtime = _w.Runtime };
        return (new HostLoop(_w.Runtime, parts, parts, parts, parts), parts);
    }

    [Fact]
    public void A_turn_begins_reads_the_clock_and_the_device_runs_the_frame_with_its_drawing_then_feeds_the_sink()
    {
        var (loop, _) = Loop();

        Assert.True(loop.Turn());

        Assert.Equal(["begin 0", "clock", "game", "input", "draw 0", "audio", "end 0"], _calls);
        Assert.Equal((1, 0.25f), (loop.FramesRun, _w.Runtime.Time.UnscaledDeltaTime));
    }

    /// <summary>
    /// Input and drawing belong to the game frame, so neither appears in a held turn. The frame
    /// number stays at -1, its value before any game frame has run, while the turn number passed to
    /// BeginTurn still goes up.
    /// </summary>
    [Fact]
    public void A_held_turn_runs_no_game_frame_but_still_feeds_the_sink_and_counts()
    {
        var (loop, parts) = Loop();
        parts.Holds = _ => true;

        loop.Run(2);

        Assert.Equal(["begin 0", "clock", "held", "audio", "end 0", "begin 1", "clock", "held", "audio", "end 1"], _calls);
        Assert.Equal((2, -1L), (loop.FramesRun, _w.Runtime.Time.Frame));
    }

    /// <summary>
    /// Turns count from 0, so a quit asked for in turn 2 leaves three turns run, and a presenter
    /// finished after turn 4 leaves five. Both come before the limit of 7 passed to Run, which
    /// alone ends the third row.
    /// </summary>
    [Theory]
    [InlineData("quit asked in turn 2", 3)]
    [InlineData("presenter finished after turn 4", 5)]
    [InlineData("frame limit 7", 7)]
    public void The_loop_ends_before_the_next_turn_once_the_game_quit_the_presenter_is_done_or_the_limit_is_reached(string why, long turns)
    {
        var (loop, parts) = Loop();
        if (why.StartsWith("quit", StringComparison.Ordinal))
            parts.QuitInTurn = 2;
        if (why.StartsWith("presenter", StringComparison.Ordinal))
            parts.FinishAfter = 4;

        loop.Run(7);

        Assert.Equal(turns, loop.FramesRun);
        // The turn that asked to quit still ran its whole frame.
        Assert.Equal($"end {turns - 1}", _calls[^1]);
        // A limit ends only that run; the game's quit and a finished presenter end the loop.
        Assert.Equal(parts.QuitInTurn is null && parts.FinishAfter is null, loop.Turn());
    }

    /// <summary>
    /// With a time scale of 0 the game clock stands still, yet 120 steps must move the calendar on
    /// by two seconds, so it follows unscaled time. The local reading is compared with a UTC value,
    /// so the calendar must add no time zone offset.
    /// </summary>
    [Fact]
    public void A_headless_run_given_no_calendar_names_its_moments_from_the_epoch_on_its_own_real_time()
    {
        _w.Runtime.Time.TimeScale = 0;
        _w.Step(120);

        Assert.Equal(DateTimeOffset.UnixEpoch.AddSeconds(2).UtcDateTime, _w.Runtime.Calendar.GetLocalNow().DateTime, TimeSpan.FromMilliseconds(1));
    }

    public void Dispose() => _w.Dispose();
}
