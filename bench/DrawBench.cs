/*
 * Drives a generated scene through the window host and reduces the per-frame figures to a short
 * report. Run reads the options, registers Build as the scene's builder, loads it and lets the
 * host run; the host's callback keeps frames past the warm-up, and Report prints them with the
 * help of PrintTimes. The sprites come from DrawBenchLayout, whose fixed seed gives the same
 * arrangement for the same count. Build and Option also serve the paired measurement, so a change
 * to either alters that one too.
 */
using System.Globalization;
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Demo;
using Arrowbound.Engine.Raylib;

namespace Arrowbound.Bench;

/// <summary>
/// The drawn frame time in the real window: a scene of many sprites from one sheet (turning, some
/// mirrored, some tinted), drawn at 1280×720 with vsync off and no frame cap. Prints the mean, median and
/// 95th percentile of the whole frame and of its drawing part, and the draw calls per frame.
/// </summary>
public static class DrawBench
{
    /// <summary>
    /// Returns 0 after a report, the host's own code when that is not 0, and 1 when the host ended
    /// normally but no frame was sampled.
    /// </summary>
    public static int Run(string[] args)
    {
        int sprites = Option(args, "--sprites", 2000);
        int frames = Option(args, "--frames", 600);
        int warmup = Option(args, "--warmup", 120);
        bool lit = args.Contains("--lit");

        // Started before the runtime is created, so the first-frame time covers building the
        // runtime and scene as well as opening the window.
        var sinceStart = System.Diagnostics.Stopwatch.StartNew();
        double firstFrameMs = 0;
        string folder = Directory.CreateTempSubdirectory("arrowbound-drawbench").FullName;
        try
        {
            // Disposed when the try block is left, which is before the finally deletes the folder
            // it was given.
            using var runtime = new Runtime(new RuntimeOptions { ContentRoot = folder, DataFolder = folder, Log = new Log(console: Console.Error) { ConsoleLevel = LogLevel.Warning } });
            runtime.Scenes.Register("DrawBench", r => Build(r, sprites, lit));
            runtime.Scenes.Load("DrawBench");

            var samples = new List<WindowFrame>(frames);
            var host = new WindowHost(runtime, new WindowHostOptions
            {
                Title = "Arrowbound draw measurement",
                VSync = false,
                TargetFps = 0,
                MaxFrames = warmup + frames,
                FrameFinished = f =>
                {
                    if (f.Number == 0)
                        firstFrameMs = sinceStart.Elapsed.TotalMilliseconds;
                    // Frame numbers start at 0, so with 120 warm-up frames and 600 measured ones
                    // the host stops after 720 and frames 120 to 719 are kept.
                    if (f.Number >= warmup)
                        samples.Add(f);
                },
            });
            int code = host.Run();
            // Report takes averages and indexes into sorted arrays, both of which throw on an
            // empty list, so a run without samples must end here.
            if (code != 0 || samples.Count == 0)
            {
                Console.Error.WriteLine("draw measurement: no window (run it under xvfb-run or on a desktop)");
                return code == 0 ? 1 : code;
            }
            Report(samples, sprites, lit);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "  first frame presented {0:F0} ms after the measurement started (window, textures, scene)", firstFrameMs));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// An iterator: the sheet is registered, the ambient colour set and the objects made only as
    /// the caller enumerates the result. The sheet is registered before the first object is handed
    /// out.
    /// </summary>
    internal static IEnumerable<SceneObject> Build(Runtime runtime, int count, bool lit)
    {
        var sheet = DemoArt.Build();
        runtime.Rendering.Sprites.Register(sheet);
        var camera = new SceneObject("camera") { LocalPosition = DrawBenchLayout.ViewCentre };
        camera.AddComponent<Camera2D>();
        yield return camera;
        if (lit)
        {
            runtime.Rendering.Ambient = new Color(0.1f, 0.1f, 0.15f);
            for (int i = 0; i < 4; i++)
            {
                // The four lamps stand at x = 3, 8, 13 and 18, spread over the 20 units the camera
                // sees.
                var lamp = new SceneObject("lamp") { LocalPosition = new Vector2(3 + i * 5, 5) };
                lamp.AddComponent(new Light2D { Radius = 4, Color = new Color(1, 0.8f, 0.5f) });
                yield return lamp;
            }
        }
        var layout = DrawBenchLayout.Build(count);
        for (int i = 0; i < layout.Length; i++)
        {
            var s = layout[i];
            var o = new SceneObject("s" + i.ToString(CultureInfo.InvariantCulture))
            {
                LocalPosition = s.Position,
                LocalScale = new Vector2(s.Mirrored ? -1 : 1, 1),
                LocalRotation = s.Rotation,
            };
            // In a lit run the even-numbered sprites take the lit material and the odd ones keep
            // the default, which is the "half lit" of the report. Without the option every sprite
            // uses the default material.
            o.AddComponent(new SpriteRenderer
            {
                Sprite = sheet.Frame(s.Frame),
                Color = s.Tinted ? DrawBenchLayout.Tint : Color.White,
                SortingOrder = s.Order,
                Material = lit && i % 2 == 0 ? Material.Lit : Material.Default,
            });
            o.AddComponent(new Turner { DegreesPerSecond = s.DegreesPerSecond });
            yield return o;
        }
    }

