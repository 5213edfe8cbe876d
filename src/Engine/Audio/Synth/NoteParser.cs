/*
 * Turns a channel's note string into a flat list of timed notes, with repeated groups written out
 * in full. Parse splits the text into tokens, then ParseSequence walks them and calls itself for
 * each '[' group, sharing one token index, one running step and one result list by reference. The
 * step counts from the start of the string, so a note's start is the sum of the durations before
 * it, rests included. Malformed text ends in an AudioDefinitionException rather than a partial
 * list.
 */
using System.Globalization;

namespace Arrowbound.Engine.Audio.Synth;

/// <summary>One note of a channel: where it starts and how long it lasts, in steps; a MIDI pitch or −1 for a rest.</summary>
public readonly record struct ScoreNote(int Step, int Steps, int Pitch)
{
    /// <summary>
    /// Test this before using Frequency, which still gives a number for a rest: pitch −1 works out
    /// at about 7.7 Hz.
    /// </summary>
    public bool IsRest => Pitch < 0;

    /// <summary>Frequency of the pitch in Hz (A4 = MIDI 69 = 440 Hz).</summary>
    public double Frequency => 440.0 * Exp2.Of((Pitch - 69) / 12.0);
}

/// <summary>Reads the note strings of <see cref="ChannelDefinition.Notes"/>.</summary>
public static class NoteParser
{
    private const int MaxSteps = 1 << 20;
    private const int MaxNotes = 1 << 18;

    /// <summary>Parses a note string; <paramref name="where"/> prefixes error messages (file and channel).</summary>
    public static List<ScoreNote> Parse(string notes, string where)
    {
        ArgumentNullException.ThrowIfNull(notes);
        var tokens = Tokenize(notes);
        int index = 0, step = 0;
        var result = new List<ScoreNote>();
        ParseSequence(tokens, ref index, ref step, result, where, depth: 0);
        // The top-level walk stops early only at a ']', so a leftover token here is a stray
        // closer.
        if (index < tokens.Count)
            throw new AudioDefinitionException($"{where}: '{tokens[index]}' closes a group that was never opened (token {index + 1})");
        return result;
    }

    private static List<string> Tokenize(string notes)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < notes.Length)
        {
            char ch = notes[i];
            // Bar lines only separate tokens, as spaces do; they add no time and are not checked
            // against the beat.
            if (char.IsWhiteSpace(ch) || ch == '|')
            {
                i++;
                continue;
            }
            if (ch == '[')
            {
                tokens.Add("[");
                i++;
                continue;
            }
            int start = i;
            if (ch == ']')
            {
                i++;
                // The repeat count stays in the closer's token: "]*3" is one token, and a bare
                // "]*" is kept for ParseSequence to reject.
                if (i < notes.Length && notes[i] == '*')
                    while (++i < notes.Length && char.IsAsciiDigit(notes[i])) { }
            }
            else
            {
                // Brackets and bars end a note even without a space, so "[C4 D4]*2" splits into
                // "[", "C4", "D4" and "]*2".
                while (i < notes.Length && !char.IsWhiteSpace(notes[i]) && notes[i] is not '[' and not ']' and not '|')
                    i++;
            }
            tokens.Add(notes[start..i]);
        }
        return tokens;
    }

    private static void ParseSequence(List<string> tokens, ref int index, ref int step, List<ScoreNote> result, string where, int depth)
    {
        while (index < tokens.Count)
        {
            string token = tokens[index];
            // The closer is left unconsumed: the caller that opened the group reads its count, and
            // at depth 0 Parse reports it.
            if (token.StartsWith(']'))
                return;
            // Moving on first makes index the token's 1-based number, as the error messages give
            // it.
            index++;
            if (token == "[")
            {
                int groupStart = result.Count, stepStart = step;
                ParseSequence(tokens, ref index, ref step, result, where, depth + 1);
                if (index >= tokens.Count)
                    throw new AudioDefinitionException($"{where}: a '[' group is never closed with ']'");
                string close = tokens[index++];
                int times = 1;
                if (close.Length > 1)
                {
                    if (close[1] != '*' || !int.TryParse(close.AsSpan(2), NumberStyles.None, CultureInfo.InvariantCulture, out times) || times < 1 || times > 256)
                        throw new AudioDefinitionException($"{where}: '{close}' must be ']' or ']*n' with n from 1 to 256 (token {index})");
                }
                int groupSteps = step - stepStart;
                int groupCount = result.Count - groupStart;
                // Checked before repeating, so a hostile string cannot make us allocate without bound.
                if ((long)step + (long)groupSteps * (times - 1) > MaxSteps || (long)result.Count + (long)groupCount * (times - 1) > MaxNotes)
                    throw new AudioDefinitionException($"{where}: the notes last more than {MaxSteps} steps or hold more than {MaxNotes} notes");
                // The recursive call already added the first pass, so copies start at 1. In "[C4:2
                // r]*3" the group is 3 steps and 2 notes: the copies shift by 3 and 6, and step
                // ends 9 after the group's start.
                for (int t = 1; t < times; t++)
                {
                    for (int k = 0; k < groupCount; k++)
                    {
                        var n = result[groupStart + k];
                        result.Add(n with { Step = n.Step + groupSteps * t });
                    }
                }
                step += groupSteps * (times - 1);
                continue;
            }
            var (pitch, steps) = ParseNote(token, where, index);
            result.Add(new ScoreNote(step, steps, pitch));
            step += steps;
            // Step is at most MaxSteps before a note adds up to 4096, so the sum cannot overflow
            // before this check.
            if (step > MaxSteps)
                throw new AudioDefinitionException($"{where}: the notes last more than {MaxSteps} steps");
        }
        if (depth > 0)
            throw new AudioDefinitionException($"{where}: a '[' group is never closed with ']'");
    }

    private static (int Pitch, int Steps) ParseNote(string token, string where, int index)
    {
        string name = token;
        int steps = 1;
        int colon = token.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            name = token[..colon];
            if (!int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < 1 || steps > 4096)
                throw new AudioDefinitionException($"{where}: '{token}' needs a whole duration from 1 to 4096 steps after ':' (token {index})");
        }
        // A rest is stored like a note, so "r:8" gives pitch −1 for 8 steps.
        if (name == "r")
            return (-1, steps);
        int pitch = PitchOf(name);
        if (pitch < 0)
            throw new AudioDefinitionException($"{where}: unknown note '{token}' (token {index}); write a letter A-G, an optional # or b, and an octave 0-8, or r for a rest");
        return (pitch, steps);
    }

    /// <summary>The MIDI number of a note name such as "C4" (60) or "F#5"; −1 when it is not one.</summary>
    public static int PitchOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length is < 2 or > 3)
            return -1;
        int semitone = name[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -100 };
        // Checked before the accidental, because the flat in "Cb4" rightly takes the semitone to
        // −1.
        if (semitone < 0)
            return -1;
        int pos = 1;
        if (name[pos] == '#') { semitone++; pos++; }
        else if (name[pos] == 'b') { semitone--; pos++; }
        // The octave digit must be the last character. For "C#" pos is already past the end, and
        // the first test returns before name[pos] is read.
        if (pos != name.Length - 1 || !char.IsAsciiDigit(name[pos]) || name[pos] > '8')
            return -1;
        int octave = name[pos] - '0';
        // "F#5" gives (5 + 1) * 12 + 6 = 78. The lowest result is 11, for "Cb0", so −1 cannot be
        // mistaken for a real pitch.
        return (octave + 1) * 12 + semitone;
    }
}
