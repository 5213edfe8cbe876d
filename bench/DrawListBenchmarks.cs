using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Hosting;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>
/// The headless side of drawing with 500 to 8,000 sprites (a quarter of them in view): one frame's camera
/// follow and visibility pass, and building the sorted draw list the window host draws from, also in a frame
/// where one renderer in a hundred changes its order. None should make garbage.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private Runtime _runtime = null!;
    private string _data = null!;
    private readonly List<Renderer> _list = [];
    private Bounds _view;
    private readonly List<SpriteRenderer> _sprites = [];
    private int _turn;

    [Params(500, 2000, 8000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-drawlist").FullName;
        _runtime = new Runtime(new RuntimeOptions { ContentRoot = _data, DataFolder = _data, Log = new Log { ConsoleEnabled = false } });
        var sheet = new SpriteSheet("bench", "bench.png", 64, 32);
        sheet.AddFrame(new Sprite(sheet, "a", 0, 0, 32, 32, new Vector2(16, 16)), 0.1f);
        sheet.AddFrame(new Sprite(sheet, "b", 32, 0, 32, 32, new Vector2(16, 32)), 0.1f);
        var camera = new SceneObject("camera") { LocalPosition = new Vector2(10, 5.625f) };
        camera.AddComponent<Camera2D>();
        _runtime.Add(camera);
        var random = new Random(3);
        for (int i = 0; i < Sprites; i++)
        {
            var o = new SceneObject("s") { LocalPosition = new Vector2(random.NextSingle() * 80, random.NextSingle() * 11), LocalRotation = random.Next(4) == 0 ? 30 : 0 };
            _sprites.Add(o.AddComponent(new SpriteRenderer { Sprite = sheet.Frames[i % 2], SortingOrder = random.Next(5) }));
            _runtime.Add(o);
        }
        var host = new HeadlessHost(_runtime);
        host.Step(3);
        _view = _runtime.Rendering.MainCamera!.View;
    }

    [Benchmark]
    public void Visibility() => _runtime.Rendering.UpdateVisibility();

    [Benchmark]
    public int CollectSortedDrawList()
    {
        _runtime.Rendering.CollectVisible(_view, _list);
        return _list.Count;
    }

    [Benchmark]
    public int CollectAfterSomeOrdersChange()
    {
        for (int i = _turn++ % 100; i < _sprites.Count; i += 100)
            _sprites[i].SortingOrder = (_sprites[i].SortingOrder + 1) % 5;
        _runtime.Rendering.CollectVisible(_view, _list);
        return _list.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
