/*
 * Builds a headless runtime whose content root and data folder are one new temporary directory,
 * and steps it by whole frames on request. Logging to the console is off; tests read the log
 * through Warnings instead. Dispose the rig after use, since that shuts down the runtime and then
 * removes the directory.
 */
using System.Numerics;
using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Graphics;
using Arrowbound.Engine.Hosting;

namespace Arrowbound.Engine.Tests;

/// <summary>A headless runtime in a fresh temporary folder, for the animation, interface, input and audio tests.</summary>
internal sealed class EngineRig : IDisposable
{
    public EngineRig()
    {
        Folder = Directory.CreateTempSubdirectory("arrowbound-rig-").FullName;
        Log = new Log { ConsoleEnabled = false };
        Runtime = new Runtime(new RuntimeOptions { ContentRoot = Folder, DataFolder = Folder, Log = Log, Physics = ShippedPhysics.Settings });
        Host = new HeadlessHost(Runtime);
    }

    public string Folder { get; }
    public Log Log { get; }
    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public SceneObject Add(SceneObject o) => Runtime.Add(o);

    /// <summary>
    /// Passes on the log's recent lines without filtering by level, so tests search them for text.
    /// </summary>
    public IEnumerable<string> Warnings => Log.Recent();

    /// <summary>A sheet "hero" of 16×16 frames: idle 0–3 (0.1 s each), run 0–1 (0.05 s), die 0–2 (0.2 s);
    /// frame tags idle, run, die.</summary>
    public static SpriteSheet HeroSheet()
    {
        var sheet = new SpriteSheet("hero", "sprites/hero.png", 256, 64);
        void Tag(string tag, int count, float duration)
        {
            var frames = new List<Sprite>();
            for (int i = 0; i < count; i++)
            {
                // The x position comes from the frames already in the sheet, so tags lie side by
                // side in call order: after four idle frames, run_0 starts at 4 × 16 = 64.
                // AddFrame must therefore run before the next sprite is made.
                var s = new Sprite(sheet, $"{tag}_{i}", sheet.Frames.Count * 16, 0, 16, 16, new Vector2(8, 16));
                sheet.AddFrame(s, duration);
                frames.Add(s);
            }
            sheet.AddClip(new SpriteClip(tag, frames, [.. Enumerable.Repeat(duration, count)]));
        }
        Tag("idle", 4, 0.1f);
        Tag("run", 2, 0.05f);
        Tag("die", 3, 0.2f);
        return sheet;
    }

    public void Dispose()
    {
        // The runtime goes first, so that it can let go of anything it holds in the folder. A
        // deletion that still fails with an IOException is ignored, leaving a stray directory
        // rather than a failed test.
        Runtime.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
