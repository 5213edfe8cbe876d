/*
 * Checks the samples that ClipSynth renders: length, wrapping of loops, pitch, repeatability,
 * loudness and the envelope curve, and then loading errors and deferred rendering. Most tests send
 * a small JSON definition through FromJson and measure the resulting array. The expected figures
 * rest on the default rate of 22050 samples a second, as the definitions here name no rate.
 */
using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.Engine.Tests.Audio.Synth;

public sealed class ClipSynthTests
{
    /// <summary>
    /// Builds a one-channel loop whose envelope is flat at full level with gate 1, so a note holds
    /// its volume for its whole duration and only the release sounds after it. At 120 beats a
    /// minute and 4 steps a beat a step lasts 0.125 s. The notes must fill loopSteps, or the reader
    /// refuses the definition.
    /// </summary>
    private static string Loop(string notes, double release = 0.01, int loopSteps = 16, string wave = "square") => $$"""
        { "name": "t", "loop": true, "tempo": 120, "stepsPerBeat": 4, "loopSteps": {{loopSteps}},
          "channels": [ { "wave": "{{wave}}", "volume": 0.5, "gate": 1,
                          "envelope": { "attack": 0, "decay": 0, "sustain": 1, "release": {{release}} },
                          "notes": "{{notes}}" } ] }
        """;

    [Fact]
    public void A_loop_is_exactly_its_declared_steps_long()
    {
        var clip = ClipSynth.FromJson(Loop("C4:16"), "t.json");
        // 16 sixteenth notes at 120 bpm are 2 s.
        Assert.Equal(2 * 22050, clip.Samples.Length);
    }

    [Fact]
    public void A_release_that_runs_past_the_loop_end_sounds_again_at_the_start()
    {
        // The first half is a rest; the last note's 0.5 s release must wrap into it.
        var clip = ClipSynth.FromJson(Loop("r:8 C4:8", release: 0.5), "t.json");
        float[] s = clip.Samples;
        // The note runs from 1 s to 2 s, where the loop ends, so its release falls on 0 s to 0.5 s
        // of the same array. The first 2000 samples, about 0.09 s, are still near the start of
        // that fade.
        Assert.Contains(s[..2000], x => Math.Abs(x) > 0.1f);
        // From 0.6 s to 0.95 s the wrapped tail is over and the note has not begun, so the samples
        // must be exactly zero.
        Assert.All(s[(int)(0.6 * 22050)..(int)(0.95 * 22050)], x => Assert.Equal(0f, x));
    }

    [Theory]
    [InlineData("square", "A4:16", 440)]
    [InlineData("triangle", "A3:16", 220)]
    [InlineData("saw", "E5:16", 659.26)]
    [InlineData("sine", "C5:16", 523.25)]
    public void A_note_sounds_at_its_pitch(string wave, string notes, double hz)
    {
        var clip = ClipSynth.FromJson(Loop(notes, wave: wave), "t.json");
        // Counts the steps from negative to non-negative over the first second. A wave makes one
        // per cycle, so the count is the frequency in hertz. For 440 the accepted range is 430.2
        // to 449.8: 2 % for pitch and one crossing for the edges.
        int upward = 0;
        for (int i = 1; i < 22050; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0)
                upward++;
        Assert.InRange(upward, hz * 0.98 - 1, hz * 1.02 + 1);
    }

    [Fact]
    public void Rendering_is_deterministic_and_noise_is_not_silent()
    {
        const string json = """
            { "name": "n", "voices": [ { "wave": "noise", "length": 0.2, "from": 8000, "to": 1000, "volume": 0.5 },
                                       { "wave": "square", "start": 0.1, "length": 0.1, "from": 300, "to": 900, "duty": 0.25, "dutyTo": 0.5 } ] }
            """;
        var a = ClipSynth.FromJson(json, "n.json");
        var b = ClipSynth.FromJson(json, "n.json");
        // Two separate renders must agree sample for sample, which the noise voice can only do if
        // its random sequence starts the same way each time.
        Assert.Equal(a.Samples, b.Samples);
        Assert.Contains(a.Samples[..2000], x => Math.Abs(x) > 0.2f);
        // An effect lasts until its last voice's release is over.
        Assert.Equal((int)Math.Ceiling((0.2 + EnvelopeDefinition.Default.Release) * 22050), a.Samples.Length);
    }

