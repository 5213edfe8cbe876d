/*
 * Times three physics queries against a fixed grid of box colliders. Setup builds the grid once in
 * a runtime rooted in a temporary folder, and the queries only read that world, so each call meets
 * the same shapes.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Physics;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>What one ray cast and one overlap circle cost among 300 shapes, and that they allocate nothing.</summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmarks
{
    private string _data = null!;
    private Runtime _runtime = null!;
    private LayerMask _ground;
    /// <summary>
    /// Reused by every call, so the result array adds no allocation to the measurement.
    /// </summary>
    private readonly Collider?[] _results = new Collider?[16];

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-bench").FullName;
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = _data, DataFolder = _data, Log = new Log { ConsoleEnabled = false } });
        _ground = LayerMask.FromNames(_runtime.Physics.Layers, "Ground");
        for (int i = 0; i < 300; i++)
        {
            // Thirty columns by ten rows, 2 units apart. Thirty is even, so layers alternate by
            // column: post 65 stands at (10, 4) on layer 0, post 66 at (12, 4) on Ground.
            var o = new SceneObject($"post{i}") { LocalPosition = new Vector2(i % 30 * 2f, i / 30 * 2f), Layer = i % 2 == 0 ? _runtime.Physics.Layers.IndexOf("Ground") : 0 };
            o.AddComponent(new BoxCollider());
            _runtime.Add(o);
        }
        _runtime.Physics.Step(0.02f);
    }

    [Benchmark]
    public bool RayCast() => _runtime.Physics.RayCast(new Vector2(-1, 4.2f), Vector2.UnitX, 70, _ground).Hit;

    /// <summary>
    /// The nearest post, at (10, 10), is in an odd column, so the mask leaves it out.
    /// </summary>
    [Benchmark]
    public bool OverlapCircle() => _runtime.Physics.OverlapCircle(new Vector2(10.9f, 10.9f), 0.5f, _ground) is not null;

    /// <summary>
    /// Nine post centres lie within the radius, the farthest about 2.83 away, so 16 slots leave
    /// room.
    /// </summary>
    [Benchmark]
    public int OverlapCircleAll() => _runtime.Physics.OverlapCircleAll(new Vector2(10, 10), 3f, _runtime.Physics.DefaultQueryMask, _results);

    [GlobalCleanup]
    public void Cleanup()
    {
        // Disposed first, as the folder is its data folder.
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
