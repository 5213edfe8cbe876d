/*
 * Holds the settings of each music loop and turns them into clips. Styles yields one MusicStyle
 * per piece, and All passes each to Composer.Compose, which writes the notes; no melody is stored
 * here. What a style fixes is the scale, the chord order, the rhythms to draw from, the seed and
 * the voices. The scale tables and the two shared envelopes are used by several pieces, so an edit
 * to one can change more than one tune. Voices a style doesn't set keep the defaults of
 * MusicStyle.
 */
using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.ContentGen.Audio;

/// <summary>The twelve music loops, one mood each, all eight bars long.</summary>
internal static class Music
{
    /// <summary>
    /// Scales list semitones above the root, rising from 0 and staying under 12. Composer reads
    /// them by index and adds an octave each time the index passes the end, so the length of the
    /// table matters as well as its values. With root 62, index 2 is 62 + 4 = 66 (F#4) and index 7
    /// is 62 + 12 = 74 (D5).
    /// </summary>
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    /// <summary>
    /// Third, sixth and seventh sit a semitone lower than in Major. In musicaFrozen, root 62, chord
    /// 5 takes indices 5, 7 and 9: notes 70, 74 and 77, a B-flat major chord that NoteName spells
    /// with A#.
    /// </summary>
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    /// <summary>
    /// Differs from Minor only in the last entry, 11 for 10, which makes the chord on index 4
    /// major. In musicaBoss, root 57, that chord is 64, 68, 71 (E, G#, B) and pulls back to A; with
    /// Minor its middle note would be 67.
    /// </summary>
    private static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];
    /// <summary>
    /// Minor with the sixth raised from 8 to 9. In musicaGreeForestDois, root 52, chord 3 becomes
    /// 57, 61, 64 (A, C#, E), a major chord where Minor would give a minor one.
    /// </summary>
    private static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    /// <summary>
    /// Minor with the second lowered from 2 to 1, so chord 1 lies a semitone above the root. In
    /// musicaCaverna the drone moves from 36 to 37 between the first two bars.
    /// </summary>
    private static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    /// <summary>
    /// With five notes the octave comes at index 5, and chords built from every other note are
    /// wider than in the seven-note scales. Chord 0 on root 64 is 64, 68, 73 (E, G#, C#). The bass
    /// note taken at chord + 4 lies nine semitones above the root here, not seven. The melody's
    /// lowest index drops to 3, so a MelodyRange of 6 allows 3 to 9.
    /// </summary>
    private static readonly int[] PentaMajor = [0, 2, 4, 7, 9];
    private static readonly int[] PentaMinor = [0, 3, 5, 7, 10];

    /// <summary>
    /// Holds more than half its level after the decay, for leads that sing. Both town themes use
    /// it.
    /// </summary>
    private static readonly EnvelopeDefinition Soft = new(0.02, 0.15, 0.6, 0.2);
    /// <summary>
    /// A quick attack that falls to a quarter of its level and rings on after release. It shapes
    /// leads and harmony in the snow and blossom pieces, so a change here is heard in all four.
    /// </summary>
    private static readonly EnvelopeDefinition Bell = new(0.002, 0.3, 0.25, 0.35);

    /// <summary>
    /// Lazy: a style is composed when its clip is asked for, and again on each new enumeration. The
    /// fixed seeds make every pass give the same notes. A drum pattern that Composer rejects throws
    /// when its own piece is reached, not when All is called.
    /// </summary>
    public static IEnumerable<ClipDefinition> All() => Styles().Select(Composer.Compose);

    /// <summary>
    /// Rules for a style: Progression holds one scale index per bar, counted from 0, so 4 is the
    /// chord on the fifth note of a seven-note scale. In Rhythms a positive number is a note and a
    /// negative one a rest, and each row must total 16 without its signs, as in [4, -4, 8], or the
    /// melody slips against the other parts. Kick patterns use x, snare patterns s and h, both 16
    /// characters long with at least one hit. Changing Seed, or the number of rows in Rhythms, can
    /// give a different tune.
    /// </summary>
    private static IEnumerable<MusicStyle> Styles()
    {
        // Title: heroic, a bright march in D major.
        yield return new MusicStyle
        {
            Name = "musicaTitulo", Tempo = 126, Root = 62, Scale = Major, Seed = 101,
            Progression = [0, 4, 5, 3, 0, 4, 3, 4],
            Rhythms = [[4, 2, 2, 4, 4], [2, 2, 2, 2, 8], [4, 4, 4, 4], [6, 2, 4, 4], [2, 2, 4, 2, 2, 4]],
            Bass = BassKind.Octaves, Harmony = HarmonyKind.Arp16,
            Kick = "x.......x.......", Snare = "..h.s.h...h.s.hs",
        };
        // Forest: light, an easy walk in G major.
        yield return new MusicStyle
        {
            Name = "musicaGreeForest", Tempo = 112, Root = 55, Scale = Major, Seed = 202, MelodyOctave = 2,
            Progression = [0, 3, 0, 4, 0, 3, 4, 0],
            Rhythms = [[4, 4, 4, 4], [2, 2, 4, 4, 4], [8, 4, 4], [4, 2, 2, 8]],
            Bass = BassKind.RootFifth, Harmony = HarmonyKind.Arp8,
            Lead = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.5, Volume = 0.16, Envelope = new EnvelopeDefinition(0.005, 0.1, 0.5, 0.08), Vibrato = new VibratoDefinition(0.12, 5, 0.2) },
            Snare = "h...h...h...h.h.",
        };
        // Forest, second theme: adventurous, E dorian at a gallop.
        yield return new MusicStyle
        {
            Name = "musicaGreeForestDois", Tempo = 132, Root = 52, Scale = Dorian, Seed = 303, MelodyOctave = 2,
            Progression = [0, 6, 5, 6, 0, 6, 3, 4],
            Rhythms = [[2, 2, 2, 2, 2, 2, 4], [3, 3, 2, 4, 4], [2, 2, 4, 2, 2, 4], [4, 2, 2, 2, 2, 4]],
            Bass = BassKind.Octaves, Harmony = HarmonyKind.Arp16,
            Kick = "x.....x.x.......", Snare = "....s.......s...",
        };
        // Boss: tense and fast, A harmonic minor.
        yield return new MusicStyle
        {
            Name = "musicaBoss", Tempo = 168, Root = 57, Scale = HarmonicMinor, Seed = 404,
            Progression = [0, 0, 5, 4, 0, 0, 3, 4],
            Rhythms = [[2, 2, 2, 2, 2, 2, 2, 2], [1, 1, 2, 1, 1, 2, 4, 4], [3, 3, 2, 3, 3, 2], [2, 2, 4, 2, 2, 4]],
            Bass = BassKind.Octaves, Harmony = HarmonyKind.Arp16,
            Lead = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.125, Volume = 0.2, Envelope = new EnvelopeDefinition(0.002, 0.05, 0.7, 0.04) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Saw, Volume = 0.07, Gate = 0.6, Envelope = new EnvelopeDefinition(0.002, 0.05, 0.5, 0.03) },
            Kick = "x...x...x...x.x.", Snare = "h.h.s.h.h.h.s.ss",
        };
        // Town: warm, F major with a walking bass.
        yield return new MusicStyle
        {
            Name = "musicaValencia", Tempo = 100, Root = 53, Scale = Major, Seed = 505, MelodyOctave = 2,
            Progression = [0, 5, 3, 4, 0, 5, 1, 4],
            Rhythms = [[6, 2, 4, 4], [4, 4, 8], [4, 2, 2, 4, 4], [3, 1, 4, 4, 4]],
            Bass = BassKind.Walking, Harmony = HarmonyKind.Arp8,
            Lead = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.34, Envelope = Soft, Vibrato = new VibratoDefinition(0.2, 5, 0.15) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.5, Volume = 0.07, Gate = 0.6, Envelope = new EnvelopeDefinition(0.005, 0.1, 0.4, 0.06) },
            Kick = "x.......x.......", Snare = "....h.......h...",
        };
        // Town, second theme: warm and busier, B-flat major.
        yield return new MusicStyle
        {
            Name = "musicaValenciaDois", Tempo = 116, Root = 58, Scale = Major, Seed = 606,
            Progression = [0, 3, 4, 0, 5, 3, 1, 4],
            Rhythms = [[4, 2, 2, 4, 4], [2, 2, 2, 2, 4, 4], [6, 2, 8], [4, 4, 2, 2, 4]],
            Bass = BassKind.RootFifth, Harmony = HarmonyKind.Arp16,
            Lead = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.5, Volume = 0.15, Envelope = Soft, Vibrato = new VibratoDefinition(0.15, 5, 0.15) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.14, Gate = 0.6, Envelope = new EnvelopeDefinition(0.003, 0.08, 0.4, 0.05) },
            Kick = "x...x...x...x...", Snare = "..h...h...h...h.",
        };
        // Snow: sparse and cold, D minor, long notes and silence.
        yield return new MusicStyle
        {
            Name = "musicaFrozen", Tempo = 76, Root = 62, Scale = Minor, Seed = 707, MelodyOctave = 1,
            Progression = [0, 5, 3, 4, 0, 5, 6, 4],
            Rhythms = [[8, -8], [-4, 4, 8], [12, -4], [4, -4, 8], [16]],
            Bass = BassKind.Drone, Harmony = HarmonyKind.Pad,
            Lead = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.3, Envelope = Bell, Gate = 0.5, Vibrato = new VibratoDefinition(0.1, 4, 0.3) },
            BassVoice = new ChannelDefinition { Wave = Waveform.Sine, Volume = 0.3, Gate = 0.95, Envelope = new EnvelopeDefinition(0.3, 0.5, 0.6, 0.6) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Sine, Volume = 0.12, Gate = 0.9, Envelope = new EnvelopeDefinition(0.6, 0.5, 0.7, 0.8) },
        };
        // Snow, second theme: still cold, a little more moving, B minor.
        yield return new MusicStyle
        {
            Name = "musicaFrozenDois", Tempo = 88, Root = 59, Scale = Minor, Seed = 808, MelodyOctave = 1,
            Progression = [0, 3, 5, 4, 0, 3, 6, 4],
            Rhythms = [[4, 4, 8], [8, -4, 4], [4, -4, 4, 4], [12, -4]],
            Bass = BassKind.Drone, Harmony = HarmonyKind.Arp8,
            Lead = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.125, Volume = 0.12, Envelope = Bell, Vibrato = new VibratoDefinition(0.15, 4.5, 0.2) },
            BassVoice = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.32, Gate = 0.95, Envelope = new EnvelopeDefinition(0.2, 0.4, 0.6, 0.5) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Sine, Volume = 0.14, Gate = 0.6, Envelope = Bell },
            Snare = "h.......h.......",
        };
        // Blossom lands: pentatonic and gentle, E major pentatonic.
        yield return new MusicStyle
        {
            Name = "musicaSakura", Tempo = 84, Root = 64, Scale = PentaMajor, Seed = 909, MelodyOctave = 1, MelodyRange = 6,
            Progression = [0, 3, 1, 4, 0, 3, 2, 4],
            Rhythms = [[4, 4, 8], [6, 2, 8], [4, 4, 4, 4], [8, 8]],
            Bass = BassKind.Roots, Harmony = HarmonyKind.Broken,
            Lead = new ChannelDefinition { Wave = Waveform.Sine, Volume = 0.34, Envelope = Bell, Gate = 0.8, Vibrato = new VibratoDefinition(0.25, 5, 0.2) },
            BassVoice = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.3, Gate = 0.9, Envelope = new EnvelopeDefinition(0.02, 0.3, 0.5, 0.3) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.16, Gate = 0.8, Envelope = Bell },
        };
        // Blossom lands, second theme: a light step in D major pentatonic, plucked over a bouncing bass.
        yield return new MusicStyle
        {
            Name = "musicaSakuraDois", Tempo = 100, Root = 62, Scale = PentaMajor, Seed = 1010, MelodyOctave = 1, MelodyRange = 6,
            Progression = [0, 2, 3, 1, 0, 2, 4, 0],
            Rhythms = [[4, 2, 2, 8], [2, 2, 4, 4, 4], [6, 2, 4, 4], [4, 4, 8]],
            Bass = BassKind.RootFifth, Harmony = HarmonyKind.Arp8,
            Lead = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.25, Volume = 0.13, Envelope = new EnvelopeDefinition(0.003, 0.12, 0.35, 0.12), Vibrato = new VibratoDefinition(0.25, 5.5, 0.15) },
            BassVoice = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.32, Gate = 0.6, Envelope = new EnvelopeDefinition(0.004, 0.1, 0.5, 0.08) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Sine, Volume = 0.15, Gate = 0.7, Envelope = Bell },
            Snare = "....h.......h..h",
        };
        // Cave: dark and slow, C phrygian over a low drone, with a heartbeat.
        yield return new MusicStyle
        {
            Name = "musicaCaverna", Tempo = 66, Root = 48, Scale = Phrygian, Seed = 1111, MelodyOctave = 1, MelodyRange = 6,
            Progression = [0, 1, 0, 6, 0, 1, 5, 6],
            Rhythms = [[16], [8, -8], [-8, 8], [12, -4], [4, -4, 8]],
            Bass = BassKind.Drone, Harmony = HarmonyKind.Pad,
            Lead = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.32, Envelope = new EnvelopeDefinition(0.08, 0.4, 0.5, 0.5), Gate = 0.7, Vibrato = new VibratoDefinition(0.2, 3, 0.4) },
            BassVoice = new ChannelDefinition { Wave = Waveform.Saw, Volume = 0.12, Gate = 0.95, Envelope = new EnvelopeDefinition(0.5, 0.5, 0.8, 0.6) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Sine, Volume = 0.14, Gate = 0.9, Envelope = new EnvelopeDefinition(0.8, 0.5, 0.7, 0.8) },
            Kick = "x..x............",
        };
        // Ending: warm and resolving, F major at an easy pace, a soft voice over broken chords, every
        // phrase leaning home and the last one arriving (IV, V, I).
        yield return new MusicStyle
        {
            Name = "musicaFinal", Tempo = 92, Root = 65, Scale = Major, Seed = 1212, MelodyOctave = 1, MelodyRange = 7,
            Progression = [0, 5, 3, 4, 0, 3, 4, 0],
            Rhythms = [[6, 2, 8], [4, 4, 8], [4, 2, 2, 8], [8, 4, 4], [12, 4]],
            Bass = BassKind.Walking, Harmony = HarmonyKind.Broken,
            Lead = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.36, Gate = 0.9, Envelope = new EnvelopeDefinition(0.03, 0.2, 0.65, 0.3), Vibrato = new VibratoDefinition(0.18, 4.5, 0.25) },
            BassVoice = new ChannelDefinition { Wave = Waveform.Triangle, Volume = 0.3, Gate = 0.85, Envelope = new EnvelopeDefinition(0.01, 0.2, 0.6, 0.15) },
            HarmonyVoice = new ChannelDefinition { Wave = Waveform.Square, Duty = 0.5, Volume = 0.06, Gate = 0.8, Envelope = new EnvelopeDefinition(0.02, 0.25, 0.4, 0.3) },
            Kick = "x.......x.......", Snare = "........h.......",
        };
    }
}
