/*
 * Times two ways of drawing the same sprite layout inside one window that this code opens and
 * presents itself, without the window host. Run sets up the runtime, the window and the drawers,
 * then loops over turns in which the engine and the raylib-only scene each draw one frame. The
 * engine's drawing is a local function handed to the runtime's frame; it leaves its own duration
 * in a shared variable, which the loop subtracts to find the time spent outside drawing. Things
 * that live on the graphics device are created after the window opens and released before it
 * closes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Bench;

/// <summary>
/// The engine's drawn frame against raylib alone, frame by frame in one window: each turn runs one engine
/// frame (input, the runtime's frame, the world and interface drawn onto the virtual screen, presented as the
/// window host presents it) and one raylib-only frame of the same sprites, taking turns at going first. Both
/// thus meet the same machine at the same moment, which separate runs on a shared machine do not. Prints both
/// medians and their ratio.
/// <code>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench -- --draw-pair [--sprites 2000] [--frames 600]</code>
/// </summary>
public static class DrawPairBench
{
    public static int Run(string[] args)
    {
        int count = DrawBench.Option(args, "--sprites", 2000);
        int frames = DrawBench.Option(args, "--frames", 600);
        int warmup = DrawBench.Option(args, "--warmup", 120);
        // Checked before the folder, runtime or window exists, so a machine without a usable
        // display leaves nothing to clean up.
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("paired draw measurement: " + problem);
            return 1;
        }
        string folder = Directory.CreateTempSubdirectory("arrowbound-drawpair").FullName;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { ContentRoot = folder, DataFolder = folder, Log = new Log { ConsoleLevel = LogLevel.Warning } });
            runtime.Scenes.Register("DrawBench", r => DrawBench.Build(r, count, lit: false));
            runtime.Scenes.Load("DrawBench");

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            // Raylib reads these flags when the window is created, so they have to be set before
            // InitWindow.
            RL.SetConfigFlags(ConfigFlags.ResizableWindow);
            RL.InitWindow(2 * VirtualScreen.Width, 2 * VirtualScreen.Height, "Arrowbound paired draw measurement");
            try
            {
                // Raylib closes on Escape by default; with no exit key, a key press is not taken
                // as a request to close.
                RL.SetExitKey(KeyboardKey.Null);
                // Zero means no frame cap. With a cap, raylib would wait inside EndDrawing and the
                // wait would be counted as frame time.
                RL.SetTargetFPS(0);
                var screen = RL.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
                // Point filtering keeps the pixels sharp when the virtual screen is stretched to
                // twice its size.
                RL.SetTextureFilter(screen.Texture, TextureFilter.Point);
                // The using declarations in this block are disposed as it ends, before the finally
                // closes the window, while the graphics context still exists.
                using var world = new WorldDrawer(runtime);
                var ui = new UiRenderer(runtime);
                var input = new RaylibInput(runtime, new VirtualScreen());
                using var raw = new RawDrawScene(count);

                double drawnMs = 0;
                // Runs inside the runtime's frame and overwrites drawnMs each time, so the loop
                // must read that value before the next engine frame.
                void Draw()
                {
                    long d0 = Stopwatch.GetTimestamp();
                    world.PrepareLights();
                    RL.BeginTextureMode(screen);
                    world.Draw();
                    ui.Draw();
                    RL.EndTextureMode();
                    RL.BeginDrawing();
                    RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
                    // OpenGL keeps a render texture bottom row first, so the negative source
                    // height turns the picture upright. The destination uses the current window
                    // size, since the window can be resized.
                    RL.DrawTexturePro(screen.Texture, new Rectangle(0, 0, VirtualScreen.Width, -VirtualScreen.Height),
                        new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0, new Raylib_cs.Color(255, 255, 255, 255));
                    // Presents the frame, so the drawing time includes the buffer swap and not
                    // just the draw commands.
                    RL.EndDrawing();
                    drawnMs = Stopwatch.GetElapsedTime(d0).TotalMilliseconds;
                }

                var engineMs = new List<double>(frames);
                var rawMs = new List<double>(frames);
                var updateMs = new List<double>(frames);
                for (int f = 0; f < warmup + frames; f++)
                {
                    for (int k = 0; k < 2; k++)
                    {
                        // Even turns run the engine first and odd turns run raylib first: for f =
                        // 0, k = 0 is the engine; for f = 1, k = 1 is. Neither side always follows
                        // the other, so an effect of going second falls on both equally.
                        bool engine = (k == 0) == (f % 2 == 0);
                        long t0 = Stopwatch.GetTimestamp();
                        if (engine)
                        {
                            input.Poll();
                            runtime.Frame(1f / 60f, Draw);
                        }
                        else
                        {
                            raw.Frame(1f / 60f);
                        }
                        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                        if (f >= warmup)
                            (engine ? engineMs : rawMs).Add(ms);
                        // What is left after taking off the drawing time: input polling, the
                        // frame's steps and other work done around the callback.
                        if (f >= warmup && engine)
                            updateMs.Add(ms - drawnMs);
                    }
                }
                RL.UnloadRenderTexture(screen);

                var inv = CultureInfo.InvariantCulture;
                double e = Median(engineMs), r = Median(rawMs);
                // The draw calls are read once after the loop, so they are what the drawer's
                // statistics hold then, not an average over the run.
                Console.WriteLine(string.Format(inv, "paired draw measurement: {0} sprites, 1280x720 window, 640x360 virtual screen, {1} frames each, {2} draw calls a frame", count, engineMs.Count, world.Stats.DrawCalls));
                Console.WriteLine(string.Format(inv, "  engine      median {0:F3} ms  mean {1:F3} ms", e, engineMs.Average()));
                Console.WriteLine(string.Format(inv, "  engine outside drawing (input, frame steps, visibility)  median {0:F3} ms", Median(updateMs)));
                Console.WriteLine(string.Format(inv, "  raylib      median {0:F3} ms  mean {1:F3} ms", r, rawMs.Average()));
                // Above 1 means the engine's frame takes longer: 3 ms against 2 ms prints 1.500.
                Console.WriteLine(string.Format(inv, "  engine / raylib  {0:F3} (medians)  {1:F3} (means)", e / r, engineMs.Average() / rawMs.Average()));
                return 0;
            }
            finally
            {
                RL.CloseWindow();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Takes the element at half the length of a sorted copy, index 300 of 600. An empty list would
    /// throw; the lists have entries because Option never returns a frame count below 1.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
