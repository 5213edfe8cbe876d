namespace Arrowbound.Engine.Tests.ContentGen;

/// <summary>Finds the committed content folder by walking up from the test binaries to the solution.</summary>
internal static class RepoContent
{
    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Arrowbound.slnx")))
            dir = dir.Parent;
        if (dir is null)
            throw new InvalidOperationException("the solution folder was not found above the test binaries");
        return Path.Combine(dir.FullName, "content");
    }
}
