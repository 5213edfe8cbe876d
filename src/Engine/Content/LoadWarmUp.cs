using Arrowbound.Engine.Core;
using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Content;

/// <summary>
/// While the window opens and the first scene and the title show, a worker thread plays every listed scene
/// for a few frames in a runtime of its own that is then thrown away: the maps and templates are parsed into
/// the process's cache, the code that builds a scene and runs its first frames (creation, the first physics
/// step, the first frame steps) is compiled and its types loaded, and the songs the scenes name are queued
/// for synthesis in the order they come (the first scene's, the title music, first). So the game's first
/// frame and the first level the player opens cost about what a second visit does.
/// <para>Nothing of it reaches the game's own runtime, its log or its data folder: the worker's runtime has
/// its own scratch data folder and a silent log, its audio is never mixed, and what it shares with the game
/// are the process's caches of parsed files, clips and reflected members, which are safe across threads. A
/// scene the worker cannot build or play is left for the game to report when it is loaded.</para>
/// </summary>
public static class LoadWarmUp
{
    /// <summary>Frames each scene plays unless the caller asks for more: the first builds it and runs its
    /// creation and first physics step, the second runs the code that waits for a frame after creation. A game
    /// that feeds the worker's runtime some play (its install can add an input source) asks for more, so the
    /// code of a level's first seconds of play is compiled too.</summary>
    public const int FramesPerScene = 2;

    /// <summary>Starts the worker. It plays the first scene at once (while the window opens), then waits
    /// <paramref name="levelsAfter"/> so the first frames have the machine to themselves, then plays the rest
    /// of the list. <paramref name="install"/> sets the game up on a runtime as it does on the real one;
    /// <paramref name="renderSongsAhead"/> queues the songs for synthesis as a window does.</summary>
    public static Thread Start(string contentRoot, string sceneList, Action<Runtime> install, TimeSpan levelsAfter, bool renderSongsAhead = true, int framesPerScene = FramesPerScene)
    {
        ArgumentNullException.ThrowIfNull(sceneList);
        ArgumentNullException.ThrowIfNull(install);
        // The worker's own thread, not the game's: the pause only leaves the first frames the machine.
#pragma warning disable RS0030
        var thread = new Thread(() => Run(contentRoot, sceneList, install, renderSongsAhead, () => Thread.Sleep(levelsAfter), framesPerScene))
#pragma warning restore RS0030
        { IsBackground = true, Name = "load warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    /// <summary>Plays every listed scene for <paramref name="framesPerScene"/> frames (at least
    /// <see cref="FramesPerScene"/>; the first scene <see cref="FramesPerScene"/>) in a throw-away runtime on the calling thread, calling
    /// <paramref name="betweenFirstAndRest"/> after the first scene. Returns how many scenes were played (those
    /// that could not be built or played are skipped).</summary>
    public static int Run(string contentRoot, string sceneList, Action<Runtime> install, bool renderSongsAhead = false, Action? betweenFirstAndRest = null, int framesPerScene = FramesPerScene)
    {
        ArgumentNullException.ThrowIfNull(sceneList);
        ArgumentNullException.ThrowIfNull(install);
        framesPerScene = Math.Max(framesPerScene, FramesPerScene);
        string data;
        try
        {
            RemoveLeftovers(Path.GetTempPath());
            data = Path.Combine(Path.GetTempPath(), $"{ScratchPrefix}{Environment.ProcessId}-{Guid.NewGuid():N}");
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        // The game may end while the worker is still at it (a background thread just stops): the folder goes
        // with the process then, and what a crash leaves the next warm-up removes.
        EventHandler atExit = (_, _) => TryDelete(data);
        AppDomain.CurrentDomain.ProcessExit += atExit;
        int played = 0;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { ContentRoot = contentRoot, DataFolder = data, Log = new Log { ConsoleEnabled = false } });
            runtime.Audio.RenderAhead = renderSongsAhead;
            install(runtime);
            runtime.Scenes.LoadList(sceneList);
            int count = runtime.Scenes.Entries.Count;
            for (int number = 0; number < count; number++)
            {
                if (number == 1)
                    betweenFirstAndRest?.Invoke();
                // The first scene only builds while the window opens; the play waits for the pause after it.
                if (Play(runtime, number, number == 0 ? FramesPerScene : framesPerScene))
                    played++;
            }
        }
#pragma warning disable CA1031 // A warm-up on its own thread must never end the game; the game meets any fault itself.
        catch (Exception)
#pragma warning restore CA1031
        {
            // A warm-up that cannot go on leaves the remaining loads as they were.
        }
        finally
        {
            AppDomain.CurrentDomain.ProcessExit -= atExit;
            TryDelete(data);
        }
        // What the warm-up leaves in the process's caches (every map, sheet and controller) survives the next
        // collection, which then copies all of it: about 15-20 ms that would otherwise fall on the player's
        // first scene change. Collected here, while the title shows, it falls on a still screen instead.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        return played;
    }

    /// <summary>The scratch data folders are named <c>arrowbound-warm-up-PID-…</c> in the temporary folder.</summary>
    internal const string ScratchPrefix = "arrowbound-warm-up-";

    /// <summary>Removes the scratch folders in <paramref name="tempRoot"/> of warm-ups whose process is gone;
    /// returns how many.</summary>
    internal static int RemoveLeftovers(string tempRoot)
    {
        int removed = 0;
        foreach (string folder in Directory.EnumerateDirectories(tempRoot, ScratchPrefix + "*"))
        {
            string[] parts = Path.GetFileName(folder)[ScratchPrefix.Length..].Split('-');
            if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)
                || pid == Environment.ProcessId || Storage.AtomicFile.IsRunning(pid))
                continue;
            TryDelete(folder);
            if (!Directory.Exists(folder))
                removed++;
        }
        return removed;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool Play(Runtime runtime, int number, int frames)
    {
        try
        {
            runtime.Scenes.Load(number);
            runtime.Frame(1f / 60f);
            // Built; a scene that moves on by itself (a loading screen) is played on all the same.
            bool built = runtime.Scenes.ActiveNumber == number;
            for (int frame = 1; frame < frames; frame++)
                runtime.Frame(1f / 60f);
            return built;
        }
#pragma warning disable CA1031 // as above: the game reports the scene's fault when it loads the scene
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }
}
