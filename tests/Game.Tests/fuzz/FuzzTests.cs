using Arrowbound.Fuzz;

namespace Arrowbound.Game.Tests.fuzz;

/// <summary>A short seeded pass of the fuzzer over each reader of player-edited files: every hostile input is
/// refused the reader's own way, and nothing else escapes. (The long run: tools/Fuzz, README.)</summary>
public sealed class FuzzTests
{
    [Theory]
    [InlineData("save", 4000)]
    [InlineData("timeline", 3000)]
    [InlineData("dialogue", 3000)]
    [InlineData("settings", 400)]
    public void Hostile_variants_of_valid_files_are_refused_and_nothing_else_escapes(string reader, int cases)
    {
        string scratch = Directory.CreateTempSubdirectory("arrowbound-fuzz").FullName;
        try
        {
            var result = Fuzzer.Run(Targets.Get(reader, scratch), cases, seed: 7);
            Assert.Equal(cases, result.Cases);
            Assert.True(result.EscapeCount == 0, string.Join("\n", result.Escapes));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }
}
