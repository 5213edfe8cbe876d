using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.ContentGen.Audio;

/// <summary>The game's fourteen sound effects, each a few sweeping voices (or a short score for jingles).</summary>
internal static class Effects
{
    private static EnvelopeDefinition Env(double a, double d, double s, double r) => new(a, d, s, r);

    private static VoiceDefinition V(Waveform wave, double start, double length, double from, double to, double volume, EnvelopeDefinition env,
        double duty = 0.5, double? dutyTo = null, bool exp = true, VibratoDefinition? vibrato = null) => new()
    {
        Wave = wave, Start = start, Length = length, From = from, To = to, Volume = volume, Envelope = env,
        Duty = duty, DutyTo = dutyTo, Exponential = exp, Vibrato = vibrato,
    };

    private static ClipDefinition Fx(string name, double volume, params VoiceDefinition[] voices) => new() { Name = name, Volume = volume, Voices = voices };

    public static IEnumerable<ClipDefinition> All()
    {
        var pluck = Env(0.001, 0.06, 0.3, 0.05);
        var tick = Env(0.001, 0.02, 0, 0.01);

        // The string snaps and the arrow hisses away.
        yield return Fx("fxBow", 0.9,
            V(Waveform.Square, 0, 0.07, 520, 240, 0.35, pluck, duty: 0.25),
            V(Waveform.Noise, 0, 0.12, 9000, 2500, 0.25, Env(0.002, 0.1, 0.1, 0.03)));

        // A hundred coins: a bright run up, then sparkles.
        var coinNotes = new[] { 987.77, 1318.51, 1661.22, 1975.53, 2637.02 };
        var cem = new List<VoiceDefinition>();
        for (int i = 0; i < coinNotes.Length; i++)
            cem.Add(V(Waveform.Square, i * 0.06, 0.05, coinNotes[i], coinNotes[i], 0.25, pluck, duty: 0.25));
        for (int i = 0; i < 4; i++)
            cem.Add(V(Waveform.Square, 0.32 + i * 0.07, 0.04, i % 2 == 0 ? 2637.02 : 3135.96, i % 2 == 0 ? 2637.02 : 3135.96, 0.18 - i * 0.03, tick with { Release = 0.04 }, duty: 0.125));
        yield return Fx("fxCemMoedas", 0.9, [.. cem]);

        // The lid creaks, then a small fanfare.
        yield return Fx("fxChest", 0.9,
            V(Waveform.Saw, 0, 0.18, 110, 190, 0.2, Env(0.01, 0.1, 0.6, 0.03), exp: false),
            V(Waveform.Triangle, 0.18, 0.08, 523.25, 523.25, 0.35, pluck),
            V(Waveform.Triangle, 0.26, 0.08, 659.25, 659.25, 0.35, pluck),
            V(Waveform.Triangle, 0.34, 0.08, 783.99, 783.99, 0.35, pluck),
            V(Waveform.Square, 0.42, 0.22, 1046.5, 1046.5, 0.2, Env(0.002, 0.1, 0.5, 0.15), duty: 0.25, vibrato: new VibratoDefinition(0.3, 7, 0.05)));

        yield return Fx("fxClick", 0.8, V(Waveform.Square, 0, 0.025, 1400, 1100, 0.35, tick, duty: 0.5));

        // Picking something up: two quick rising notes.
        yield return Fx("fxColeta", 0.8,
            V(Waveform.Square, 0, 0.05, 987.77, 987.77, 0.3, pluck, duty: 0.25),
            V(Waveform.Square, 0.055, 0.16, 1318.51, 1318.51, 0.3, Env(0.001, 0.12, 0.2, 0.06), duty: 0.25));

        // The arrow strikes: a dull knock.
        yield return Fx("fxColliderBow", 0.9,
            V(Waveform.Triangle, 0, 0.08, 240, 70, 0.5, Env(0.001, 0.07, 0.1, 0.03)),
            V(Waveform.Noise, 0, 0.05, 3000, 800, 0.3, tick with { Decay = 0.04 }));

        // Game over: a slow fall with a low echo under it.
        var down = new[] { 392.0, 369.99, 349.23, 329.63 };
        var over = new List<VoiceDefinition>();
        for (int i = 0; i < down.Length; i++)
            over.Add(V(Waveform.Square, i * 0.3, i == 3 ? 0.7 : 0.24, down[i], i == 3 ? down[i] * 0.94 : down[i], 0.28, Env(0.005, 0.1, 0.6, 0.2), duty: 0.5,
                vibrato: i == 3 ? new VibratoDefinition(0.4, 5, 0.2) : null));
        for (int i = 0; i < down.Length; i++)
            over.Add(V(Waveform.Triangle, i * 0.3, i == 3 ? 0.7 : 0.24, down[i] / 2, down[i] / 2, 0.35, Env(0.005, 0.1, 0.7, 0.2)));
        yield return Fx("fxGameOver", 0.9, [.. over]);

        yield return Fx("fxJump", 0.8, V(Waveform.Square, 0, 0.14, 240, 640, 0.3, Env(0.002, 0.1, 0.4, 0.04), duty: 0.25, dutyTo: 0.5));

        // Magic: a wavering rise with a shimmer above it.
        yield return Fx("fxMagia", 0.85,
            V(Waveform.Saw, 0, 0.4, 300, 1100, 0.18, Env(0.02, 0.2, 0.5, 0.1), vibrato: new VibratoDefinition(1.0, 12, 0)),
            V(Waveform.Sine, 0.05, 0.35, 1500, 2600, 0.22, Env(0.02, 0.1, 0.6, 0.15), vibrato: new VibratoDefinition(0.8, 18, 0)),
            V(Waveform.Noise, 0, 0.3, 12000, 6000, 0.06, Env(0.05, 0.2, 0.3, 0.1)));

        // An enemy goes down: a falling buzz and a puff.
        yield return Fx("fxMobDie", 0.9,
            V(Waveform.Square, 0, 0.32, 420, 70, 0.3, Env(0.002, 0.25, 0.3, 0.06), duty: 0.5, dutyTo: 0.125),
            V(Waveform.Noise, 0.02, 0.2, 4000, 500, 0.25, Env(0.002, 0.18, 0.1, 0.05)));

        // The blade cuts the air.
        yield return Fx("fxSword", 0.85,
            V(Waveform.Noise, 0, 0.13, 14000, 3000, 0.35, Env(0.01, 0.1, 0.2, 0.03)),
            V(Waveform.Saw, 0, 0.1, 900, 400, 0.06, Env(0.01, 0.08, 0.2, 0.02)));

        // Drinking a potion: three gulps that rise, then a sparkle.
        var gulp = new List<VoiceDefinition>();
        for (int i = 0; i < 3; i++)
            gulp.Add(V(Waveform.Sine, i * 0.12, 0.08, 220 + i * 60, 380 + i * 80, 0.45, Env(0.005, 0.06, 0.4, 0.03)));
        gulp.Add(V(Waveform.Square, 0.38, 0.25, 1046.5, 1567.98, 0.16, Env(0.005, 0.15, 0.4, 0.12), duty: 0.25, vibrato: new VibratoDefinition(0.5, 10, 0)));
        yield return Fx("fxUsarPocao", 0.85, [.. gulp]);

        // Footsteps, two so running does not sound like a machine.
        yield return Fx("fxWalck", 0.7,
            V(Waveform.Noise, 0, 0.03, 1800, 900, 0.35, Env(0.001, 0.03, 0, 0.01)),
            V(Waveform.Triangle, 0, 0.03, 160, 90, 0.3, Env(0.001, 0.03, 0, 0.01)));
        yield return Fx("fxWalck2", 0.7,
            V(Waveform.Noise, 0, 0.03, 2300, 1100, 0.35, Env(0.001, 0.03, 0, 0.01)),
            V(Waveform.Triangle, 0, 0.03, 190, 110, 0.3, Env(0.001, 0.03, 0, 0.01)));
    }
}
