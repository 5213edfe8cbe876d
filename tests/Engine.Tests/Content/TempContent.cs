/*
 * Creates a uniquely named temp folder on construction, fills it through Write and deletes it with
 * its contents on Dispose.
 */
namespace Arrowbound.Engine.Tests.Content;

/// <summary>A throw-away content folder for files a test writes itself.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent() => Root = Directory.CreateTempSubdirectory("arrowbound-temp-content").FullName;

    public string Root { get; }

    public void Write(string resourcePath, string text)
    {
        string file = Path.Combine(Root, resourcePath);
        // Missing parent folders come first, as WriteAllText does not create them; an existing
        // file is overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
