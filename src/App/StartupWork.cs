using System.Text.Json;
using System.Text.Json.Nodes;
using Arrowbound.Engine.Hosting;
using Arrowbound.Engine.Raylib;

namespace Arrowbound.App;

/// <summary>
/// Work a start-up needs soon but not in its first milliseconds, done on threads of its own from Main's first
/// lines while the main thread reads the command line and sets the runtime up. One takes, for a run that may
/// open a window, the system's window libraries (<see cref="WindowLibraries"/>); the JSON reader's first use
/// (its code and tables, 10-15 ms, which the settings would otherwise wait for); then the console's writers
/// (<see cref="StandardError"/>). The other takes the paths of the physics library a level's play takes
/// (<see cref="PhysicsPaths"/>: the published build ships the library for the runtime's compiler, which
/// compiles them there instead of in the first frames of play). They touch no file and no state of the game;
/// the main thread meets anything they have not finished as it would have without them.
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
        // The physics on a core of its own: it is the longest part, and the first frames step the world.
        new Thread(PhysicsPaths.Run) { IsBackground = true, Name = "start-up physics" }.Start();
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
        _ = Console.Error;
        _ = Console.Out;
    }
}
