namespace Arrowbound.Engine.Core;

/// <summary>The calendar of a run that was given none: the Unix epoch (UTC) plus the runtime's real time, so a
/// headless run names its moments the same way every time.</summary>
internal sealed class RunCalendar(GameTime time) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + TimeSpan.FromSeconds(time.RealTime);

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
