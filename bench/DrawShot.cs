using System.Globalization;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Raylib;
using Arrowbound.Game.check;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Arrowbound.Bench;

/// <summary>
/// One repeatable picture of a shipped scene, for comparing the drawing path before and after a change pixel
/// for pixel: the scene runs headless for a number of frames (the same input, seed and data give the same
/// state), then one frame is drawn in a window onto the 640×360 virtual screen and written as a PNG.
/// <code>dotnet run -c Release --project bench -- --draw-shot OUT.png SCENE FRAMES [--content DIR]</code>
/// </summary>
public static class DrawShot
{
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
        {
            Console.Error.WriteLine("usage: --draw-shot OUT.png SCENE FRAMES [--content DIR]");
            return 2;
        }
        if (WindowHost.DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine("draw shot: " + problem);
            return 1;
        }
        int at = Array.IndexOf(args, "--content");
        string content = Path.GetFullPath(at >= 0 && at + 1 < args.Length ? args[at + 1] : "content");
        string data = Directory.CreateTempSubdirectory("arrowbound-drawshot").FullName;
        try
        {
            using var runtime = SceneStart.NewRuntime(content, data, new Log { ConsoleLevel = LogLevel.Warning });

            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(2 * VirtualScreen.Width, 2 * VirtualScreen.Height, "Arrowbound draw shot");
            try
            {
                // The window's drawer measures world text with the real font: it is there before the first frame.
                using var world = new WorldDrawer(runtime);
                var ui = new UiRenderer(runtime);
                var screen = RL.LoadRenderTexture(VirtualScreen.Width, VirtualScreen.Height);
                // As a player gets there: start-up to the title, then a save naming the scene continued.
                var host = new HeadlessHost(runtime);
                if ((SceneStart.ToTitle(runtime, host) ?? SceneStart.Continue(runtime, host, args[1])) is { } failed)
                {
                    Console.Error.WriteLine($"draw shot: {args[1]}: {failed}");
                    return 1;
                }
                host.Run(frames);
                world.PrepareLights();
                RL.BeginTextureMode(screen);
                world.Draw();
                ui.Draw();
                RL.EndTextureMode();
                var image = RL.LoadImageFromTexture(screen.Texture);
                RL.ImageFlipVertical(ref image);
                bool ok = RL.ExportImage(image, args[0]);
                RL.UnloadImage(image);
                RL.UnloadRenderTexture(screen);
                Console.WriteLine($"draw shot: {args[1]} after {frames} frames, {world.Stats.Sprites} sprites, {world.Stats.Tiles} tiles, {world.Stats.Texts} texts, {world.Stats.Lights} lights, {world.Stats.DrawCalls} draw calls -> {args[0]}");
                return ok ? 0 : 1;
            }
            finally
            {
                RL.CloseWindow();
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
