namespace Arrowbound.Engine.Hosting;

/// <summary>What shows the game: a window, or nothing (headless). The host loop calls it at fixed points of
/// every turn; see <see cref="HostLoop"/>.</summary>
public interface IPresenter
{
    /// <summary>Before the turn's frame: window events (closing the window asks the game to quit), host keys,
    /// display changes.</summary>
    void BeginTurn(long frame);

    /// <summary>Whether the presenter holds the game this turn and shows something of its own instead (a house
    /// advert's card): then no game frame runs, so game time, real-time waits and input stand still.</summary>
    bool HoldsGame(float frameSeconds);

    /// <summary>The frame's drawing step.</summary>
    void Draw();

    /// <summary>After the turn (the frame and the audio).</summary>
    void EndTurn(long frame);

    /// <summary>True once the presenter has nothing more to show (the asked-for screenshot is written): the
    /// loop ends before the next turn.</summary>
    bool Finished { get; }
}
