using System.Collections.Concurrent;

namespace Arrowbound.Engine.Audio;

/// <summary>
/// One worker thread that renders clips in the order they were asked for, so the first song a scene
/// names (the title music) is ready first and the game's main thread never synthesises what it can wait
/// for. A clip the main thread needs before its turn is rendered there instead, and the worker skips it.
/// </summary>
internal static class ClipRenderQueue
{
    private static readonly ConcurrentQueue<AudioClip> Pending = new();
    private static int _working;

    /// <summary>Whether the worker is rendering or has clips waiting.</summary>
    public static bool Busy => Volatile.Read(ref _working) == 1 || !Pending.IsEmpty;

    public static void Enqueue(AudioClip clip)
    {
        Pending.Enqueue(clip);
        if (Interlocked.CompareExchange(ref _working, 1, 0) == 0)
            new Thread(Drain) { IsBackground = true, Name = "clip renderer" }.Start();
    }

    private static void Drain()
    {
        while (true)
        {
            while (Pending.TryDequeue(out var clip))
            {
                try
                {
                    _ = clip.Samples;
                }
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    // The same fault comes back to whoever needs the samples, on their own thread.
                }
            }
            Volatile.Write(ref _working, 0);
            // A clip queued between the last look and the flag going down would wait for nobody.
            if (Pending.IsEmpty || Interlocked.CompareExchange(ref _working, 1, 0) != 0)
                return;
        }
    }
}
