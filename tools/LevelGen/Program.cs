/*
 * Parses the options into an output folder, a levels folder and an optional map, then takes one of
 * two paths: with a map it writes that map's level source, otherwise it hands both folders to
 * LevelBuild.Run. The exit code is 2 for bad usage, 1 for a LevelException or an unlisted map, and
 * 0 on success.
 */
using Arrowbound.LevelGen;

const string Usage = """
    usage: LevelGen --out CONTENT_DIR [--levels LEVELS_DIR]
           LevelGen --import MAP.tmj --out CONTENT_DIR [--levels LEVELS_DIR]
    Builds every LEVELS_DIR/*.level (default: the levels folder beside CONTENT_DIR) into CONTENT_DIR/scenes;
    --import writes the level source of a map instead (its scene name and number from CONTENT_DIR's scene list).
    """;

string? outDir = null, levels = null, import = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard needs a following argument, so a trailing "--out" falls to default and is
        // reported as incomplete; ++i consumes the value so the loop doesn't read it as an option.
        case "--out" when i + 1 < args.Length:
            outDir = args[++i];
            break;
        case "--levels" when i + 1 < args.Length:
            levels = args[++i];
            break;
        case "--import" when i + 1 < args.Length:
            import = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine(Usage);
    return 2;
}
// GetFullPath comes first so that ".." applies to an absolute path: /game/content gives
// /game/content/../levels, beside the content folder.
levels ??= Path.Combine(Path.GetFullPath(outDir), "..", "levels");

try
{
    if (import is not null)
    {
        // Only the file name counts, so maps/a.tmj is looked up as scenes/a.tmj, wherever the map
        // itself lies.
        string file = "scenes/" + Path.GetFileName(import);
        var list = LevelBuild.SceneList(outDir);
        // The zero-based position in the scene list becomes the level's number, so reordering that
        // list changes what an import writes.
        int number = list.FindIndex(s => s.File == file);
        if (number < 0)
        {
            Console.Error.WriteLine($"no scene of {outDir}/scenes/scenes.json loads {file}");
            return 1;
        }
        string target = Path.Combine(levels, Path.GetFileNameWithoutExtension(import) + ".level");
        Directory.CreateDirectory(levels);
        // Replaces an existing level source of the same name without asking, hand edits included.
        File.WriteAllText(target, MapImporter.Import(import, list[number].Name, number));
        Console.WriteLine($"wrote {target}");
        return 0;
    }
    var written = LevelBuild.Run(levels, outDir);
    Console.WriteLine($"wrote {written.Count} maps under {outDir}");
    return 0;
}
catch (LevelException e)
{
    // Only LevelException becomes a one-line message; other exceptions, such as an IOException
    // from the write, end the program unhandled.
    Console.Error.WriteLine(e.Message);
    return 1;
}
