using System.Text;

namespace Arrowbound.Engine.UI;

/// <summary>Breaks text into lines no wider than a width, at spaces; a word wider than the width alone gets a
/// line of its own. Existing line breaks stay. The measure is the drawing font's (the window host's), so the
/// breaks fall where the drawn text really runs out.</summary>
public static class TextWrap
{
    /// <summary>Text as running prose: the breaks a writer put in for a narrow box become spaces, runs of
    /// spaces fold, and a blank line (two breaks) stays one break.</summary>
    public static string Flow(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var paragraphs = text.Replace("\r", "", StringComparison.Ordinal).Split("\n\n");
        for (int i = 0; i < paragraphs.Length; i++)
            paragraphs[i] = string.Join(' ', paragraphs[i].Split([' ', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries));
        return string.Join('\n', paragraphs);
    }

    public static string Wrap(string text, float width, Func<string, float> measure)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0)
                result.Append('\n');
            var line = new StringBuilder();
            foreach (var word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }
}
