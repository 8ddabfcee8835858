using Coopstrike.Platform.Hosting;

namespace Coopstrike.Platform.Timing;

/// <summary>
/// The calendar and clock of the player's machine, for the few things that follow the wall clock
/// (reward timers, the daily reward). Game code reads <see cref="Now"/>, never the system clock,
/// so a test can set the date, the time and the time zone with a <see cref="TimeProvider"/> of
/// its own; every world starts on the system clock again.
/// </summary>
public static class WallClock
{
    static WallClock() => WorldStatics.Enrol(typeof(WallClock), static () => Provider = TimeProvider.System);

    /// <summary>Where the time comes from; the system clock unless a test or the host sets another.</summary>
    public static TimeProvider Provider { get; set; } = TimeProvider.System;

    /// <summary>The local date and time, with its offset from UTC.</summary>
    public static DateTimeOffset Now => TimeZoneInfo.ConvertTime(Provider.GetUtcNow(), Provider.LocalTimeZone);
}
