using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using BenchmarkDotNet.Attributes;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Bench;

/// <summary>
/// What the game's sprite sheets cost at start-up: every sheet's JSON read and parsed into frames and clips
/// (all a headless run needs), and every sheet's PNG decoded to pixels (the CPU half of what the window host
/// does before it uploads a texture). The sheets are the committed ones under content/sprites.
/// </summary>
[MemoryDiagnoser]
public class SpriteSheetLoadBenchmarks
{
    private string _content = null!;
    private string _data = null!;
    private byte[][] _pngs = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(RepoRoot(), "content");
        _data = Directory.CreateTempSubdirectory("arrowbound-sheets-bench").FullName;
        _pngs = Directory.GetFiles(Path.Combine(_content, SpriteLibrary.Folder), "*.png").Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToArray();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Console.WriteLine($"// {_pngs.Length} sheets, {_pngs.Sum(p => p.LongLength) / 1024} KiB of PNG");
    }

    /// <summary>A fresh runtime loads every sheet under sprites/ (JSON only).</summary>
    [Benchmark]
    public int ParseAllSheets()
    {
        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = _content, DataFolder = _data, Log = new Log { ConsoleEnabled = false } });
        return runtime.Rendering.Sprites.LoadAll(SpriteLibrary.Folder).Count;
    }

    /// <summary>Every sheet's image decoded from PNG to RGBA pixels.</summary>
    [Benchmark]
    public long DecodeAllImages()
    {
        long pixels = 0;
        foreach (var png in _pngs)
        {
            var image = RL.LoadImageFromMemory(".png", png);
            pixels += (long)image.Width * image.Height;
            RL.UnloadImage(image);
        }
        return pixels;
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_data, recursive: true);

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Arrowbound.slnx")))
                return dir.FullName;
        throw new DirectoryNotFoundException("run the benchmark from inside the repository (Arrowbound.slnx not found above " + AppContext.BaseDirectory + ")");
    }
}
