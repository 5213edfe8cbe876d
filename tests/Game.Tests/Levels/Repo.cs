namespace Arrowbound.Game.Tests.Levels;

/// <summary>Where the repository's content lies, found from the test binaries upwards.</summary>
public static class Repo
{
    public static string Content { get; } = Find();

    private static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Arrowbound.slnx")))
            dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("the solution folder was not found above the test binaries"), "content");
    }

    /// <summary>A copy of the content in a temporary folder, for a test that damages it on purpose.</summary>
    public static string CopyContent()
    {
        string copy = Directory.CreateTempSubdirectory("arrowbound-content-copy").FullName;
        foreach (string file in Directory.EnumerateFiles(Content, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
