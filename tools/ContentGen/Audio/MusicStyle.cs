using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.ContentGen.Audio;

internal enum BassKind { RootFifth, Octaves, Walking, Drone, Roots }

internal enum HarmonyKind { None, Arp16, Arp8, Pad, Broken }

/// <summary>
/// What a piece of music is made of: key and scale, a chord per bar (scale degrees from 0), the melody's
/// rhythms (steps per note, negative for a rest, each list filling one 16-step bar), the instruments and
/// the drum patterns (16 characters a bar: 'x' kick; 's' snare, 'h' hat).
/// </summary>
internal sealed record MusicStyle
{
    public required string Name { get; init; }
    public required double Tempo { get; init; }
    public required int Root { get; init; }
    public required int[] Scale { get; init; }
    public required int[] Progression { get; init; }
    public required int[][] Rhythms { get; init; }
    public required ulong Seed { get; init; }
    public int MelodyOctave { get; init; } = 1;
    public int MelodyRange { get; init; } = 8;
    public BassKind Bass { get; init; } = BassKind.RootFifth;
    public HarmonyKind Harmony { get; init; } = HarmonyKind.Arp8;
    public string? Kick { get; init; }
    public string? Snare { get; init; }
    public double Volume { get; init; } = 0.9;

    public ChannelDefinition Lead { get; init; } = new()
    {
        Wave = Waveform.Square, Duty = 0.25, Volume = 0.22,
        Envelope = new EnvelopeDefinition(0.005, 0.08, 0.6, 0.06),
        Vibrato = new VibratoDefinition(0.15, 5.5, 0.15),
    };

    public ChannelDefinition BassVoice { get; init; } = new()
    {
        Wave = Waveform.Triangle, Volume = 0.4, Gate = 0.85,
        Envelope = new EnvelopeDefinition(0.004, 0.05, 0.8, 0.04),
    };

    public ChannelDefinition HarmonyVoice { get; init; } = new()
    {
        Wave = Waveform.Square, Duty = 0.5, Volume = 0.09, Gate = 0.7,
        Envelope = new EnvelopeDefinition(0.002, 0.06, 0.4, 0.04),
    };
}
