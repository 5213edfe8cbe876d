using Arrowbound.Engine.UI;

namespace Arrowbound.Engine.Tests.UI;

public class TextWrapTests
{
    // Every character 6 pixels wide, as the built-in font at size 10 nearly is.
    private static float Measure(string s) => s.Length * 6;

    [Theory]
    [InlineData("a short line", 120, "a short line")]
    [InlineData("one two three four", 60, "one two\nthree four")]
    [InlineData("one two three four", 59, "one two\nthree\nfour")]
    // A word wider than the box keeps a line of its own instead of being lost or split.
    [InlineData("a extraordinarily b", 60, "a\nextraordinarily\nb")]
    // The writer's own breaks stay; runs of spaces fold.
    [InlineData("first  line\nsecond line here", 60, "first line\nsecond\nline here")]
    [InlineData("", 60, "")]
    public void Lines_break_at_spaces_to_stay_inside_the_width(string text, float width, string expected)
    {
        Assert.Equal(expected, TextWrap.Wrap(text, width, Measure));
    }

    [Theory]
    [InlineData("Welcome to the village. I have kept\nthe tales of this place.", "Welcome to the village. I have kept the tales of this place.")]
    [InlineData("First part.\n\nSecond  part.\r\n", "First part.\nSecond part.")]
    [InlineData("one", "one")]
    public void Running_text_joins_the_writers_breaks_and_keeps_blank_lines(string text, string expected)
    {
        Assert.Equal(expected, TextWrap.Flow(text));
    }
}
