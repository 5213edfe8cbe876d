using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Hosting;

/// <summary>
/// The one loop every run goes through, headless or in a window. One turn, in this order:
/// <list type="number">
/// <item>Whether to stop, checked here and nowhere else: the game asked to quit, the presenter is finished,
/// or the frame limit is reached.</item>
/// <item>The presenter's turn begins (a closed window asks the game to quit; that frame still runs).</item>
/// <item>The clock gives the frame's length.</item>
/// <item>Unless the presenter holds the game: the input device is read, then one runtime frame runs with
/// the presenter's drawing as its drawing step.</item>
/// <item>The audio sink takes the mix.</item>
/// <item>The turn is counted and the presenter's turn ends.</item>
/// </list>
/// </summary>
public sealed class HostLoop
{
    private readonly IFrameClock _clock;
    private readonly IAudioSink _audio;
    private readonly IInputDevice? _input;
    private readonly IPresenter _presenter;
    private readonly Action _draw;

    public HostLoop(Runtime runtime, IFrameClock clock, IAudioSink audio, IInputDevice? input = null, IPresenter? presenter = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(audio);
        Runtime = runtime;
        _clock = clock;
        _audio = audio;
        _input = input;
        _presenter = presenter ?? NoPresenter.Instance;
        _draw = _presenter.Draw;
    }

    public Runtime Runtime { get; }

    /// <summary>Turns run so far (a held turn counts: the window showed it).</summary>
    public long FramesRun { get; private set; }

    /// <summary>Whether the loop is over: the game quit or the presenter has nothing more to show.</summary>
    public bool Ended => Runtime.Scenes.QuitRequested || _presenter.Finished;

    /// <summary>Runs one turn unless the loop is over; false when it is.</summary>
    public bool Turn()
    {
        if (Ended)
            return false;
        _presenter.BeginTurn(FramesRun);
        float seconds = _clock.NextFrameSeconds();
        if (!_presenter.HoldsGame(seconds))
        {
            _input?.Poll();
            Runtime.Frame(seconds, _draw);
        }
        _audio.Push(Runtime.Audio);
        FramesRun++;
        _presenter.EndTurn(FramesRun - 1);
        return true;
    }

    /// <summary>Runs until the loop is over or <paramref name="maxFrames"/> turns have run in all.</summary>
    public void Run(long? maxFrames)
    {
        while ((maxFrames is null || FramesRun < maxFrames) && Turn())
        {
        }
    }
}
