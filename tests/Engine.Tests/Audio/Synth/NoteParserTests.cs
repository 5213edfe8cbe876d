/*
 * Checks how NoteParser reads note names and lays a note string out as ScoreNote entries of start
 * step, length and pitch, and how a pitch becomes a frequency. PitchOf answers a bad name with -1,
 * whereas Parse throws an error that starts with the source name it was given.
 */
using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.Engine.Tests.Audio.Synth;

public sealed class NoteParserTests
{
    /// <summary>
    /// The pitch is 12 * (octave + 1) plus the semitone within the octave, so C4 is 60. An
    /// accidental may cross the octave: Cb4 is 60 - 1 = 59. Octaves stop at 8, so C9 is refused,
    /// and letters must be upper case.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("C#4", 61)]
    [InlineData("Db4", 61)]
    [InlineData("B8", 119)]
    [InlineData("C0", 12)]
    [InlineData("Cb4", 59)]
    [InlineData("H4", -1)]
    [InlineData("C9", -1)]
    [InlineData("C", -1)]
    [InlineData("C#", -1)]
    [InlineData("c4", -1)]
    public void Note_names_map_to_midi_pitches(string name, int pitch) => Assert.Equal(pitch, NoteParser.PitchOf(name));

    [Fact]
    public void Durations_rests_and_repeated_groups_lay_out_in_steps()
    {
        var notes = NoteParser.Parse("C4:2 r [D4 E4:3]*2 | G4", "t");
        Assert.Equal(
            [new(0, 2, 60), new(2, 1, -1), new(3, 1, 62), new(4, 3, 64), new(7, 1, 62), new(8, 3, 64), new(11, 1, 67)],
            notes);
    }

    [Fact]
    public void Nested_groups_multiply()
    {
        var notes = NoteParser.Parse("[[C4]*2 D4]*3", "t");
        Assert.Equal(9, notes.Count);
        // Each outer pass gives C4 C4 D4, so three passes give nine notes and the last D4 starts
        // at step 8.
        Assert.Equal(new ScoreNote(8, 1, 62), notes[^1]);
    }

    [Fact]
    public void A_note_string_that_grows_without_bound_is_refused()
    {
        // Each repeat count is within the limit of 256, but together they ask for 256^4 notes,
        // over four billion. The refusal has to come from the total.
        var e = Assert.Throws<AudioDefinitionException>(() => NoteParser.Parse("[[[[C4:4096]*256]*256]*256]*256", "huge.json"));
        Assert.StartsWith("huge.json: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A4_is_440_hz()
    {
        Assert.Equal(440.0, new ScoreNote(0, 1, 69).Frequency, 9);
        // C4 is nine semitones below A4, so 440 * 2^(-9/12) = 261.6256.
        Assert.Equal(261.6256, new ScoreNote(0, 1, 60).Frequency, 3);
    }
}
