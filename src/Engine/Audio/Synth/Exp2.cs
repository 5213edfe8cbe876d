namespace Arrowbound.Engine.Audio.Synth;

/// <summary>
/// Powers of two and their logarithms from plain arithmetic, for pitches: the runtime's Math.Pow may round differently on
/// another machine, and a clip must render to the same samples everywhere.
/// </summary>
internal static class Exp2
{
    public static double Of(double x)
    {
        if (double.IsNaN(x))
            return double.NaN;
        x = Math.Clamp(x, -1000, 1000);
        double whole = Math.Floor(x);
        double f = x - whole;
        // 2^f = e^(f ln 2) by its series; f ln 2 is below 0.7, so 14 terms are exact to double precision.
        double y = f * 0.6931471805599453, term = 1, sum = 1;
        for (int n = 1; n <= 14; n++)
        {
            term *= y / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)whole);
    }

    /// <summary>The base-2 logarithm of a positive number, the same way everywhere.</summary>
    public static double Log2(double x)
    {
        if (!(x > 0) || double.IsInfinity(x))
            return double.NaN;
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e);
        // ln m = 2 atanh(z) with z = (m - 1) / (m + 1) below 1/3: the series converges fast.
        double z = (m - 1) / (m + 1), z2 = z * z, term = z, sum = 0;
        for (int n = 1; n < 40; n += 2)
        {
            sum += term / n;
            term *= z2;
        }
        return e + 2 * sum / 0.6931471805599453;
    }
}