    private static void Report(List<WindowFrame> samples, int sprites, bool lit)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "draw measurement: {0} sprites{1}, 1280x720 window, 640x360 virtual screen, {2} frames", sprites, lit ? " (half lit, 4 lights)" : "", samples.Count));
        PrintTimes([.. samples.Select(s => s.Seconds * 1000)], [.. samples.Select(s => s.DrawSeconds * 1000)]);
        Console.WriteLine(string.Format(inv, "  draw calls  {0:F1} per frame (min {1}, max {2}), {3:F0} quads drawn per frame",
            samples.Average(s => s.DrawCalls), samples.Min(s => s.DrawCalls), samples.Max(s => s.DrawCalls), samples.Average(s => s.Sprites)));
    }

    /// <summary>The frame and drawing times of a run, in milliseconds, as mean, median and 95th percentile.</summary>
    internal static void PrintTimes(IEnumerable<double> frameMs, IEnumerable<double> drawMs)
    {
        // Sorting a copy lets the median and percentile be read by position: with 600 values they
        // are at index 300 and index 570. An even count thus takes the upper of the two middle
        // values, not their average. At least one value is required.
        double[] total = [.. frameMs.Order()];
        double[] draw = [.. drawMs.Order()];
        var inv = CultureInfo.InvariantCulture;
        // The frames per second come from the mean frame time, not the median, so a few slow
        // frames lower them: a mean of 4 ms prints as 250.
        Console.WriteLine(string.Format(inv, "  frame time  mean {0:F3} ms  median {1:F3} ms  p95 {2:F3} ms  ({3:F0} fps)", total.Average(), total[total.Length / 2], total[(int)(total.Length * 0.95)], 1000 / total.Average()));
        Console.WriteLine(string.Format(inv, "  drawing     mean {0:F3} ms  median {1:F3} ms  p95 {2:F3} ms", draw.Average(), draw[draw.Length / 2], draw[(int)(draw.Length * 0.95)]));
    }

    /// <summary>
    /// Falls back when the name is absent, is the last argument, or is followed by something other
    /// than plain digits above zero. So "--warmup 0" gives 120 rather than no warm-up, and "-5" is
    /// refused because no sign is allowed. Callers can rely on a positive result.
    /// </summary>
    internal static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : fallback;
    }

    private sealed class Turner : Behaviour
    {
        public float DegreesPerSecond { get; set; }

        /// <summary>
        /// Scaled by the frame's duration, so the turning speed does not depend on the frame rate:
        /// 90 degrees per second over 1/60 second is 1.5 degrees.
        /// </summary>
        protected override void OnFrame() => Owner.LocalRotation += DegreesPerSecond * Time.DeltaTime;
    }
}
