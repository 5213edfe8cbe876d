namespace Arrowbound.ContentGen.Art;

/// <summary>
/// Sine and cosine from plain arithmetic. The runtime's own functions may round differently from one
/// machine or library to the next, and one pixel's difference would change the committed images; these
/// give the same bits wherever IEEE arithmetic does.
/// </summary>
internal static class Trig
{
    public static float Sin(float x) => (float)Sine(x);

    public static float Cos(float x) => (float)Sine(x + Math.PI / 2);

    public static double Sine(double x)
    {
        x -= Math.Round(x / (2 * Math.PI)) * 2 * Math.PI;
        if (x > Math.PI / 2)
            x = Math.PI - x;
        else if (x < -Math.PI / 2)
            x = -Math.PI - x;
        // Taylor series to x^13: better than 1e-9 on -pi/2..pi/2, far below one pixel.
        double x2 = x * x;
        return x * (1 - x2 / 6 * (1 - x2 / 20 * (1 - x2 / 42 * (1 - x2 / 72 * (1 - x2 / 110 * (1 - x2 / 156))))));
    }
}
