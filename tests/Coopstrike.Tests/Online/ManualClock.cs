namespace Coopstrike.Tests.Online;

/// <summary>A wall clock that says what the test says, in a fixed time zone.</summary>
public sealed class ManualClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.CreateCustomTimeZone("Test", Now.Offset, "Test", "Test");

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();
}
