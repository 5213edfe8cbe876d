/*
 * Holds Trig to the runtime's sine within 8 decimals and cosine within 5, for angles that include
 * negative ones and several full turns.
 */
using Arrowbound.ContentGen.Art;

namespace Arrowbound.Engine.Tests.ContentGen;

public sealed class TrigTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.3)]
    [InlineData(1.5707963)]
    [InlineData(2.5)]
    [InlineData(-4.0)]
    [InlineData(10.0)]
    [InlineData(-123.4)]
    public void Sine_and_cosine_match_the_runtime_well_below_a_pixel(double x)
    {
        Assert.Equal(Math.Sin(x), Trig.Sine(x), 8);
        Assert.Equal(Math.Cos(x), Trig.Cos((float)x), 5);
    }
}
