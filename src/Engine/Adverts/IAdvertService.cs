namespace Arrowbound.Engine.Adverts;

/// <summary>
/// The advert service the game reaches through <c>Runtime.Adverts</c>. It sets itself up when its host
/// starts; the game only asks whether a placement is ready and shows it. Results come on the main thread,
/// once per show, at the start of a frame, never from inside <see cref="Show(string, AdvertShowOptions)"/>.
/// </summary>
public interface IAdvertService
{
    /// <summary>Whether an advert for <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows an advert, reporting nothing back.</summary>
    void Show(string placement);

    /// <summary>Shows an advert; <paramref name="options"/>' callback hears how it ended.</summary>
    void Show(string placement, AdvertShowOptions options);

    /// <summary>Whether an advert covers the game now (the host then runs no game frame).</summary>
    bool Showing { get; }

    /// <summary>Calls the callbacks of the adverts that have closed; the runtime does this once a frame.</summary>
    void DeliverResults();
}
