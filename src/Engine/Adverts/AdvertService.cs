using Arrowbound.Engine.Diagnostics;

namespace Arrowbound.Engine.Adverts;

/// <summary>
/// What every advert service shares: an advert that closes puts its result in a queue, and the runtime hands
/// the queue to the callbacks at the start of the next frame, so a callback runs on the main thread, once per
/// show, and never inside the game's own call to show.
/// </summary>
public abstract class AdvertService : IAdvertService
{
    private readonly List<(Action<AdvertResult> Callback, AdvertResult Result)> _closed = [];
    private readonly List<(Action<AdvertResult> Callback, AdvertResult Result)> _delivering = [];

    protected AdvertService(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Log = log;
    }

    protected Log Log { get; }

    public abstract bool IsReady(string placement);

    public virtual bool Showing => false;

    public void Show(string placement) => Begin(placement, null);

    public void Show(string placement, AdvertShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Begin(placement, options.ResultCallback);
    }

    /// <summary>Starts showing; every path must end in one <see cref="Closed"/>.</summary>
    protected abstract void Begin(string placement, Action<AdvertResult>? callback);

    /// <summary>The advert of <paramref name="callback"/> has ended with <paramref name="result"/>.</summary>
    protected void Closed(Action<AdvertResult>? callback, AdvertResult result)
    {
        if (callback is not null)
            _closed.Add((callback, result));
    }

    public void DeliverResults()
    {
        if (_closed.Count == 0)
            return;
        // A callback may show the next advert, whose result then waits for the frame after.
        _delivering.AddRange(_closed);
        _closed.Clear();
        foreach (var (callback, result) in _delivering)
        {
            try
            {
                callback(result);
            }
            catch (Exception e)
            {
                Log.Error($"an advert's result handler failed ({result}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        _delivering.Clear();
    }
}
