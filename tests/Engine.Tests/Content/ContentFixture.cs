/*
 * Gives content tests a working Runtime and ContentLoader over a folder of their choice. The
 * constructor creates a temporary data folder, builds the runtime on it, registers this assembly's
 * classes and installs the loaders; Dispose undoes this.
 */
using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Tests.Content;

/// <summary>A runtime over a content folder (the fixture files by default) with the loaders installed.</summary>
public sealed class ContentFixture : IDisposable
{
    /// <summary>
    /// Points below the test program's own folder, so the fixtures must be copied there by the
    /// build.
    /// </summary>
    public static readonly string FixtureRoot = Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures");

    private readonly string _data;

    public ContentFixture(string? contentRoot = null)
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-content").FullName;
        Runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = contentRoot ?? FixtureRoot,
            DataFolder = _data,
            Log = new Log { ConsoleEnabled = false },
        });
        // Lets content name behaviours of the test assembly, such as FixtureGoblin.
        Runtime.Components.Register(typeof(ContentFixture).Assembly);
        Loader = ContentSetup.Install(Runtime);
    }

    public Runtime Runtime { get; }

    public ContentLoader Loader { get; }

    /// <summary>
    /// Turns a missing template into an exception with its path, so that a test does not go on with
    /// null.
    /// </summary>
    public Template Template(string path) => Runtime.Resources.LoadTemplate(path) ?? throw new InvalidOperationException($"no template {path}");

    public void Dispose()
    {
        // The runtime goes first because it was given the data folder. The content folder is left
        // alone, as it belongs to the caller.
        Runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
