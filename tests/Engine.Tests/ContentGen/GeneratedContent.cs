using Arrowbound.ContentGen;

namespace Arrowbound.Engine.Tests.ContentGen;

/// <summary>One generator run into a temporary folder, shared by the tests of a class and removed after them.</summary>
public sealed class GeneratedContent : IDisposable
{
    public GeneratedContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "arrowbound-contentgen-" + Guid.NewGuid().ToString("N"));
        Output = Generator.Run(Path.Combine(Folder, "first"));
    }

    public string Folder { get; }

    internal ContentOutput Output { get; }

    public string FirstRun => Path.Combine(Folder, "first");

    public void Dispose()
    {
        if (Directory.Exists(Folder))
            Directory.Delete(Folder, recursive: true);
    }
}
