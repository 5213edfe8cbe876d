/*
 * Checks that the content committed to the repository is byte for byte what the generator makes
 * now. The tests share one generation run held by the class fixture: Output lists its files and
 * sheets, and FirstRun is the folder they were written to. One test compares that run with the
 * committed files in both directions, one draws the contact sheet in memory, and one runs the
 * generator again into another folder to show that its output is repeatable.
 */
using Arrowbound.ContentGen;

namespace Arrowbound.Engine.Tests.ContentGen;

public sealed class RegenerationTests(GeneratedContent generated) : IClassFixture<GeneratedContent>
{
    [Fact]
    public void Regenerating_gives_the_committed_bytes_and_nothing_committed_is_stale()
    {
        var output = generated.Output;
        string committed = RepoContent.Root();

        Assert.NotEmpty(output.Files);
        foreach (string file in output.Files)
        {
            string mine = Path.Combine(committed, file);
            Assert.True(File.Exists(mine), $"{file} is generated but not committed: run ContentGen --out content");
            byte[] expected = File.ReadAllBytes(mine);
            byte[] actual = File.ReadAllBytes(Path.Combine(generated.FirstRun, file));
            Assert.True(expected.AsSpan().SequenceEqual(actual), $"{file} differs from what ContentGen generates now: run ContentGen --out content");
        }

        // The loop above finds missing or changed files; this one finds leftovers, looking only in
        // these three folders and skipping one that does not exist.
        var made = output.Files.ToHashSet(StringComparer.Ordinal);
        foreach (string folder in new[] { "sprites", "tilesets", "audio" })
        {
            string dir = Path.Combine(committed, folder);
            if (!Directory.Exists(dir))
                continue;
            foreach (string path in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
            {
                // Output.Files is matched with forward slashes and exact case, so where the
                // separator is a backslash, sprites\a.png must become sprites/a.png before the
                // lookup.
                string rel = Path.GetRelativePath(committed, path).Replace(Path.DirectorySeparatorChar, '/');
                Assert.True(made.Contains(rel), $"{rel} is committed but ContentGen no longer makes it");
            }
        }
    }

    [Fact]
    public void The_contact_sheet_shows_every_frame_and_the_weapons_in_the_hero_s_hand()
    {
        var output = generated.Output;
        var preview = Previews.HeroWithWeapons(output.Sheets);
        var sheet = ContactSheet.Render([.. output.Sheets, preview]);

        Assert.Equal(1600, sheet.Width);
        // Twice the size means four times the area: a 16 by 16 frame counts as 1024 pixels. The
        // test compares areas only, not where frames land.
        long framePixels = output.Sheets.Sum(s => s.Frames.Sum(f => (long)f.Image.Width * f.Image.Height * 4));
        Assert.True((long)sheet.Width * sheet.Height >= framePixels, "every frame is drawn at twice its size");
        // Eight weapons in three poses plus the two bow frames.
        Assert.Equal(8 * 3 + 2, preview.Frames.Count);
        Assert.All(preview.Frames, f => Assert.False(f.Image.IsEmpty()));
    }

    [Fact]
    public void Two_runs_write_identical_files()
    {
        var first = generated.Output;
        var second = Generator.Run(Path.Combine(generated.Folder, "second"));
        Assert.Equal(first.Files, second.Files);
        foreach (string file in first.Files)
            Assert.True(File.ReadAllBytes(Path.Combine(generated.FirstRun, file)).AsSpan()
                .SequenceEqual(File.ReadAllBytes(Path.Combine(generated.Folder, "second", file))), $"{file} differs between two runs");
    }
}
