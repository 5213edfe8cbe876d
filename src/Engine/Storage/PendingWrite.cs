namespace Arrowbound.Engine.Storage;

/// <summary>One file write handed to a <see cref="BackgroundWriter"/>.</summary>
public sealed class PendingWrite
{
    private readonly BackgroundWriter _writer;
    private readonly byte[] _bytes;
    private readonly Action<Exception?>? _settled;
    // Waited on with the monitor, which makes no garbage: the frame after a save may wait for it.
    private readonly object _gate = new();
    private bool _done;
    private Exception? _error;
    private bool _isSettled;

    internal PendingWrite(BackgroundWriter writer, string path, byte[] bytes, Action<Exception?>? settled)
    {
        _writer = writer;
        Path = path;
        _bytes = bytes;
        _settled = settled;
    }

    /// <summary>The file written.</summary>
    public string Path { get; }

    /// <summary>Whether <see cref="Settle"/> has run (the game's thread).</summary>
    public bool IsSettled => _isSettled;

    /// <summary>On the game's thread: waits until the file is written or the write failed, then runs the
    /// settled action (once; later calls do nothing). Returns what the write threw, or null.</summary>
    public Exception? Settle()
    {
        if (_isSettled)
            return _error;
        lock (_gate)
        {
            while (!_done)
                Monitor.Wait(_gate);
        }
        _isSettled = true;
        _writer.Forget(this);
        _settled?.Invoke(_error);
        return _error;
    }

    /// <summary>On the writer thread.</summary>
    internal void Perform()
    {
        try
        {
            AtomicFile.Write(Path, s => s.Write(_bytes));
        }
#pragma warning disable CA1031 // whatever the write throws is the game thread's to hear, not the writer's to die of
        catch (Exception e)
#pragma warning restore CA1031
        {
            _error = e;
        }
        finally
        {
            lock (_gate)
            {
                _done = true;
                Monitor.PulseAll(_gate);
            }
        }
    }
}
