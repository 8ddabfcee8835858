namespace Coopstrike.Tests.Support;

/// <summary>A wall clock the test sets and moves: a date, a time and a time zone of its choosing.</summary>
internal sealed class ManualClock(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private DateTimeOffset _now = start;

    public TimeZoneInfo Zone { get; set; } = zone ?? TimeZoneInfo.Utc;

    public override TimeZoneInfo LocalTimeZone => Zone;

    public override DateTimeOffset GetUtcNow() => _now.ToUniversalTime();

    public void Advance(double seconds) => _now = _now.AddSeconds(seconds);

    public void Set(DateTimeOffset moment) => _now = moment;
}
