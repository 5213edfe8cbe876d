/*
 * Turns one clip definition into UTF-8 JSON bytes ending in a newline. Json writes the clip's
 * header, then a "channels" array for scored parts and a "voices" array for single sweeps, each
 * only when it has entries. The helpers write wave names, envelopes and vibrato the same way for
 * both. Settings that have no effect on a clip are mostly left out, so a key's absence carries
 * meaning for whoever reads the file.
 */
using System.Text.Json;
using Arrowbound.ContentGen.Sheets;
using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.ContentGen.Audio;

/// <summary>Writes a clip definition as the JSON that <see cref="ClipDefinitionReader"/> reads.</summary>
internal static class ClipWriter
{
    public static byte[] Json(ClipDefinition def)
    {
        ArgumentNullException.ThrowIfNull(def);
        using var stream = new MemoryStream();
        // The writer buffers its output and flushes on Dispose, so this inner block must close
        // before the newline is added or the bytes are taken. Disposing it leaves the stream open.
        using (var w = new Utf8JsonWriter(stream, JsonOutput.Options))
        {
            w.WriteStartObject();
            w.WriteString("name", def.Name);
            w.WriteBoolean("loop", def.Loop);
            w.WriteNumber("sampleRate", def.SampleRate);
            w.WriteNumber("volume", def.Volume);
            // Tempo and step size only time a score, so a clip made of voices alone has neither
            // key.
            if (def.Channels.Count > 0)
            {
                w.WriteNumber("tempo", def.Tempo);
                w.WriteNumber("stepsPerBeat", def.StepsPerBeat);
            }
            // Tied to Loop and not to channels. An eight-bar piece from Composer gives 8 * 16 =
            // 128 here.
            if (def.Loop)
                w.WriteNumber("loopSteps", def.LoopSteps);
            if (def.Channels.Count > 0)
            {
                w.WriteStartArray("channels");
                foreach (var ch in def.Channels)
                {
                    w.WriteStartObject();
                    w.WriteString("wave", WaveName(ch.Wave));
                    if (ch.Wave == Waveform.Square)
                        w.WriteNumber("duty", ch.Duty);
                    w.WriteNumber("volume", ch.Volume);
                    w.WriteNumber("gate", ch.Gate);
                    WriteEnvelope(w, ch.Envelope);
                    WriteVibrato(w, ch.Vibrato);
                    // A drop of zero or less means no drop, and its time is then left out too.
                    if (ch.PitchDrop > 0)
                    {
                        w.WriteNumber("pitchDrop", ch.PitchDrop);
                        w.WriteNumber("pitchDropTime", ch.PitchDropTime);
                    }
                    w.WriteString("notes", ch.Notes);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (def.Voices.Count > 0)
            {
                w.WriteStartArray("voices");
                foreach (var v in def.Voices)
                {
                    w.WriteStartObject();
                    w.WriteString("wave", WaveName(v.Wave));
                    if (v.Wave == Waveform.Square)
                    {
                        w.WriteNumber("duty", v.Duty);
                        // Written only for a duty that moves: fxJump gives 0.25 and 0.5, while
                        // fxBow gives "duty" alone.
                        if (v.DutyTo is double to)
                            w.WriteNumber("dutyTo", to);
                    }
                    w.WriteNumber("start", v.Start);
                    w.WriteNumber("length", v.Length);
                    w.WriteNumber("from", v.From);
                    w.WriteNumber("to", v.To);
                    w.WriteString("sweep", v.Exponential ? "exp" : "linear");
                    w.WriteNumber("volume", v.Volume);
                    WriteEnvelope(w, v.Envelope);
                    WriteVibrato(w, v.Vibrato);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// Noise has no arm of its own and falls to the default. A wave added to the enum needs an arm
    /// here, or it is written as "noise".
    /// </summary>
    private static string WaveName(Waveform wave) => wave switch
    {
        Waveform.Square => "square",
        Waveform.Triangle => "triangle",
        Waveform.Saw => "saw",
        Waveform.Sine => "sine",
        _ => "noise",
    };

    /// <summary>
    /// Writes a named property, so the caller must have an object open; the same holds for
    /// WriteVibrato.
    /// </summary>
    private static void WriteEnvelope(Utf8JsonWriter w, EnvelopeDefinition e)
    {
        w.WriteStartObject("envelope");
        w.WriteNumber("attack", e.Attack);
        w.WriteNumber("decay", e.Decay);
        w.WriteNumber("sustain", e.Sustain);
        w.WriteNumber("release", e.Release);
        w.WriteEndObject();
    }

    /// <summary>
    /// A null vibrato writes nothing, leaving the key out instead of storing a null.
    /// </summary>
    private static void WriteVibrato(Utf8JsonWriter w, VibratoDefinition? v)
    {
        if (v is null)
            return;
        w.WriteStartObject("vibrato");
        w.WriteNumber("depth", v.Depth);
        w.WriteNumber("rate", v.Rate);
        w.WriteNumber("delay", v.Delay);
        w.WriteEndObject();
    }
}
