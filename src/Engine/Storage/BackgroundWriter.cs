namespace Arrowbound.Engine.Storage;

/// <summary>
/// Writes files off the game's frame: the frame hands over the finished bytes, and one writer thread writes
/// them one after another in the order they were handed over, each as <see cref="AtomicFile"/> writes (a
/// temporary file flushed to disk and renamed over the old one), so the last write of a file always wins and
/// a crash never leaves it half written.
/// <para>
/// What became of a write is heard on the game's thread only, when it is settled (<see cref="PendingWrite.Settle"/>,
/// <see cref="SettleAll"/>): that waits for the write if it is still going and then runs its
/// <c>settled</c> action once, with the failure if there was one. So the game's state depends on when the
/// game settles, never on how fast the disk was. Reading or removing a file that may be being written
/// settles first (<see cref="SettleAll"/>); disposing settles every write, so quitting loses none.
/// </para>
/// </summary>
public sealed class BackgroundWriter : IDisposable
{
    private readonly object _gate = new();
    private readonly Queue<PendingWrite> _work = new();
    private readonly List<PendingWrite> _unsettled = [];
    private Thread? _thread;
    private bool _stopping;
    private bool _disposed;

    /// <summary>Writes handed over and not settled yet (the game's thread).</summary>
    public int Unsettled => _unsettled.Count;

    /// <summary>Queues <paramref name="bytes"/> (no longer changed by the caller) to replace the file at
    /// <paramref name="path"/>; <paramref name="settled"/> runs on the game's thread when the write is
    /// settled, with what it threw or null.</summary>
    public PendingWrite Write(string path, byte[] bytes, Action<Exception?>? settled = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(bytes);
        ObjectDisposedException.ThrowIf(_disposed, this);
        var write = new PendingWrite(this, path, bytes, settled);
        _unsettled.Add(write);
        lock (_gate)
        {
            if (_thread is null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
                _thread.Start();
            }
            _work.Enqueue(write);
            Monitor.Pulse(_gate);
        }
        return write;
    }

    /// <summary>Waits for every write handed over and settles them in order.</summary>
    public void SettleAll()
    {
        while (_unsettled.Count > 0)
            _unsettled[0].Settle();
    }

    internal void Forget(PendingWrite write) => _unsettled.Remove(write);

    /// <summary>Settles every write, then stops the writer thread.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        try
        {
            SettleAll();
        }
        finally
        {
            _disposed = true;
            Thread? thread;
            lock (_gate)
            {
                _stopping = true;
                thread = _thread;
                Monitor.Pulse(_gate);
            }
            thread?.Join();
        }
    }

    private void Run()
    {
        while (true)
        {
            PendingWrite write;
            lock (_gate)
            {
                while (_work.Count == 0 && !_stopping)
                    Monitor.Wait(_gate);
                if (_work.Count == 0)
                    return;
                write = _work.Dequeue();
            }
            write.Perform();
        }
    }
}
