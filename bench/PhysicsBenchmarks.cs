using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Physics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Arrowbound.Bench;

/// <summary>
/// One 50 Hz physics step of 300 dynamic boxes piled on tiled ground, through the engine (scene objects,
/// bodies, colliders, syncing and contact dispatch) against the same world built and stepped with the physics
/// library directly. The ratio is the engine's overhead. Bodies never sleep, so every step does full work.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private const int Columns = 30;
    private const int GroundWidth = 120;
    private const float CellSize = 0.5f;

    private string _data = null!;
    private Runtime _runtime = null!;
    private World _direct = null!;

    [Params(300)]
    public int Bodies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-bench").FullName;
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = _data, DataFolder = _data, Log = new Log { ConsoleEnabled = false } });
        var cells = GroundCells();
        var grid = new TileGridCollider();
        grid.SetCells(cells, GroundWidth, 4, CellSize);
        var groundOrigin = new Vector2(-GroundWidth * CellSize / 2, 0);
        var ground = new SceneObject("ground") { LocalPosition = groundOrigin };
        ground.AddComponent(grid);
        _runtime.Add(ground);

        _direct = new World(new AetherVector2(0, -9.81f));
        var directGround = _direct.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
        foreach (var r in grid.Rectangles)
        {
            var center = groundOrigin + new Vector2((r.X + r.Width * 0.5f) * CellSize, -(r.Y + r.Height * 0.5f) * CellSize);
            var f = directGround.CreateRectangle(r.Width * CellSize, r.Height * CellSize, 1f, new AetherVector2(center.X, center.Y));
            f.Friction = 0.4f;
        }

        for (int i = 0; i < Bodies; i++)
        {
            var p = new Vector2((i % Columns - Columns / 2) * 1.1f, 2 + i / Columns * 1.1f);
            var o = new SceneObject($"crate{i}") { LocalPosition = p };
            o.AddComponent(new RigidBody { CanSleep = false });
            o.AddComponent(new BoxCollider { Size = new Vector2(0.8f, 0.8f) });
            _runtime.Add(o);

            var b = _direct.CreateBody(new AetherVector2(p.X, p.Y), 0, BodyType.Dynamic);
            var fixture = b.CreateRectangle(0.8f, 0.8f, 1f, AetherVector2.Zero);
            fixture.Friction = 0.4f;
            b.Mass = 1f;
            b.SleepingAllowed = false;
        }

        // Let the piles settle so both measure the same steady work.
        for (int i = 0; i < 250; i++)
        {
            _runtime.Physics.Step(Step);
            _direct.Step(Step);
        }
    }

    /// <summary>Flat ground two cells deep, with a few low steps so it merges into several shapes.</summary>
    private static bool[] GroundCells()
    {
        var cells = new bool[GroundWidth * 4];
        for (int x = 0; x < GroundWidth; x++)
        {
            for (int y = 2; y < 4; y++)
                cells[y * GroundWidth + x] = true;
            if (x % 20 is 0 or 1)
                cells[GroundWidth + x] = true;
        }
        return cells;
    }

    [Benchmark(Baseline = true)]
    public void LibraryStep() => _direct.Step(Step);

    [Benchmark]
    public void EngineStep() => _runtime.Physics.Step(Step);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
