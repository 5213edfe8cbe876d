using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Graphics;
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

        var sheet = DemoArt.Build();
        var layout = DrawBenchLayout.Build(count);
        // Drawn back to front by order, then as created: the engine's order for one layer.
        int[] drawOrder = [.. Enumerable.Range(0, count).OrderBy(i => layout[i].Order)];
        var angles = layout.Select(s => s.Rotation).ToArray();

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(2 * VirtualScreen.Width, 2 * VirtualScreen.Height, "Arrowbound draw measurement (raylib alone)");
        try
        {
            RL.SetTargetFPS(0);
            var image = RL.LoadImageFromMemory(".png", sheet.ImagePng!);
            var texture = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
            RL.SetTextureFilter(texture, TextureFilter.Point);
            var screen = RL.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
            RL.SetTextureFilter(screen.Texture, TextureFilter.Point);

            var sources = new Rectangle[count];
            var pivots = new Vector2[count];
            var tints = new Raylib_cs.Color[count];
            for (int i = 0; i < count; i++)
            {
                var s = sheet.Frame(layout[i].Frame)!;
                sources[i] = new Rectangle(s.X, s.Y, layout[i].Mirrored ? -s.Width : s.Width, s.Height);
                pivots[i] = layout[i].Mirrored ? new Vector2(s.Width - s.Pivot.X, s.Pivot.Y) : s.Pivot;
                var c = layout[i].Tinted ? DrawBenchLayout.Tint : Color.White;
                tints[i] = new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8);
            }
            float ppu = VirtualScreen.Width / Camera2D.DefaultViewWidth;
            var background = new Camera2D().Background;
            var clear = new Raylib_cs.Color(background.R8, background.G8, background.B8, (byte)255);
            var white = new Raylib_cs.Color(255, 255, 255, 255);

            var total = new List<double>(frames);
            var draw = new List<double>(frames);
            var clock = Stopwatch.StartNew();
            for (int f = 0; f < warmup + frames && !RL.WindowShouldClose(); f++)
            {
                float dt = RL.GetFrameTime();
                if (!(dt > 0))
                    dt = 1f / 60f;
                for (int i = 0; i < count; i++)
                    angles[i] += layout[i].DegreesPerSecond * MathF.Min(dt, WindowHost.MaxFrameSeconds);

                long t0 = Stopwatch.GetTimestamp();
                RL.BeginTextureMode(screen);
                RL.ClearBackground(clear);
                foreach (int i in drawOrder)
                {
                    var src = sources[i];
                    var p = layout[i].Position;
                    var dest = new Rectangle((p.X - (DrawBenchLayout.ViewCentre.X - Camera2D.DefaultViewWidth / 2)) * ppu,
                        (DrawBenchLayout.ViewCentre.Y + Camera2D.DefaultViewHeight / 2 - p.Y) * ppu, MathF.Abs(src.Width), src.Height);
                    RL.DrawTexturePro(texture, src, dest, pivots[i], -angles[i], tints[i]);
                }
                RL.EndTextureMode();
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                RL.DrawTexturePro(screen.Texture, new Rectangle(0, 0, VirtualScreen.Width, -VirtualScreen.Height),
                    new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0, white);
                RL.EndDrawing();
                double drawMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

                double frameMs = clock.Elapsed.TotalMilliseconds;
                clock.Restart();
                if (f >= warmup)
                {
                    total.Add(frameMs);
                    draw.Add(drawMs);
                }
            }
            RL.UnloadRenderTexture(screen);
            RL.UnloadTexture(texture);

            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "raw raylib draw measurement: {0} sprites, 1280x720 window, 640x360 virtual screen, {1} frames", count, total.Count));
            DrawBench.PrintTimes(total, draw);
            return 0;
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
