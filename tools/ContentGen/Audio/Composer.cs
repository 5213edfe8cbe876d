/*
 * Builds each part of a loop as a string of note tokens such as "C5:4", a name and a length in
 * steps. Compose asks Melody, BassLine, HarmonyLine and Drums for their strings and puts them on
 * the style's voices. The pitched parts walk the same progression and go from scale index through
 * Pitch and NoteName to Add. No part sees another's output; they stay aligned because each one
 * fills 16 steps per bar. Only Melody uses random numbers.
 */
using System.Text;
using Arrowbound.Engine.Audio.Synth;
using Arrowbound.Engine.Core;

namespace Arrowbound.ContentGen.Audio;

/// <summary>
/// Writes a looping piece from a style: a melody that walks the scale from chord tone to chord tone
/// (seeded, so the same style always gives the same tune, and the second half answers the first with the
/// same rhythm), a bass line, a harmony line and drums, each filling the loop exactly.
/// </summary>
internal static class Composer
{
    /// <summary>
    /// Steps in a bar: four beats at the four steps per beat set in Compose. The bass and harmony
    /// lengths are written out to add up to it.
    /// </summary>
    private const int Bar = 16;
    private static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public static ClipDefinition Compose(MusicStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        int bars = style.Progression.Length;
        // The with expressions copy the voices, so the style keeps its own notes untouched.
        var channels = new List<ChannelDefinition>
        {
            style.Lead with { Notes = Melody(style) },
            style.BassVoice with { Notes = BassLine(style) },
        };
        if (style.Harmony != HarmonyKind.None)
            channels.Add(style.HarmonyVoice with { Notes = HarmonyLine(style) });
        if (style.Kick is not null)
            channels.Add(new ChannelDefinition
            {
                Wave = Waveform.Triangle, Volume = 0.45, Gate = 0.5, PitchDrop = 30, PitchDropTime = 0.07,
                Envelope = new EnvelopeDefinition(0.001, 0.09, 0, 0.02),
                Notes = Drums(style.Kick, bars, 'x', "E3"),
            });
        if (style.Snare is not null)
            channels.Add(new ChannelDefinition
            {
                Wave = Waveform.Noise, Volume = 0.12, Gate = 0.5,
                Envelope = new EnvelopeDefinition(0.001, 0.07, 0, 0.02),
                Notes = Drums(style.Snare, bars, 's', "E7", 'h', "B8"),
            });
        return new ClipDefinition
        {
            Name = style.Name,
            Loop = true,
            Tempo = style.Tempo,
            StepsPerBeat = 4,
            LoopSteps = bars * Bar,
            Volume = style.Volume,
            Channels = channels,
        };
    }

