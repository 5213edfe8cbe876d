namespace Arrowbound.Engine.Adverts;

/// <summary>The placements the game asks for.</summary>
public static class AdvertPlacements
{
    /// <summary>A plain advert, no reward.</summary>
    public const string Video = "video";

    /// <summary>The advert the player chose to watch for a reward.</summary>
    public const string RewardedVideo = "rewardedVideo";

    public static bool IsKnown(string? placement) => placement is Video or RewardedVideo;
}
