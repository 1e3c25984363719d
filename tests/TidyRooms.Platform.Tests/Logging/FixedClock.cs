namespace TidyRooms.Platform.Tests.Logging;

/// <summary>A clock stopped at one moment, in a UTC local time zone, so log lines can be compared whole.</summary>
internal sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
