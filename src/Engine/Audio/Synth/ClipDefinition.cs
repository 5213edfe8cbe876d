namespace Arrowbound.Engine.Audio.Synth;

/// <summary>
/// A sound described compactly, as stored in content/audio/&lt;name&gt;.json. A clip is made of note
/// channels (a score at a tempo: each channel a wave with an envelope playing a note string) and/or
/// voices (single tones or noises that sweep in pitch over a time span, for effects). Music loops:
/// its length is exactly <see cref="LoopSteps"/> steps and note tails that pass the end sound again at
/// the start, so the loop joins without a click.
/// </summary>
public sealed record ClipDefinition
{
    public required string Name { get; init; }

    /// <summary>True for music: the clip loops and is exactly <see cref="LoopSteps"/> steps long.</summary>
    public bool Loop { get; init; }

    public int SampleRate { get; init; } = 22050;

    /// <summary>Overall gain applied after the channels and voices are mixed.</summary>
    public double Volume { get; init; } = 1.0;

    /// <summary>Beats per minute of the note channels.</summary>
    public double Tempo { get; init; } = 120;

    /// <summary>How many steps make a beat: a note of duration 1 lasts one step (4 = sixteenth notes).</summary>
    public int StepsPerBeat { get; init; } = 4;

    /// <summary>Length of the loop in steps (music only); every channel's notes add up to it.</summary>
    public int LoopSteps { get; init; }

    public IReadOnlyList<ChannelDefinition> Channels { get; init; } = [];

    public IReadOnlyList<VoiceDefinition> Voices { get; init; } = [];

    /// <summary>Seconds per step at the clip's tempo.</summary>
    public double StepSeconds => 60.0 / (Tempo * StepsPerBeat);

    /// <summary>The declared loop length in seconds (music only).</summary>
    public double LoopSeconds => LoopSteps * StepSeconds;
}

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held while the note is on.</summary>
public sealed record EnvelopeDefinition(double Attack, double Decay, double Sustain, double Release)
{
    public static readonly EnvelopeDefinition Default = new(0.005, 0.05, 0.7, 0.05);
}

/// <summary>A slow wobble of pitch: <paramref name="Depth"/> semitones at <paramref name="Rate"/> Hz,
/// starting <paramref name="Delay"/> seconds into the note.</summary>
public sealed record VibratoDefinition(double Depth, double Rate, double Delay);

/// <summary>One note channel of a score.</summary>
public sealed record ChannelDefinition
{
    public Waveform Wave { get; init; } = Waveform.Square;

    /// <summary>Share of the cycle a square wave is high (0.125, 0.25, 0.5 ...).</summary>
    public double Duty { get; init; } = 0.5;

    public double Volume { get; init; } = 0.25;

    public EnvelopeDefinition Envelope { get; init; } = EnvelopeDefinition.Default;

    public VibratoDefinition? Vibrato { get; init; }

    /// <summary>Share of each note's length that the note is held before its release (0..1).</summary>
    public double Gate { get; init; } = 0.9;

    /// <summary>Semitones the pitch falls over <see cref="PitchDropTime"/> after each note starts (drums).</summary>
    public double PitchDrop { get; init; }

    public double PitchDropTime { get; init; } = 0.05;

    /// <summary>
    /// The notes: tokens apart by spaces. A token is a pitch ("C4", "F#5", "Bb3") or a rest ("r"), with an
    /// optional duration in steps after a colon ("E5:4"; 1 when left out). "[ ... ]*n" repeats a group n times.
    /// </summary>
    public string Notes { get; init; } = "";
}

/// <summary>One tone or noise of an effect, sweeping from one frequency to another over its length.</summary>
public sealed record VoiceDefinition
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public double Duty { get; init; } = 0.5;

    /// <summary>Duty at the end of the voice (the start duty when left out).</summary>
    public double? DutyTo { get; init; }

    /// <summary>Seconds from the start of the clip.</summary>
    public double Start { get; init; }

    /// <summary>Seconds the voice is held, before its release.</summary>
    public double Length { get; init; } = 0.1;

    /// <summary>Frequency in Hz at the start (for noise: how often the noise changes).</summary>
    public double From { get; init; } = 440;

    /// <summary>Frequency in Hz at the end of <see cref="Length"/>.</summary>
    public double To { get; init; } = 440;

    /// <summary>True: the sweep is even in pitch (exponential); false: even in Hz (linear).</summary>
    public bool Exponential { get; init; } = true;

    public double Volume { get; init; } = 0.3;

    public EnvelopeDefinition Envelope { get; init; } = EnvelopeDefinition.Default;

    public VibratoDefinition? Vibrato { get; init; }
}
