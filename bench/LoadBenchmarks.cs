using Arrowbound.Engine.Content;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>
/// Scene load time of the largest scene: a generated 300×60 map with two tile layers and 200 placed objects
/// (<see cref="LoadMapFixture"/>). Reading the file alone; building the scene's objects with templates
/// already read (a level loaded again); a cold build on a fresh runtime (templates read too); and the
/// whole switch inside a frame (old scene removed, new one registered, on-creation steps run).
/// </summary>
[MemoryDiagnoser]
public class LoadBenchmarks
{
    private string _root = null!;
    private Runtime _warm = null!;
    private ContentLoader _warmLoader = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("arrowbound-load-bench").FullName;
        LoadMapFixture.Write(_root);
        _warm = NewRuntime();
        _warmLoader = ContentSetup.Install(_warm);
        _warmLoader.BuildMap(LoadMapFixture.MapPath);
        _warm.Scenes.SetList([("Large", LoadMapFixture.MapPath), ("Large again", LoadMapFixture.MapPath)]);
    }

    private Runtime NewRuntime()
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            ContentRoot = _root,
            DataFolder = _root,
            Log = new Log { ConsoleEnabled = false },
        });
        // The fixture's behaviours live in this assembly.
        runtime.Components.Register(typeof(LoadBenchmarks).Assembly);
        return runtime;
    }

    [Benchmark]
    public object ReadMap() => _warmLoader.ReadMap(LoadMapFixture.MapPath);

    [Benchmark]
    public int BuildScene() => _warmLoader.BuildMap(LoadMapFixture.MapPath).Count;

    [Benchmark]
    public int BuildSceneCold()
    {
        using var runtime = NewRuntime();
        return ContentSetup.Install(runtime).BuildMap(LoadMapFixture.MapPath).Count;
    }

    [Benchmark]
    public int SwitchToScene()
    {
        _warm.Scenes.Load(_next++ % 2);
        _warm.Frame(1f / 60f);
        return _warm.LiveObjectCount;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _warm.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
