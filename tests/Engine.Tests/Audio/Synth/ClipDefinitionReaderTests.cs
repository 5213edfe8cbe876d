/*
 * Checks how ClipDefinitionReader.Read turns JSON text and a file name into a clip definition. One
 * theory feeds it definitions with a single mistake and looks for the matching part of the error;
 * the other test feeds it a minimal definition and looks at the defaults. The JSON is passed as a
 * string, so the file name serves only for messages and for the default clip name, and no file is
 * opened.
 */
using Arrowbound.Engine.Audio.Synth;

namespace Arrowbound.Engine.Tests.Audio.Synth;

public sealed class ClipDefinitionReaderTests
{
    /// <summary>
    /// Sets only the wave and the notes, so that envelope and vibrato are left to their defaults.
    /// </summary>
    private const string Channel = """{ "wave": "square", "notes": "C4:16" }""";

    /// <summary>
    /// Each row pairs a broken definition with a fragment of its message. Array positions in a
    /// message count from 0 but note tokens count from 1: in "C4 H4" the bad note is token 2 of
    /// channels[0]. Loop rows show that loopSteps must equal the length of the notes, so C4:16 does
    /// not fit 32.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("[]", "must be a JSON object")]
    [InlineData("""{ "name": "x" }""", "neither channels nor voices")]
    [InlineData("""{ "loop": true, "channels": [ { "notes": "C4:16" } ] }""", "loopSteps")]
    [InlineData("""{ "loop": true, "loopSteps": 32, "channels": [ { "notes": "C4:16" } ] }""", "channels[0].notes: the notes last 16 steps but loopSteps is 32")]
    [InlineData("""{ "channels": [ { "wave": "organ", "notes": "C4" } ] }""", "channels[0].wave is 'organ'")]
    [InlineData("""{ "channels": [ { "notes": "C4 H4" } ] }""", "channels[0].notes: unknown note 'H4' (token 2)")]
    [InlineData("""{ "channels": [ { "notes": "C4:0" } ] }""", "'C4:0' needs a whole duration")]
    [InlineData("""{ "channels": [ { "notes": "[C4 D4" } ] }""", "never closed")]
    [InlineData("""{ "channels": [ { "notes": "C4 ]" } ] }""", "never opened")]
    [InlineData("""{ "channels": [ { "notes": "[C4]*0" } ] }""", "']*n' with n from 1 to 256")]
    [InlineData("""{ "channels": [ { "wave": "square" } ] }""", "channels[0].notes is required")]
    [InlineData("""{ "channels": [ { "notes": "C4", "volum": 1 } ] }""", "channels[0].volum is not a field")]
    [InlineData("""{ "channels": [ { "notes": "C4", "duty": 1.5 } ] }""", "channels[0].duty is 1.5, outside 0.01..0.99")]
    [InlineData("""{ "voices": [ { "from": 440 } ] }""", "voices[0].length is required")]
    [InlineData("""{ "voices": [ { "length": 0.1, "from": 440, "sweep": "log" } ] }""", "voices[0].sweep is 'log'")]
    [InlineData("""{ "voices": [ { "length": 0.1, "from": 440, "envelope": { "sustain": "high" } } ] }""", "voices[0].envelope.sustain must be a number")]
    [InlineData("""{ "sampleRate": 100, "voices": [ { "length": 0.1, "from": 440 } ] }""", "sampleRate is 100, outside 8000..96000")]
    [InlineData("""{ "loop": true, "loopSteps": 16, "channels": [ { "notes": "C4:16" } ], "voices": [ { "length": 0.1, "from": 440 } ] }""", "a looping clip plays note channels only")]
    public void A_bad_definition_is_refused_with_the_file_and_the_field(string json, string expected)
    {
        var e = Assert.Throws<AudioDefinitionException>(() => ClipDefinitionReader.Read(json, "broken.json"));
        // The prefix is tested apart from the fragment, so a message that has the right field but
        // lacks the file name still fails.
        Assert.StartsWith("broken.json: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Omitted_fields_take_their_defaults()
    {
        var def = ClipDefinitionReader.Read($$"""{ "channels": [ {{Channel}} ] }""", "jingle.json");
        // The JSON has no name, so the name is the file name without its extension.
        Assert.Equal("jingle", def.Name);
        Assert.False(def.Loop);
        Assert.Equal(22050, def.SampleRate);
        Assert.Equal(EnvelopeDefinition.Default, def.Channels[0].Envelope);
        Assert.Null(def.Channels[0].Vibrato);
    }
}
