namespace Arrowbound.Engine.Audio.Synth;

/// <summary>
/// One running oscillator. Every wave is made with plain arithmetic on a phase accumulator (the sine too,
/// as a parabola), and the noise is a 15-bit shift register, so a clip renders to the same samples
/// everywhere. Square and saw waves have their jumps smoothed so high notes do not alias.
/// </summary>
internal struct Oscillator
{
    private double _phase;
    private ushort _lfsr;
    private double _noiseLevel;

    public static Oscillator Create() => new() { _lfsr = 0x7FFF, _noiseLevel = 1 };

    /// <summary>The next sample (−1..1) at <paramref name="frequency"/> Hz.</summary>
    public double Next(Waveform wave, double frequency, double duty, int sampleRate)
    {
        double step = frequency / sampleRate;
        double p = _phase;
        double value;
        switch (wave)
        {
            case Waveform.Square:
                value = (p < duty ? 1 : -1) + Blep(p, step) - Blep(Frac(p + 1 - duty), step);
                break;
            case Waveform.Triangle:
                value = 4 * Math.Abs(p - 0.5) - 1;
                break;
            case Waveform.Saw:
                value = 2 * p - 1 - Blep(p, step);
                break;
            case Waveform.Sine:
                value = Parabola(p);
                break;
            default:
                // The register steps once per cycle of the frequency: higher notes hiss brighter.
                double steps = Math.Floor(p + step);
                for (int i = 0; i < steps && i < 64; i++)
                {
                    int bit = (_lfsr ^ (_lfsr >> 1)) & 1;
                    _lfsr = (ushort)((_lfsr >> 1) | (bit << 14));
                    _noiseLevel = (_lfsr & 1) != 0 ? 1 : -1;
                }
                value = _noiseLevel;
                break;
        }
        p += step;
        _phase = p - Math.Floor(p);
        return value;
    }

    private static double Frac(double x) => x - Math.Floor(x);

    // Rounds off the jumps of square and saw waves over one sample (a polynomial band-limited step), so
    // high notes do not fold back into the audible range as whistles.
    private static double Blep(double t, double dt)
    {
        if (dt <= 0 || dt >= 0.5)
            return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>A sine-like curve over one cycle 0..1 made of two parabolas.</summary>
    public static double Parabola(double p)
    {
        p -= Math.Floor(p);
        return p < 0.5 ? 16 * p * (0.5 - p) : -16 * (p - 0.5) * (1 - p);
    }
}
