using Arrowbound.Engine.Content;

namespace Arrowbound.Engine.Audio.Synth;

/// <summary>
/// Renders clip definitions to <see cref="AudioClip"/>s: mono float samples in −1..1 at the definition's
/// sample rate, the same samples for the same definition every time. Music is exactly its loop long,
/// with the release tails that run past the end folded back onto the start so the loop is seamless;
/// effects are as long as their last sound.
/// </summary>
public static class ClipSynth
{
    /// <summary>Peak level a mix is scaled down to when it would go past it.</summary>
    public const float Headroom = 0.95f;

    // Samples between two updates of a sweeping or wavering pitch (a power of two).
    private const int PitchUpdate = 8;

    /// <summary>Reads and renders content/audio/&lt;name&gt;.json; errors name the file.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioDefinitionException($"{Path.GetFileName(path)}: cannot be read ({e.Message})", e);
        }
        return FromJson(text, Path.GetFileName(path));
    }

    /// <summary>Renders the clip <paramref name="clipName"/> from the resource "audio/&lt;clipName&gt;.json".</summary>
    public static AudioClip LoadResource(ContentResources resources, string clipName)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(clipName);
        string file = clipName + ".json";
        if (clipName.Length == 0 || clipName.Contains('/', StringComparison.Ordinal) || clipName.Contains('\\', StringComparison.Ordinal) || clipName.Contains("..", StringComparison.Ordinal))
            throw new AudioDefinitionException($"{file}: a clip is named by its file name in audio/, without folders");
        string? text = resources.TryReadText("audio/" + file);
        if (text is null)
            throw new AudioDefinitionException($"{file}: there is no such audio definition in audio/");
        return FromJson(text, file);
    }

    public static AudioClip FromJson(string json, string fileName) => Render(ClipDefinitionReader.Read(json, fileName));

    /// <summary>Reads a definition into a clip whose length is known now and whose samples are rendered
    /// when first needed (or ahead, on the audio worker): the same samples <see cref="Render"/> gives.</summary>
    public static AudioClip DeferFromJson(string json, string fileName) => Defer(ClipDefinitionReader.Read(json, fileName));

    public static AudioClip Render(ClipDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var score = Score.Of(def);
        return new AudioClip(def.Name, def.SampleRate, RenderSamples(def, score));
    }

    /// <summary>The clip of <paramref name="def"/> with its samples still to be rendered.</summary>
    public static AudioClip Defer(ClipDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        var score = Score.Of(def);
        return new AudioClip(def.Name, def.SampleRate, score.Length, () => RenderSamples(def, score));
    }

    /// <summary>A definition's parsed note channels and its length in samples: all a clip needs before its
    /// samples exist.</summary>
    private sealed record Score(List<(ChannelDefinition Channel, List<ScoreNote> Notes)> Channels, int Length)
    {
        public static Score Of(ClipDefinition def)
        {
            int rate = def.SampleRate;
            var channels = new List<(ChannelDefinition Channel, List<ScoreNote> Notes)>();
            for (int i = 0; i < def.Channels.Count; i++)
                channels.Add((def.Channels[i], NoteParser.Parse(def.Channels[i].Notes, $"{def.Name}: channels[{i}].notes")));

            double stepSamples = def.StepSeconds * rate;
            if (def.Loop)
                return new Score(channels, (int)Math.Round(def.LoopSteps * stepSamples));
            double end = 0;
            foreach (var (ch, notes) in channels)
                if (notes.Count > 0)
                    end = Math.Max(end, (notes[^1].Step + notes[^1].Steps) * def.StepSeconds + ch.Envelope.Release);
            foreach (var v in def.Voices)
                end = Math.Max(end, v.Start + v.Length + v.Envelope.Release);
            return new Score(channels, Math.Max(1, (int)Math.Ceiling(end * rate)));
        }
    }

    private static float[] RenderSamples(ClipDefinition def, Score score)
    {
        int rate = def.SampleRate;
        double stepSamples = def.StepSeconds * rate;
        int length = score.Length;
        var mix = new double[length];
        foreach (var (ch, notes) in score.Channels)
            RenderChannel(mix, ch, notes, stepSamples, rate, def.Loop);
        foreach (var v in def.Voices)
            RenderVoice(mix, v, rate);

        double peak = 0;
        for (int i = 0; i < mix.Length; i++)
            peak = Math.Max(peak, Math.Abs(mix[i] * def.Volume));
        double gain = peak > Headroom ? def.Volume * Headroom / peak : def.Volume;
        var samples = new float[length];
        for (int i = 0; i < length; i++)
            samples[i] = (float)Math.Clamp(mix[i] * gain, -1.0, 1.0);
        return samples;
    }

    private static void RenderChannel(double[] mix, ChannelDefinition ch, List<ScoreNote> notes, double stepSamples, int rate, bool loop)
    {
        var osc = Oscillator.Create();
        var env = ch.Envelope;
        int releaseSamples = (int)Math.Ceiling(env.Release * rate);
        foreach (var note in notes)
        {
            if (note.IsRest)
                continue;
            int start = (int)Math.Round(note.Step * stepSamples);
            int end = (int)Math.Round((note.Step + note.Steps) * stepSamples);
            int gate = Math.Max(1, (int)Math.Round((end - start) * ch.Gate));
            double freq = note.Frequency;
            int total = gate + releaseSamples;
            double f = freq;
            for (int i = 0; i < total; i++)
            {
                int at = start + i;
                if (at >= mix.Length)
                {
                    if (!loop)
                        break;
                    at %= mix.Length;
                }
                double t = (double)i / rate;
                // Pitch changes are slow next to the wave: work them out every few samples only.
                if ((i & (PitchUpdate - 1)) == 0)
                {
                    f = freq;
                    if (ch.PitchDrop > 0)
                        f *= Exp2.Of(-ch.PitchDrop * Math.Min(t / ch.PitchDropTime, 1) / 12);
                    f = WithVibrato(f, ch.Vibrato, t);
                }
                mix[at] += osc.Next(ch.Wave, f, ch.Duty, rate) * Level(env, t, (double)gate / rate) * ch.Volume;
            }
        }
    }

    private static void RenderVoice(double[] mix, VoiceDefinition v, int rate)
    {
        var osc = Oscillator.Create();
        int start = (int)Math.Round(v.Start * rate);
        int held = Math.Max(1, (int)Math.Round(v.Length * rate));
        int total = held + (int)Math.Ceiling(v.Envelope.Release * rate);
        double f = v.From;
        double octaves = Exp2.Log2(v.To / v.From);
        for (int i = 0; i < total && start + i < mix.Length; i++)
        {
            double t = (double)i / rate;
            double u = Math.Min(1.0, t / v.Length);
            if ((i & (PitchUpdate - 1)) == 0)
            {
                f = v.Exponential ? v.From * Exp2.Of(octaves * u) : v.From + (v.To - v.From) * u;
                f = WithVibrato(f, v.Vibrato, t);
            }
            double duty = v.DutyTo is double to ? v.Duty + (to - v.Duty) * u : v.Duty;
            mix[start + i] += osc.Next(v.Wave, f, duty, rate) * Level(v.Envelope, t, v.Length) * v.Volume;
        }
    }

    private static double WithVibrato(double f, VibratoDefinition? vib, double t)
    {
        if (vib is null || vib.Depth <= 0 || t < vib.Delay)
            return f;
        return f * Exp2.Of(vib.Depth * Oscillator.Parabola((t - vib.Delay) * vib.Rate) / 12);
    }

    /// <summary>The envelope's level <paramref name="t"/> seconds into a note held for <paramref name="gate"/> seconds.</summary>
    internal static double Level(EnvelopeDefinition env, double t, double gate)
    {
        double held = HeldLevel(env, Math.Min(t, gate));
        if (t <= gate)
            return held;
        if (env.Release <= 0)
            return 0;
        return Math.Max(0, held * (1 - (t - gate) / env.Release));
    }

    private static double HeldLevel(EnvelopeDefinition env, double t)
    {
        if (t < env.Attack)
            return t / env.Attack;
        t -= env.Attack;
        if (t < env.Decay)
            return 1 - (1 - env.Sustain) * (t / env.Decay);
        return env.Sustain;
    }
}