    [Fact]
    public void A_mix_louder_than_full_scale_is_scaled_into_range()
    {
        // Two identical voices add up in step, so the nominal peak is 4 * (2 + 2) = 16, far above
        // full scale. The result must peak at Headroom, not merely below it.
        const string json = """
            { "name": "loud", "volume": 4, "voices": [ { "wave": "square", "length": 0.1, "from": 200, "volume": 2 },
                                                        { "wave": "square", "length": 0.1, "from": 200, "volume": 2 } ] }
            """;
        var clip = ClipSynth.FromJson(json, "loud.json");
        Assert.InRange(clip.Samples.Max(x => Math.Abs(x)), ClipSynth.Headroom - 0.001f, ClipSynth.Headroom + 0.001f);
    }

    /// <summary>
    /// The attack ends at 0.1 s and the decay at 0.3 s, so 0.2 s is halfway from 1 down to 0.5,
    /// which gives 0.75. The gate closes at 1.0 s and the release takes 0.2 s, so 1.1 s is halfway
    /// from 0.5 to 0 and 1.3 s is past the end.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.05, 0.5)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.2, 0.75)]
    [InlineData(0.5, 0.5)]
    [InlineData(1.0, 0.5)]
    [InlineData(1.1, 0.25)]
    [InlineData(1.3, 0.0)]
    public void The_envelope_attacks_decays_sustains_and_releases(double t, double expected)
    {
        var env = new EnvelopeDefinition(Attack: 0.1, Decay: 0.2, Sustain: 0.5, Release: 0.2);
        Assert.Equal(expected, ClipSynth.Level(env, t, gate: 1.0), 6);
    }

    [Fact]
    public void Load_names_the_file_it_cannot_read()
    {
        var e = Assert.Throws<AudioDefinitionException>(() => ClipSynth.Load(Path.Combine(Path.GetTempPath(), "no-such-clip-" + Guid.NewGuid().ToString("N") + ".json")));
        Assert.StartsWith("no-such-clip-", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each definition appears twice, once to be rendered by the first read of Samples and once by
    /// RenderAhead. The loop covers a wrapped release and the noise covers random state.
    /// </summary>
    public static readonly TheoryData<string, bool> Deferred = new()
    {
        { Loop("r:8 C4:8", release: 0.5), false },
        { Loop("r:8 C4:8", release: 0.5), true },
        { """{ "name": "n", "voices": [ { "wave": "noise", "length": 0.2, "from": 8000, "to": 1000 } ] }""", false },
        { """{ "name": "n", "voices": [ { "wave": "noise", "length": 0.2, "from": 8000, "to": 1000 } ] }""", true },
    };

    [Theory]
    [MemberData(nameof(Deferred))]
    public void A_deferred_clip_knows_its_length_at_once_and_renders_the_same_samples_on_demand_or_ahead(string json, bool ahead)
    {
        var eager = ClipSynth.FromJson(json, "d.json");

        var deferred = ClipSynth.DeferFromJson(json, "d.json");

        // These checks must come before Samples is read, since reading it renders the clip and
        // would hide a length that was not known beforehand.
        Assert.False(deferred.IsRendered);
        Assert.Equal(eager.SampleCount, deferred.SampleCount);
        Assert.Equal(eager.Length, deferred.Length);
        if (ahead)
        {
            deferred.RenderAhead();
            // The worker's render and a caller's are the same one: whoever comes second waits for it.
            SpinWait.SpinUntil(() => deferred.IsRendered, TimeSpan.FromSeconds(30));
        }
        Assert.Equal(eager.Samples, deferred.Samples);
        // Two reads must return the same array, so the render is kept and not repeated.
        Assert.Same(deferred.Samples, deferred.Samples);
    }
}
