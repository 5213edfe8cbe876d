using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;

namespace Arrowbound.Engine.Tests;

/// <summary>A headless runtime in a temporary folder (content and data), removed at the end.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(ulong seed = 1)
    {
        Folder = Directory.CreateTempSubdirectory("arrowbound-test").FullName;
        Directory.CreateDirectory(ContentRoot);
        Directory.CreateDirectory(DataFolder);
        Runtime = New(seed);
        Host = new HeadlessHost(Runtime);
    }

    public string Folder { get; }

    public string ContentRoot => Path.Combine(Folder, "content");

    public string DataFolder => Path.Combine(Folder, "data");

    public Runtime Runtime { get; private set; }

    public HeadlessHost Host { get; private set; }

    /// <summary>Every message logged so far.</summary>
    public IReadOnlyList<string> LogLines => Runtime.Log.Recent();

    /// <summary>Ends the runtime and starts a new one on the same folders (a second run of the game).</summary>
    public void Restart(ulong seed = 1)
    {
        Runtime.Dispose();
        Runtime = New(seed);
        Host = new HeadlessHost(Runtime);
    }

    private Runtime New(ulong seed)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = ContentRoot,
            DataFolder = DataFolder,
            Seed = seed,
            Log = new Log { ConsoleEnabled = false },
            Physics = ShippedPhysics.Settings,
        });
        // The engine tests' own fixture behaviours, which their content names.
        runtime.Components.Register(typeof(TestWorld).Assembly);
        return runtime;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public SceneObject Add(string name, params Component[] components)
    {
        var o = new SceneObject(name);
        foreach (var c in components)
            o.AddComponent(c);
        return Runtime.Add(o);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
