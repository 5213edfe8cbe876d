using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Arrowbound.Engine.Diagnostics;
using Arrowbound.Engine.Storage;

namespace Arrowbound.Engine.Adverts;

/// <summary>
/// The house-advert service's own section of the stored settings:
/// <code>
/// "adverts": {
///   "enabled": true,                 // plain adverts at all; false shows none (the rewarded one stays the player's choice)
///   "gameId": "arrowbound-desktop",  // the game's name with the service, written in the log
///   "testMode": false,               // cards carry a TEST stamp and every show and result is logged
///   "videoSeconds": 5,               // length of a plain advert
///   "rewardedSeconds": 15,           // length of the rewarded one
///   "minSecondsBetweenVideos": 180   // the least time between two plain adverts
/// }
/// </code>
/// A missing section is written with these defaults, so a player can edit it. A bad entry (wrong kind,
/// outside its range, an unknown key) is logged and the default kept for it.
/// </summary>
public sealed partial record AdvertSettings
{
    public const string SectionName = "adverts";

    /// <summary>The shortest and longest advert allowed, in seconds.</summary>
    public const float MinLength = 1, MaxLength = 60;

    /// <summary>The longest wait between plain adverts allowed, in seconds.</summary>
    public const float MaxBetween = 3600;

    public bool Enabled { get; init; } = true;

    public string GameId { get; init; } = "arrowbound-desktop";

    public bool TestMode { get; init; }

    public float VideoSeconds { get; init; } = 5;

    public float RewardedSeconds { get; init; } = 15;

    public float MinSecondsBetweenVideos { get; init; } = 180;

    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}$")]
    private static partial Regex GameIdShape();

    /// <summary>The stored section over the defaults; writes the defaults when there is none.</summary>
    public static AdvertSettings Load(StoredSettings settings, Log log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(log);
        var s = new AdvertSettings();
        var section = settings.GetSection(SectionName);
        if (section is null)
        {
            settings.SetSection(SectionName, s.ToJson());
            return s;
        }
        if (section is not JsonObject o)
        {
            log.Warning($"settings: {SectionName} is not an object; the advert defaults are used");
            return s;
        }
        foreach (var (key, value) in o)
        {
            try
            {
                s = key switch
                {
                    "enabled" => s with { Enabled = Bool(value) },
                    "gameId" => s with { GameId = Id(value) },
                    "testMode" => s with { TestMode = Bool(value) },
                    "videoSeconds" => s with { VideoSeconds = Number(value, MinLength, MaxLength) },
                    "rewardedSeconds" => s with { RewardedSeconds = Number(value, MinLength, MaxLength) },
                    "minSecondsBetweenVideos" => s with { MinSecondsBetweenVideos = Number(value, 0, MaxBetween) },
                    _ => throw new FormatException("is not an advert setting"),
                };
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or JsonException)
            {
                log.Warning($"settings: {SectionName}.{key} {e.Message}; its default is kept");
            }
        }
        return s;
    }

    public JsonObject ToJson() => new()
    {
        ["enabled"] = Enabled,
        ["gameId"] = GameId,
        ["testMode"] = TestMode,
        ["videoSeconds"] = VideoSeconds,
        ["rewardedSeconds"] = RewardedSeconds,
        ["minSecondsBetweenVideos"] = MinSecondsBetweenVideos,
    };

    /// <summary>How long an advert of <paramref name="placement"/> lasts.</summary>
    public float Length(string placement) => placement == AdvertPlacements.RewardedVideo ? RewardedSeconds : VideoSeconds;

    private static bool Bool(JsonNode? v) =>
        v is JsonValue j && j.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? j.GetValue<bool>()
        : throw new FormatException("must be true or false");

    private static string Id(JsonNode? v) =>
        v is JsonValue j && j.GetValueKind() == JsonValueKind.String && GameIdShape().IsMatch(j.GetValue<string>()) ? j.GetValue<string>()
        : throw new FormatException("must be 1 to 64 letters, digits, '.', '_' or '-'");

    private static float Number(JsonNode? v, float min, float max)
    {
        if (v is JsonValue j && j.GetValueKind() == JsonValueKind.Number)
        {
            // A value set from code holds the number's own type (an int); its text reads the same either way.
            double d = double.Parse(j.ToJsonString(), CultureInfo.InvariantCulture);
            if (d >= min && d <= max)
                return (float)d;
        }
        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"must be a number of seconds from {min} to {max}"));
    }
}
