using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.ContentGen.Audio;

/// <summary>The sounds of the boss fights: the tell before an attack, the roar at waking and at each new
/// phase, and the heavy impact of a slam or of a charge that meets a wall.</summary>
internal static class BossSounds
{
    private static EnvelopeDefinition Env(double a, double d, double s, double r) => new(a, d, s, r);

    private static VoiceDefinition V(Waveform wave, double start, double length, double from, double to, double volume, EnvelopeDefinition env,
        double duty = 0.5, VibratoDefinition? vibrato = null) => new()
    {
        Wave = wave, Start = start, Length = length, From = from, To = to, Volume = volume, Envelope = env,
        Duty = duty, Exponential = true, Vibrato = vibrato,
    };

    public static IEnumerable<ClipDefinition> All()
    {
        // Two hard rising blips a player learns to hear as "now watch him".
        yield return new ClipDefinition
        {
            Name = "fxAviso", Volume = 0.9, Voices =
            [
                V(Waveform.Square, 0, 0.09, 330, 660, 0.3, Env(0.002, 0.05, 0.5, 0.03), duty: 0.25),
                V(Waveform.Square, 0.12, 0.14, 440, 990, 0.3, Env(0.002, 0.08, 0.5, 0.05), duty: 0.25),
            ],
        };
        // A long growl that swells and falls, with breath in it.
        yield return new ClipDefinition
        {
            Name = "fxRugido", Volume = 0.95, Voices =
            [
                V(Waveform.Saw, 0, 0.9, 95, 60, 0.35, Env(0.08, 0.3, 0.7, 0.25), vibrato: new VibratoDefinition(1.2, 9, 0.05)),
                V(Waveform.Square, 0, 0.9, 142, 88, 0.15, Env(0.1, 0.3, 0.6, 0.25), duty: 0.3, vibrato: new VibratoDefinition(0.9, 7, 0.05)),
                V(Waveform.Noise, 0, 1.0, 1800, 500, 0.25, Env(0.05, 0.4, 0.5, 0.3)),
            ],
        };
        // The ground takes a blow: a deep thump and a spray of gravel.
        yield return new ClipDefinition
        {
            Name = "fxImpacto", Volume = 0.95, Voices =
            [
                V(Waveform.Sine, 0, 0.35, 120, 38, 0.6, Env(0.001, 0.25, 0.2, 0.1)),
                V(Waveform.Triangle, 0, 0.2, 200, 60, 0.35, Env(0.001, 0.15, 0.1, 0.05)),
                V(Waveform.Noise, 0, 0.3, 2500, 300, 0.3, Env(0.001, 0.2, 0.1, 0.08)),
            ],
        };
    }
}
