/*
 * Checks Exp2.Of and Exp2.Log2 against the runtime's Math functions, and against each other by a
 * round trip.
 */
using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.Engine.Tests.Audio.Synth;

public sealed class Exp2Tests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    [InlineData(-1.0)]
    [InlineData(0.5)]
    [InlineData(-2.75)]
    [InlineData(7.999)]
    [InlineData(1.0 / 12)]
    public void Powers_of_two_match_the_runtime_to_many_digits(double x)
        => Assert.Equal(Math.Pow(2, x), Exp2.Of(x), Math.Pow(2, x) * 1e-13);

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    [InlineData(3.0)]
    [InlineData(0.1)]
    [InlineData(1234.5)]
    [InlineData(1.999999)]
    public void Logarithms_match_the_runtime_and_invert_the_power(double x)
    {
        Assert.Equal(Math.Log2(x), Exp2.Log2(x), 12);
        // The round trip is allowed more error than the power alone, since an error in the
        // logarithm carries into the result.
        Assert.Equal(x, Exp2.Of(Exp2.Log2(x)), x * 1e-12);
    }

    /// <summary>
    /// Zero is the case to watch: Math.Log2 returns negative infinity for it, while Exp2.Log2 must
    /// return NaN.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    public void The_logarithm_of_a_non_positive_number_is_not_a_number(double x) => Assert.True(double.IsNaN(Exp2.Log2(x)));
}