    /// <summary>
    /// Numbers notes with 60 as C4. The limits are C0 (12) and B8 (119), which keeps the octave to
    /// a single digit: 66 gives 66 % 12 = 6 and 66 / 12 - 1 = 4, so "F#4".
    /// </summary>
    public static string NoteName(int midi)
    {
        if (midi is < 12 or > 119)
            throw new ArgumentOutOfRangeException(nameof(midi), midi, "notes are written in octaves 0 to 8");
        return NoteNames[midi % 12] + (midi / 12 - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Turns a scale index, which may be negative or run past the scale, into a note number. Floor
    /// is needed because integer division rounds toward zero: in a major scale index -1 gives
    /// octave -1 and degree 6, so root - 12 + 11, one semitone under the root.
    /// </summary>
    private static int Pitch(MusicStyle s, int index, int octave)
    {
        int n = s.Scale.Length;
        int oct = (int)Math.Floor(index / (double)n);
        int deg = index - oct * n;
        return s.Root + 12 * (oct + octave) + s.Scale[deg];
    }

    /// <summary>
    /// A length of one step is left implicit, so "C5" stands for "C5:1".
    /// </summary>
    private static void Add(StringBuilder sb, string token, int steps)
    {
        if (sb.Length > 0)
            sb.Append(' ');
        sb.Append(token);
        if (steps != 1)
            sb.Append(':').Append(steps.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private static string Melody(MusicStyle s)
    {
        // The seed and the order of the draws fix the tune. Adding, removing or moving a Range
        // call changes the notes that follow it.
        var rng = new GameRandom(s.Seed);
        int bars = s.Progression.Length, half = bars / 2, n = s.Scale.Length;
        var rhythms = new int[bars][];
        var offsets = new List<int>[bars];
        int current = n; // scale index, one octave up from the root
        var sb = new StringBuilder();
        for (int b = 0; b < bars; b++)
        {
            int chord = s.Progression[b];
            bool last = b == bars - 1;
            bool answer = b >= half && b < bars - 1;
            // An answering bar copies its rhythm without a draw. In eight bars, 4, 5 and 6 follow
            // 0, 1 and 2, and bar 7 is a note of eight steps and a rest of eight.
            rhythms[b] = last ? [8, -8] : answer ? rhythms[b - half] : s.Rhythms[rng.Range(0, s.Rhythms.Length)];
            offsets[b] = [];
            int k = 0;
            foreach (int length in rhythms[b])
            {
                if (length < 0)
                {
                    Add(sb, "r", -length);
                    continue;
                }
                // A bar's first note and notes of four steps or more take a chord tone; shorter
                // ones move one or two scale steps either way.
                int target;
                if (last)
                    target = n; // home on the tonic
                else if (answer)
                    target = chord + offsets[b - half][Math.Min(k, offsets[b - half].Count - 1)];
                else if (k == 0 || length >= 4)
                    target = ChordToneNear(current, chord, n, rng);
                else
                    target = current + (rng.Range(0, 2) == 0 ? -1 : 1) * rng.Range(1, 3);
                // Bounds the tune in scale indices: seven notes and a range of 7 allow 5 to 12. It
                // can push a chord tone onto its neighbour, as 4 becomes 5. The range must be at
                // least 2, or the closing tonic is moved too.
                target = Math.Clamp(target, n - 2, n - 2 + s.MelodyRange);
                // Kept relative to the chord and after clamping, so the answer follows its own
                // harmony: 9 over chord 5 stores 4, which over chord 3 asks for 7. The same chord
                // repeats the bar exactly.
                offsets[b].Add(target - chord);
                current = target;
                // The -1 offsets the octave already in the index: with root 65 and MelodyOctave 1,
                // index 7 of a major scale is 77, F5.
                Add(sb, NoteName(Pitch(s, target, s.MelodyOctave - 1)), length);
                k++;
            }
        }
        return sb.ToString();
    }

    // A tone of the chord a small leap away, seldom the note already sounding, so long notes move.
    private static int ChordToneNear(int current, int chord, int n, GameRandom rng)
    {
        // With current 7, chord 4 and seven notes, the candidates are 4, 6 and 8. If none is in
        // reach the current note is held.
        var near = new List<int>();
        for (int oct = -1; oct <= 2; oct++)
            foreach (int t in new[] { 0, 2, 4 })
            {
                int idx = chord + t + oct * n;
                if (idx != current && Math.Abs(idx - current) <= 3)
                    near.Add(idx);
            }
        return near.Count == 0 ? current : near[rng.Range(0, near.Count)];
    }

    private static string BassLine(MusicStyle s)
    {
        var sb = new StringBuilder();
        foreach (int chord in s.Progression)
        {
            string root = NoteName(Pitch(s, chord, -1)), fifth = NoteName(Pitch(s, chord + 4, -1));
            switch (s.Bass)
            {
                case BassKind.RootFifth:
                    Add(sb, root, 4); Add(sb, fifth, 4); Add(sb, root, 4); Add(sb, fifth, 4);
                    break;
                case BassKind.Octaves:
                    string up = NoteName(Pitch(s, chord, 0));
                    for (int i = 0; i < 8; i++)
                        Add(sb, i % 2 == 0 ? root : up, 2);
                    break;
                case BassKind.Walking:
                    Add(sb, root, 4); Add(sb, NoteName(Pitch(s, chord + 2, -1)), 4); Add(sb, fifth, 4); Add(sb, NoteName(Pitch(s, chord + 5, -1)), 4);
                    break;
                case BassKind.Drone:
                    // Two octaves under the chord, raised once if below C2 (36): root 48 gives 24,
                    // which becomes 36, while root 62 gives 38 and stays.
                    Add(sb, NoteName(Pitch(s, chord, -2) + 12 * (Pitch(s, chord, -2) < 36 ? 1 : 0)), 16);
                    break;
                default:
                    Add(sb, root, 8); Add(sb, root, 8);
                    break;
            }
        }
        return sb.ToString();
    }

    private static string HarmonyLine(MusicStyle s)
    {
        var sb = new StringBuilder();
        foreach (int chord in s.Progression)
        {
            // Stacks every other scale note on the chord. Arpeggios run 0, 1, 2, 1 over these; the
            // default holds the middle one for the whole bar.
            int[] tones = [Pitch(s, chord, 0), Pitch(s, chord + 2, 0), Pitch(s, chord + 4, 0)];
            switch (s.Harmony)
            {
                case HarmonyKind.Arp16:
                    for (int i = 0; i < 16; i++)
                        Add(sb, NoteName(tones[new[] { 0, 1, 2, 1 }[i % 4]]), 1);
                    break;
                case HarmonyKind.Arp8:
                    for (int i = 0; i < 8; i++)
                        Add(sb, NoteName(tones[new[] { 0, 1, 2, 1 }[i % 4]]), 2);
                    break;
                case HarmonyKind.Broken:
                    Add(sb, NoteName(tones[0]), 4); Add(sb, NoteName(tones[2]), 4); Add(sb, NoteName(tones[1] + 12), 4); Add(sb, NoteName(tones[2]), 4);
                    break;
                default:
                    Add(sb, NoteName(tones[1]), 16);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Turns a one-bar pattern into hits that last until the next one, repeated for every bar.</summary>
    private static string Drums(string pattern, int bars, char hitA, string noteA, char hitB = '\0', string noteB = "")
    {
        // A pattern of another length would make the drums drift from the other parts.
        if (pattern.Length != Bar)
            throw new ArgumentException($"a drum pattern is {Bar} characters, not {pattern.Length}: '{pattern}'", nameof(pattern));
        var sb = new StringBuilder();
        int lead = 0;
        while (lead < Bar && pattern[lead] != hitA && (hitB == '\0' || pattern[lead] != hitB))
            lead++;
        if (lead == Bar)
            throw new ArgumentException($"the drum pattern '{pattern}' has no hits", nameof(pattern));
        var bar = new StringBuilder();
        if (lead > 0)
            Add(bar, "r", lead);
        for (int i = lead; i < Bar;)
        {
            // Characters other than the hits only lengthen the slot before them. The snare pattern
            // "....h.......h..." becomes "r:4 B8:8 B8:4", again 16 steps.
            int j = i + 1;
            while (j < Bar && pattern[j] != hitA && (hitB == '\0' || pattern[j] != hitB))
                j++;
            Add(bar, pattern[i] == hitA ? noteA : noteB, j - i);
            i = j;
        }
        sb.Append('[').Append(bar).Append("]*").Append(bars.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
