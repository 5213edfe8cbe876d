/*
 * Checks the audio definitions in the repository's content folder against the list of clip names
 * kept here. The list feeds the rendering theory through Clips, is compared with the folder's
 * files, and supplies the music for the check on distinct tunes. A name that starts with "musica"
 * is held to the rules for loops and every other name to the rules for effects, so adding or
 * renaming a clip means changing the file and the list together.
 */
using Arrowbound.Engine.Audio.Synth;
using Arrowbound.Engine.Tests.ContentGen;

namespace Arrowbound.Engine.Tests.Audio.Synth;

public sealed class ContentAudioTests
{
    private static readonly string[] Names =
    [
        "fxBow", "fxCemMoedas", "fxChest", "fxClick", "fxColeta", "fxColliderBow", "fxGameOver", "fxJump", "fxMagia",
        "fxMobDie", "fxSword", "fxUsarPocao", "fxWalck", "fxWalck2",
        "fxAviso", "fxRugido", "fxImpacto",
        "musicaTitulo", "musicaGreeForest", "musicaGreeForestDois", "musicaBoss", "musicaValencia", "musicaValenciaDois",
        "musicaFrozen", "musicaFrozenDois", "musicaSakura", "musicaSakuraDois", "musicaCaverna", "musicaFinal",
    ];

    /// <summary>
    /// Must stay below Names, because static fields are initialised in the order they are written.
    /// </summary>
    public static readonly TheoryData<string> Clips = new(Names);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_the_game_names_renders_audibly_within_range(string name)
    {
        string path = Path.Combine(RepoContent.Root(), "audio", name + ".json");
        var def = ClipDefinitionReader.Read(File.ReadAllText(path), name + ".json");
        // Reading and rendering are separate calls because the checks below need the definition's
        // loop data as well as the samples.
        var clip = ClipSynth.Render(def);

        Assert.Equal(name, clip.Name);
        Assert.True(clip.SampleRate is 22050 or 44100, $"{name}: sample rate {clip.SampleRate}");
        double sum = 0, peak = 0;
        foreach (float s in clip.Samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s), $"{name}: a sample is not a number");
            Assert.InRange(s, -1f, 1f);
            sum += s * (double)s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        // The root mean square catches a clip that is only a click. One full-scale sample in 22050
        // has a peak of 1 but an rms of about 0.007, which is under the limit.
        double rms = Math.Sqrt(sum / clip.Samples.Length);
        Assert.True(peak > 0.2 && rms > 0.02, $"{name}: too quiet (peak {peak:0.000}, rms {rms:0.000})");

        if (name.StartsWith("musica", StringComparison.Ordinal))
        {
            Assert.True(def.Loop, $"{name}: music must loop");
            // A loop has no tail after its last step, so its sample count is the loop time
            // multiplied by the rate. An effect is held to a range of lengths instead.
            Assert.Equal((int)Math.Round(def.LoopSeconds * def.SampleRate), clip.Samples.Length);
            Assert.InRange(def.LoopSeconds, 8.0, 30.0);
        }
        else
        {
            Assert.False(def.Loop, $"{name}: an effect must not loop");
            Assert.InRange(clip.Length, 0.02f, 3f);
        }
    }

    [Fact]
    public void The_audio_folder_holds_exactly_the_clips_the_game_names()
    {
        // Both lists are sorted the same way because the order in which a folder is listed is not
        // fixed. The comparison fails on a missing file, on an extra one and on a name listed
        // twice.
        var files = Directory.GetFiles(Path.Combine(RepoContent.Root(), "audio"), "*.json")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray();
        var names = Names.Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(names, files);
    }

    [Fact]
    public void Music_loops_are_distinct_from_each_other()
    {
        // Two regions must never end up with the same tune: compare the lead lines.
        var leads = Names.Where(n => n.StartsWith("musica", StringComparison.Ordinal))
            .Select(n => ClipDefinitionReader.Read(File.ReadAllText(Path.Combine(RepoContent.Root(), "audio", n + ".json")), n).Channels[0].Notes)
            .ToList();
        Assert.Equal(leads.Count, leads.Distinct(StringComparer.Ordinal).Count());
    }
}
