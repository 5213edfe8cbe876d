using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Arrowbound.Demo;
using Arrowbound.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Camera2D = Arrowbound.Engine.Graphics.Camera2D;
using Color = Arrowbound.Engine.Graphics.Color;

namespace Arrowbound.Bench;

/// <summary>
/// The yardstick for the drawn-frame measurement: the same sprites as <see cref="DrawBench"/> drawn by
/// raylib-cs alone, the way a small raylib game would (one DrawTexturePro a sprite, sorted once by order,
/// turned every frame), into a 640×360 render texture scaled into the 1280×720 window, vsync off and no
/// frame cap. Prints the same lines as the engine's run so the two can be set side by side.
/// </summary>
public static class RawDrawBench
{
    public static int Run(string[] args)
    {
        int count = DrawBench.Option(args, "--sprites", 2000);
        int frames = DrawBench.Option(args, "--frames", 600);
        int warmup = DrawBench.Option(args, "--warmup", 120);
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("raw draw measurement: " + problem);
            return 1;
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(2 * VirtualScreen.Width, 2 * VirtualScreen.Height, "Arrowbound draw measurement (raylib alone)");
        try
        {
            RL.SetTargetFPS(0);
            using var scene = new RawDrawScene(count);
            var total = new List<double>(frames);
            var draw = new List<double>(frames);
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < warmup + frames && !RL.WindowShouldClose(); f++)
            {
                double drawMs = scene.Frame(RL.GetFrameTime());
                double frameMs = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                if (f >= warmup)
                {
                    total.Add(frameMs);
                    draw.Add(drawMs);
                }
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "raw raylib draw measurement: {0} sprites, 1280x720 window, 640x360 virtual screen, {1} frames", count, total.Count));
            DrawBench.PrintTimes(total, draw);
            return 0;
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}

/// <summary>The raylib-only scene: its texture, its virtual screen and its sprites (needs an open window).</summary>
internal sealed class RawDrawScene : IDisposable
{
    private readonly BenchSprite[] _layout;
    private readonly int[] _drawOrder;
    private readonly float[] _angles;
    private readonly Rectangle[] _sources;
    private readonly Vector2[] _pivots;
    private readonly Raylib_cs.Color[] _tints;
    private readonly Texture2D _texture;
    private readonly RenderTexture2D _screen;
    private readonly Raylib_cs.Color _clear;
    private readonly float _ppu = VirtualScreen.Width / Camera2D.DefaultViewWidth;

    public RawDrawScene(int count)
    {
        var sheet = DemoArt.Build();
        _layout = DrawBenchLayout.Build(count);
        // Drawn back to front by order, then as created: the engine's order for one layer.
        _drawOrder = [.. Enumerable.Range(0, count).OrderBy(i => _layout[i].Order)];
        _angles = [.. _layout.Select(s => s.Rotation)];
        var image = RL.LoadImageFromMemory(".png", sheet.ImagePng!);
        _texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_texture, TextureFilter.Point);
        _screen = RL.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
        RL.SetTextureFilter(_screen.Texture, TextureFilter.Point);

        _sources = new Rectangle[count];
        _pivots = new Vector2[count];
        _tints = new Raylib_cs.Color[count];
        for (int i = 0; i < count; i++)
        {
            var s = sheet.Frame(_layout[i].Frame)!;
            _sources[i] = new Rectangle(s.X, s.Y, _layout[i].Mirrored ? -s.Width : s.Width, s.Height);
            _pivots[i] = _layout[i].Mirrored ? new Vector2(s.Width - s.Pivot.X, s.Pivot.Y) : s.Pivot;
            var c = _layout[i].Tinted ? DrawBenchLayout.Tint : Color.White;
            _tints[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
        }
        var background = new Camera2D().Background;
        _clear = new Raylib_cs.Color(background.R8, background.G8, background.B8, (byte)255);
    }

    /// <summary>Turns every sprite by <paramref name="dt"/> seconds' worth and draws and presents one frame;
    /// returns the drawing part in milliseconds.</summary>
    public double Frame(float dt)
    {
        if (!(dt > 0))
            dt = 1f / 60f;
        dt = MathF.Min(dt, WindowHost.MaxFrameSeconds);
        for (int i = 0; i < _angles.Length; i++)
            _angles[i] += _layout[i].DegreesPerSecond * dt;

        long t0 = Stopwatch.GetTimestamp();
        float left = DrawBenchLayout.ViewCentre.X - Camera2D.DefaultViewWidth / 2;
        float top = DrawBenchLayout.ViewCentre.Y + Camera2D.DefaultViewHeight / 2;
        RL.BeginTextureMode(_screen);
        RL.ClearBackground(_clear);
        foreach (int i in _drawOrder)
        {
            var src = _sources[i];
            var p = _layout[i].Position;
            var dest = new Rectangle((p.X - left) * _ppu, (top - p.Y) * _ppu, MathF.Abs(src.Width), src.Height);
            RL.DrawTexturePro(_texture, src, dest, _pivots[i], -_angles[i], _tints[i]);
        }
        RL.EndTextureMode();
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.DrawTexturePro(_screen.Texture, new Rectangle(0, 0, VirtualScreen.Width, -VirtualScreen.Height),
            new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
        RL.EndDrawing();
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose()
    {
        RL.UnloadRenderTexture(_screen);
        RL.UnloadTexture(_texture);
    }
}
