/*
 * Checks that ClipSynth.LoadResource finds a clip by bare name in the audio folder of a content
 * root and refuses other names. The test framework builds a new instance for each case, so the
 * constructor makes a fresh folder on disk before it and Dispose removes that folder after it.
 */
using Arrowbound.Engine.Audio.Synth;
using Arrowbound.Engine.Content;

namespace Arrowbound.Engine.Tests.Audio.Synth;

public sealed class ClipSynthResourceTests : IDisposable
{
    /// <summary>
    /// The Guid keeps cases that run at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "arrowbound-audio-" + Guid.NewGuid().ToString("N"));

    public ClipSynthResourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "audio"));
        File.WriteAllText(Path.Combine(_root, "audio", "fxPing.json"), """{ "voices": [ { "length": 0.05, "from": 880 } ] }""");
        // Lies outside the audio folder but is a valid clip, so "../secret" has to be refused for
        // its name and not because the file is missing or broken.
        File.WriteAllText(Path.Combine(_root, "secret.json"), """{ "voices": [ { "length": 0.05, "from": 880 } ] }""");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_clip_loads_by_name_from_the_audio_folder()
    {
        var clip = ClipSynth.LoadResource(new ContentResources(_root), "fxPing");
        Assert.Equal("fxPing", clip.Name);
        Assert.True(clip.Samples.Length > 0);
    }

    /// <summary>
    /// Only the first row gets as far as a missing file. An empty name gives the same message as a
    /// name with a folder in it.
    /// </summary>
    [Theory]
    [InlineData("fxMissing", "fxMissing.json: there is no such audio definition")]
    [InlineData("../secret", "without folders")]
    [InlineData("sub/fxPing", "without folders")]
    [InlineData("", "without folders")]
    public void A_missing_clip_or_a_name_with_folders_is_refused(string name, string expected)
    {
        var e = Assert.Throws<AudioDefinitionException>(() => ClipSynth.LoadResource(new ContentResources(_root), name));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
