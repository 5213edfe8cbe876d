/*
 * Turns JSON text into a checked ClipDefinition in two stages: each field is checked for type and
 * range as it is read, then Validate checks the rules that span several fields. Every JSON object
 * is wrapped in a Fields, which notes each name asked for; RejectUnknown compares those notes with
 * the names present, so it has to run after the last read of that object. Nested objects and array
 * items get a Fields of their own with a longer prefix, which is how an error can name a path such
 * as channels[2].envelope.attack. Absent optional fields come back as null, and the caller
 * supplies the default or throws.
 */
using System.Text.Json;

namespace Arrowbound.Engine.Audio.Synth;

/// <summary>
/// Reads a clip definition from its JSON text. Every problem is an <see cref="AudioDefinitionException"/>
/// whose message starts with the file name and says which field is wrong.
/// </summary>
public static class ClipDefinitionReader
{
    /// <summary>
    /// The JSON parser refuses comments and trailing commas by default; definitions may contain
    /// both.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static ClipDefinition Read(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new AudioDefinitionException($"{fileName}: not valid JSON ({e.Message})", e);
        }
        // The elements read below are views into the document and are unusable once it is
        // disposed, so the definition must be complete, with its lists filled, before this block
        // ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new AudioDefinitionException($"{fileName}: the definition must be a JSON object");
            var f = new Fields(root, fileName, "");
            // The fallbacks here are always assigned, so they override the defaults declared on
            // ClipDefinition: changing a default there alone does not affect clips read from JSON.
            // A missing loopSteps becomes 0, a value the range 1..1048576 refuses when written
            // out, so Validate can tell that it was left out.
            var def = new ClipDefinition
            {
                Name = f.String("name") ?? Path.GetFileNameWithoutExtension(fileName),
                Loop = f.Bool("loop") ?? false,
                SampleRate = f.Int("sampleRate", 8000, 96000) ?? 22050,
                Volume = f.Number("volume", 0, 4) ?? 1.0,
                Tempo = f.Number("tempo", 10, 600) ?? 120,
                StepsPerBeat = f.Int("stepsPerBeat", 1, 64) ?? 4,
                LoopSteps = f.Int("loopSteps", 1, 1 << 20) ?? 0,
                Channels = f.Array("channels", ReadChannel),
                Voices = f.Array("voices", ReadVoice),
            };
            // Runs before Validate so that a misspelt "loopStep" is reported as an unknown field,
            // not as a missing loop length.
            f.RejectUnknown();
            Validate(def, fileName);
            return def;
        }
    }

    /// <summary>
    /// Parses the note strings only to check them. The definition keeps the text, and ClipSynth
    /// parses it again when it builds the score.
    /// </summary>
    private static void Validate(ClipDefinition def, string fileName)
    {
        if (def.Channels.Count == 0 && def.Voices.Count == 0)
            throw new AudioDefinitionException($"{fileName}: the clip has neither channels nor voices, so it would be silent");
        if (def.Loop)
        {
            if (def.LoopSteps <= 0)
                throw new AudioDefinitionException($"{fileName}: loopSteps: a looping clip needs its length in steps");
            // ClipSynth folds only channel notes back onto the start of a loop; a voice is cut off
            // at the end of the clip, which would break the join.
            if (def.Voices.Count > 0)
                throw new AudioDefinitionException($"{fileName}: voices: a looping clip plays note channels only");
        }
        for (int i = 0; i < def.Channels.Count; i++)
        {
            string where = $"{fileName}: channels[{i}].notes";
            var notes = NoteParser.Parse(def.Channels[i].Notes, where);
            // Also guards the look at the last note below, which would throw on an empty list.
            if (notes.Count == 0)
                throw new AudioDefinitionException($"{where}: the channel has no notes");
            // The last note's start plus its duration is the channel's length: one at step 60
            // lasting 4 gives 64. A loop is rendered at loopSteps long, so a longer channel would
            // wrap over its own start and a shorter one would leave a gap. Channels of a clip that
            // does not loop may differ in length.
            int length = notes[^1].Step + notes[^1].Steps;
            if (def.Loop && length != def.LoopSteps)
                throw new AudioDefinitionException($"{where}: the notes last {length} steps but loopSteps is {def.LoopSteps}; every channel of a loop must fill it exactly");
        }
    }

    /// <summary>
    /// The lower bound on pitchDropTime matters because the synth divides by it.
    /// </summary>
    private static ChannelDefinition ReadChannel(Fields f) => new()
    {
        Wave = f.Wave("wave") ?? Waveform.Square,
        Duty = f.Number("duty", 0.01, 0.99) ?? 0.5,
        Volume = f.Number("volume", 0, 2) ?? 0.25,
        Envelope = f.Object("envelope", ReadEnvelope) ?? EnvelopeDefinition.Default,
        Vibrato = f.Object("vibrato", ReadVibrato),
        Gate = f.Number("gate", 0.01, 1) ?? 0.9,
        PitchDrop = f.Number("pitchDrop", 0, 96) ?? 0,
        PitchDropTime = f.Number("pitchDropTime", 0.001, 10) ?? 0.05,
        Notes = f.String("notes") ?? throw f.Error("notes", "is required: the channel's note string"),
    };

    /// <summary>
    /// The lower bounds keep the synth's arithmetic defined: it divides by the length and takes the
    /// logarithm of to / from.
    /// </summary>
    private static VoiceDefinition ReadVoice(Fields f)
    {
        var v = new VoiceDefinition
        {
            Wave = f.Wave("wave") ?? Waveform.Square,
            Duty = f.Number("duty", 0.01, 0.99) ?? 0.5,
            DutyTo = f.Number("dutyTo", 0.01, 0.99),
            Start = f.Number("start", 0, 60) ?? 0,
            Length = f.Number("length", 0.001, 60) ?? throw f.Error("length", "is required: seconds the voice is held"),
            From = f.Number("from", 1, 40000) ?? throw f.Error("from", "is required: the starting frequency in Hz"),
            Exponential = (f.String("sweep") ?? "exp") switch
            {
                "exp" => true,
                "linear" => false,
                var other => throw f.Error("sweep", $"is '{other}', expected \"exp\" or \"linear\""),
            },
            Volume = f.Number("volume", 0, 2) ?? 0.3,
            Envelope = f.Object("envelope", ReadEnvelope) ?? EnvelopeDefinition.Default,
            Vibrato = f.Object("vibrato", ReadVibrato),
        };
        // Set in a second step because the default is this voice's own starting frequency, not the
        // 440 declared on the record: "from" 880 without "to" holds 880 Hz throughout.
        return v with { To = f.Number("to", 1, 40000) ?? v.From };
    }

    /// <summary>
    /// Each part falls back separately, so an envelope giving only "attack" keeps the default
    /// decay, sustain and release. Zero times are allowed; the synth skips a stage of no length
    /// before dividing by it.
    /// </summary>
    private static EnvelopeDefinition ReadEnvelope(Fields f) => new(
        f.Number("attack", 0, 30) ?? EnvelopeDefinition.Default.Attack,
        f.Number("decay", 0, 30) ?? EnvelopeDefinition.Default.Decay,
        f.Number("sustain", 0, 1) ?? EnvelopeDefinition.Default.Sustain,
        f.Number("release", 0, 30) ?? EnvelopeDefinition.Default.Release);

    /// <summary>
    /// These defaults apply only when a vibrato object is present, even an empty one; without it
    /// there is no vibrato at all.
    /// </summary>
    private static VibratoDefinition ReadVibrato(Fields f) => new(
        f.Number("depth", 0, 24) ?? 0.2,
        f.Number("rate", 0, 50) ?? 5,
        f.Number("delay", 0, 30) ?? 0);

    /// <summary>Typed access to one JSON object's fields, remembering which were read so unknown ones are refused.</summary>
    private sealed class Fields(JsonElement obj, string file, string prefix)
    {
        /// <summary>
        /// Names match by exact case, as the JSON lookup does, so "Tempo" is refused as unknown.
        /// </summary>
        private readonly HashSet<string> _read = new(StringComparer.Ordinal);

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write "throw Error(...)"
        /// inside ?? and switch expressions.
        /// </summary>
        public AudioDefinitionException Error(string field, string what) => new($"{file}: {prefix}{field} {what}");

        /// <summary>
        /// An explicit null counts as absent. If a name occurs twice in the object, the last one is
        /// used.
        /// </summary>
        private JsonElement? Get(string field)
        {
            _read.Add(field);
            return obj.TryGetProperty(field, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;
        }

        public string? String(string field)
        {
            if (Get(field) is not JsonElement v)
                return null;
            return v.ValueKind == JsonValueKind.String ? v.GetString() : throw Error(field, "must be a string");
        }

        public bool? Bool(string field)
        {
            if (Get(field) is not JsonElement v)
                return null;
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Error(field, "must be true or false"),
            };
        }

        public double? Number(string field, double min, double max)
        {
            if (Get(field) is not JsonElement v)
                return null;
            // The kind is tested first because TryGetDouble throws on anything but a number. The
            // finite test catches literals such as 1e999, which parse to infinity.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
                throw Error(field, "must be a number");
            // Both bounds are inclusive. Invariant formatting keeps the decimal point a dot
            // whatever the machine's locale.
            if (d < min || d > max)
                throw Error(field, $"is {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}, outside {min.ToString(System.Globalization.CultureInfo.InvariantCulture)}..{max.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
            return d;
        }

        public int? Int(string field, int min, int max)
        {
            if (Get(field) is not JsonElement v)
                return null;
            // Fails for 2.5 and also for whole numbers beyond the int range, such as 3000000000,
            // which get this same message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
                throw Error(field, "must be a whole number");
            if (i < min || i > max)
                throw Error(field, $"is {i}, outside {min}..{max}");
            return i;
        }

        public Waveform? Wave(string field) => String(field) switch
        {
            null => null,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "sine" => Waveform.Sine,
            "noise" => Waveform.Noise,
            var other => throw Error(field, $"is '{other}', expected square, triangle, saw, sine or noise"),
        };

        public T? Object<T>(string field, Func<Fields, T> read) where T : class
        {
            if (Get(field) is not JsonElement v)
                return null;
            if (v.ValueKind != JsonValueKind.Object)
                throw Error(field, "must be an object");
            // Inside channels[2], for example, the envelope's prefix becomes
            // "channels[2].envelope.".
            var inner = new Fields(v, file, $"{prefix}{field}.");
            var result = read(inner);
            inner.RejectUnknown();
            return result;
        }

        /// <summary>
        /// An absent array gives an empty list, never null, so Validate and the synth can count and
        /// loop without a null check.
        /// </summary>
        public IReadOnlyList<T> Array<T>(string field, Func<Fields, T> read)
        {
            if (Get(field) is not JsonElement v)
                return [];
            if (v.ValueKind != JsonValueKind.Array)
                throw Error(field, "must be an array");
            var list = new List<T>();
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // A null item is refused here, unlike a null field, which counts as absent.
                if (item.ValueKind != JsonValueKind.Object)
                    throw Error($"{field}[{i}]", "must be an object");
                var inner = new Fields(item, file, $"{prefix}{field}[{i}].");
                list.Add(read(inner));
                inner.RejectUnknown();
                i++;
            }
            return list;
        }

        /// <summary>
        /// Reports the first unread name in document order. A field valid elsewhere is refused too,
        /// such as "gate" in a voice.
        /// </summary>
        public void RejectUnknown()
        {
            foreach (var p in obj.EnumerateObject())
                if (!_read.Contains(p.Name))
                    throw Error(p.Name, "is not a field of a clip definition here");
        }
    }
}
