namespace Arrowbound.Engine.Adverts;

/// <summary>How a shown advert ended.</summary>
public enum AdvertResult
{
    /// <summary>It could not be shown (nothing to show, another advert was up, the card could not be drawn).</summary>
    Failed,

    /// <summary>The player closed it before its end.</summary>
    Skipped,

    /// <summary>It was watched to the end.</summary>
    Finished,
}
