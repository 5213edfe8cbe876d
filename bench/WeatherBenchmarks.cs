using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Game.world;
using BenchmarkDotNet.Attributes;

namespace Arrowbound.Bench;

/// <summary>
/// Falling snow over a camera that keeps walking right: the headless frame with the weather against the
/// same frame without it, and the sorted draw list the window host builds from it. A steady frame should
/// make no garbage: the flakes are a pool made when the weather starts.
/// </summary>
[MemoryDiagnoser]
public class WeatherBenchmarks
{
    private Runtime _weather = null!;
    private Runtime _empty = null!;
    private SceneObject _camera = null!, _emptyCamera = null!;
    private string _data = null!;
    private readonly List<Renderer> _list = [];

    [Params(140, 400)]
    public int Flakes { get; set; }

    /// <summary>Snow falls straight; petals turn as they fall.</summary>
    [Params(0f, 140f)]
    public float Turn { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("arrowbound-weather").FullName;
        (_weather, _camera) = NewRuntime();
        (_empty, _emptyCamera) = NewRuntime();
        var sheet = new SpriteSheet("weather", "weather.png", 24, 8);
        for (int i = 0; i < 3; i++)
            sheet.AddFrame(new Sprite(sheet, $"flake_{i}", i * 8, 0, 8, 8, new Vector2(4, 4)), 0.1f);
        var snow = new SceneObject("neve");
        snow.AddComponent(new clima { quantidade = Flakes, sprites = [.. sheet.Frames], giro = Turn });
        _weather.Add(snow);
        for (int i = 0; i < 120; i++)
        {
            Walk(_weather, _camera);
            Walk(_empty, _emptyCamera);
        }
    }

    private (Runtime, SceneObject) NewRuntime()
    {
        var runtime = new Runtime(new RuntimeOptions { ContentRoot = _data, DataFolder = _data, Log = new Log { ConsoleEnabled = false } });
        var camera = new SceneObject("camera");
        camera.AddComponent<Camera2D>();
        runtime.Add(camera);
        return (runtime, camera);
    }

    private static void Walk(Runtime runtime, SceneObject camera)
    {
        camera.LocalPosition += new Vector2(5f / 60f, 0);
        runtime.Frame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutWeather() => Walk(_empty, _emptyCamera);

    [Benchmark]
    public void FrameWithWeather() => Walk(_weather, _camera);

    [Benchmark]
    public int DrawListWithWeather()
    {
        _weather.Rendering.CollectVisible(_weather.Rendering.MainCamera!.View, _list);
        return _list.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _weather.Dispose();
        _empty.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
