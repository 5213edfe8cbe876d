using System.Text.Json;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Raylib;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Arrowbound.App;

/// <summary>
/// Work a start-up needs soon but not in its first milliseconds, done on a thread of its own from Main's first
/// lines while the main thread reads the command line and sets the runtime up: for a run that may open a
/// window, the system's window libraries (<see cref="WindowLibraries"/>); the JSON reader's first use (its
/// code and tables, 10-15 ms, which the settings and the physics set-up would otherwise wait for); the physics
/// library's first step (its broad phase's code for the game's fixtures, which the precompiled image lacks and
/// the physics world's set-up runs); then the console's writers (<see cref="StandardError"/>). It touches no file and no state of the game; the main
/// thread meets anything it has not finished as it would have without it.
/// </summary>
internal static class StartupWork
{
    private static Thread? _thread;

    /// <summary>Starts the thread (not the thread pool, whose own start would cost Main as much); once.
    /// <paramref name="args"/> are the command line's: a headless run opens no window.</summary>
    public static void Begin(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (_thread is not null)
            return;
        bool window = !args.Contains(HostOptions.HeadlessFlag);
        _thread = new Thread(() => Run(window)) { IsBackground = true, Name = "start-up work" };
        _thread.Start();
    }

    private static void Run(bool window)
    {
        // First: the window layer asks for them as soon as the window starts to open.
        if (window)
            WindowLibraries.LoadAhead();
        // The same reads content and settings make: a document with comments and trailing commas, and a tree.
        using (JsonDocument.Parse("{ \"a\": [0, -9.81, \"b\"], // c\n }", new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
        }
        _ = JsonNode.Parse("{ \"a\": { \"b\": [1, 2.5, \"c\", true] } }")?.DeepClone();
        // A world of its own, thrown away: two bodies whose circles touch, one step.
        var world = new World(new AetherVector2(0, -9.81f));
        var a = world.CreateBody(AetherVector2.Zero, 0, BodyType.Dynamic);
        var b = world.CreateBody(AetherVector2.Zero, 0, BodyType.Static);
        a.CreateCircle(1f, 1f);
        a.CreateCircle(1f, 1f);
        b.CreateCircle(1f, 1f);
        world.Step(0f);
        world.Remove(a);
        world.Step(0f);
        _ = Console.Error;
        _ = Console.Out;
    }
}
