using Arrowbound.Engine.Core;

namespace Arrowbound.Engine.Adverts;

/// <summary>
/// The desktop's advert service: no advert network, the game's own cards. A shown advert puts one card over
/// the whole game for its length; the window host then runs no game frame (time stands still, the game takes
/// no input), counts the card down with <see cref="Advance"/> and ends it with <see cref="Close"/> when the
/// player closes it. Closed before its end it is skipped, at its end finished; a card that cannot be drawn
/// fails. Plain adverts come at most once per <see cref="AdvertSettings.MinSecondsBetweenVideos"/> of play
/// and not at all when the settings switch them off; the rewarded one is ready whenever a card is.
/// </summary>
public sealed class CardAdvertService : AdvertService
{
    private readonly Runtime _runtime;
    private readonly IReadOnlyList<AdvertCard> _cards;
    private double? _lastPlainEnd;
    private int _turn;

    public CardAdvertService(Runtime runtime, AdvertSettings settings, IReadOnlyList<AdvertCard> cards)
        : base((runtime ?? throw new ArgumentNullException(nameof(runtime))).Log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(cards);
        _runtime = runtime;
        Settings = settings;
        _cards = cards;
    }

    /// <summary>Sets the service up from the stored settings and the content's card list: what the window
    /// host does at start-up. Without a readable card list no advert is ever ready, and the log says why.</summary>
    public static CardAdvertService Start(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var settings = AdvertSettings.Load(runtime.Settings, runtime.Log);
        IReadOnlyList<AdvertCard> cards = [];
        try
        {
            cards = AdvertCard.Load(runtime.Resources);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"adverts: no cards to show: {e.Message}");
        }
        runtime.Log.Info($"adverts: house adverts for {settings.GameId}, {cards.Count} cards"
            + (settings.Enabled ? "" : ", plain adverts off") + (settings.TestMode ? ", test mode" : ""));
        return new CardAdvertService(runtime, settings, cards);
    }

    public AdvertSettings Settings { get; }

    /// <summary>The card up now, or null.</summary>
    public CardShow? Current { get; private set; }

    public override bool Showing => Current is not null;

    public override bool IsReady(string placement)
    {
        if (Current is not null || _cards.Count == 0)
            return false;
        return placement switch
        {
            AdvertPlacements.RewardedVideo => true,
            AdvertPlacements.Video => Settings.Enabled
                && (_lastPlainEnd is not { } last || _runtime.Time.RealTime - last >= Settings.MinSecondsBetweenVideos),
            _ => false,
        };
    }

    protected override void Begin(string placement, Action<AdvertResult>? callback)
    {
        if (!IsReady(placement))
        {
            Log.Warning($"adverts: \"{placement}\" was shown while not ready");
            Closed(callback, AdvertResult.Failed);
            return;
        }
        var card = Pick(_runtime.Scenes.ActiveNumber);
        Current = new CardShow(placement, card, Settings.Length(placement), callback);
        if (Settings.TestMode)
            Log.Info($"adverts: showing {card.Name} for {placement}");
    }

    /// <summary>The next card in turn among those that suit the player's place; the title card when none does.</summary>
    private AdvertCard Pick(int scene)
    {
        for (int i = 0; i < _cards.Count; i++)
        {
            var card = _cards[(_turn + i) % _cards.Count];
            if (card.Suits(scene))
            {
                _turn = (_turn + i + 1) % _cards.Count;
                return card;
            }
        }
        return _cards[0];
    }

    /// <summary>Counts the card up by <paramref name="realSeconds"/>; at its length it ends, finished.</summary>
    public void Advance(float realSeconds)
    {
        if (Current is not { } show)
            return;
        show.Elapsed = Math.Min(show.Length, show.Elapsed + Math.Max(0, realSeconds));
        if (show.Elapsed >= show.Length)
            End(AdvertResult.Finished);
    }

    /// <summary>The player closes the card: skipped before its end.</summary>
    public void Close()
    {
        if (Current is { } show)
            End(show.Elapsed >= show.Length ? AdvertResult.Finished : AdvertResult.Skipped);
    }

    /// <summary>The card cannot be drawn: the advert fails.</summary>
    public void Fail(string why)
    {
        if (Current is not { } show)
            return;
        Log.Error($"adverts: {show.Card.Name} cannot be shown: {why}");
        End(AdvertResult.Failed);
    }

    private void End(AdvertResult result)
    {
        var show = Current!;
        Current = null;
        if (show.Placement == AdvertPlacements.Video)
            _lastPlainEnd = _runtime.Time.RealTime;
        if (Settings.TestMode)
            Log.Info($"adverts: {show.Card.Name} for {show.Placement}: {result}");
        Closed(show.Callback, result);
    }

    /// <summary>A card on the screen: what it shows, for how long, and how far it has run.</summary>
    public sealed class CardShow(string placement, AdvertCard card, float length, Action<AdvertResult>? callback)
    {
        public string Placement { get; } = placement;

        public AdvertCard Card { get; } = card;

        public float Length { get; } = length;

        public float Elapsed { get; internal set; }

        /// <summary>The part of the advert still to run, 1 at its start, 0 at its end.</summary>
        public float Remaining => Length <= 0 ? 0 : 1 - Elapsed / Length;

        internal Action<AdvertResult>? Callback { get; } = callback;
    }
}
