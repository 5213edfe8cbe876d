using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;

namespace Arrowbound.Engine.Tests.Graphics;

/// <summary>A runtime on a temporary content folder, with a headless host to step it.</summary>
internal sealed class GraphicsFixture : IDisposable
{
    public GraphicsFixture()
    {
        Folder = Directory.CreateTempSubdirectory("arrowbound-gfx").FullName;
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = Folder, DataFolder = Folder, Log = new Log { ConsoleEnabled = false }, Physics = ShippedPhysics.Settings });
        Host = new HeadlessHost(Runtime);
    }

    public string Folder { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    /// <summary>Writes a content file (a resource path with '/').</summary>
    public void Write(string resourcePath, string text)
    {
        string file = Path.Combine(Folder, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
