using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// While the first scene and the title show, a worker thread builds every listed scene's map once in a
/// runtime of its own that is then thrown away: the maps and templates are parsed into the process's cache
/// and the code that builds a scene is compiled, so the first level the player opens loads as fast as a
/// second visit. Nothing of it reaches the game's own runtime, its log or its data folder; a scene the
/// worker cannot build is left for the game to report when it is loaded.
/// </summary>
public static class LoadWarmUp
{
    /// <summary>Starts the worker; it waits <paramref name="delay"/> first, so the first frames have the
    /// machine to themselves. <paramref name="install"/> sets the game up on a runtime as it does on the real one.</summary>
    public static Thread Start(string contentRoot, IReadOnlyList<string> maps, Action<Runtime> install, TimeSpan delay)
    {
        var thread = new Thread(() =>
        {
            // The worker's own thread, not the game's: the pause only leaves the first frames the machine.
#pragma warning disable RS0030
            Thread.Sleep(delay);
#pragma warning restore RS0030
            Run(contentRoot, maps, install);
        })
        { IsBackground = true, Name = "load warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Builds each map once in a throw-away runtime on the calling thread.</summary>
    public static void Run(string contentRoot, IReadOnlyList<string> maps, Action<Runtime> install)
    {
        ArgumentNullException.ThrowIfNull(maps);
        ArgumentNullException.ThrowIfNull(install);
        string data = Directory.CreateTempSubdirectory("arrowbound-warm-up").FullName;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataFolder = data, Log = new Log { ConsoleEnabled = false } });
            install(runtime);
            var loader = ContentSetup.LoaderOf(runtime)!;
            foreach (string map in maps)
            {
                try
                {
                    loader.BuildMap(map);
                }
                catch (ContentException)
                {
                    // The game reports it, with the scene, when the scene is loaded.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // A warm-up that cannot run leaves the loads as they were.
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
