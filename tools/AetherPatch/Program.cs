using System.Reflection;
using Arrowbound.AetherPatch;

// Writes the patched physics library the game builds against (see ClockPatch and third_party/Aether.Physics2D):
//   dotnet run --project tools/AetherPatch -- --out third_party/Aether.Physics2D

string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length)
        outDir = args[++i];
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}'. Usage: AetherPatch --out DIR");
        return 2;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("Usage: AetherPatch --out DIR");
    return 2;
}

string released = ReleasedLibrary.Path();
try
{
    byte[] patched = ClockPatch.Apply(File.ReadAllBytes(released), out int removed);
    Directory.CreateDirectory(outDir);
    string target = Path.Combine(outDir, "Aether.Physics2D.dll");
    File.WriteAllBytes(target, patched);
    Console.WriteLine($"{target}: {removed} diagnostics timer calls taken out of the released library");
    return 0;
}
catch (InvalidDataException e)
{
    Console.Error.WriteLine($"{released}: {e.Message}");
    return 1;
}

namespace Arrowbound.AetherPatch
{
    /// <summary>Where restore put the released library this tool patches.</summary>
    internal static class ReleasedLibrary
    {
        public static string Path() =>
            typeof(ReleasedLibrary).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .Single(a => a.Key == "ReleasedLibrary").Value!;
    }
}
