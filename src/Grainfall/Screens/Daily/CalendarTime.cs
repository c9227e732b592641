using Grainfall.Platform.Clients;

namespace Grainfall.Screens.Daily;

/// <summary>
/// The daily prizes' arithmetic on times that are not to be trusted: the device's clock can read
/// year 1 or year 9999, and the stored test offset any number of hours. Every time stays a few
/// days inside the calendar's range, so an offset from UTC or a day added never leaves it.
/// </summary>
public static class CalendarTime
{
    /// <summary>The widest offset from UTC a time zone has, in minutes.</summary>
    // Numbers rather than TimeSpan and DateTime: static structs are boxed on first use, which may be mid-level.
    public const double MaxOffsetMinutes = 14 * 60;

    /// <summary>The test offset's range: a hundred years either way.</summary>
    public const int MaxDebugHours = 100 * 366 * 24;

    private const long Margin = 3 * TimeSpan.TicksPerDay;

    /// <summary>The earliest time the calendar counts from, in ticks.</summary>
    public const long EarliestTicks = Margin;

    /// <summary>The latest, in ticks: three days short of the end of year 9999.</summary>
    public const long LatestTicks = 3_155_378_975_999_999_999L - Margin;

    /// <summary>The clock's local time with its offset (whole minutes), held inside the range.</summary>
    /// <param name="held">The clock read outside the range and was held at its edge.</param>
    public static DateTimeOffset Now(IClock clock, out bool held)
    {
        var utc = clock.UtcNow;
        var local = clock.LocalNow;

        // The offset is whole minutes, as time zones are; a clock read twice may differ by ticks.
        var minutes = Math.Round((local - utc).TotalMinutes);
        var offset = TimeSpan.FromMinutes(Math.Clamp(minutes, -MaxOffsetMinutes, MaxOffsetMinutes));
        var ticks = Math.Clamp(utc.Ticks, EarliestTicks, LatestTicks);
        held = ticks != utc.Ticks;
        return new DateTimeOffset(ticks, TimeSpan.Zero).ToOffset(offset);
    }

    /// <summary>The time moved by the span, stopping at the range's edge rather than throwing.</summary>
    public static DateTimeOffset Add(DateTimeOffset time, TimeSpan by)
    {
        var utc = Math.Clamp(time.UtcTicks, EarliestTicks, LatestTicks);
        var ticks = by.Ticks >= 0
            ? (by.Ticks > LatestTicks - utc ? LatestTicks : utc + by.Ticks)
            : (by.Ticks < EarliestTicks - utc ? EarliestTicks : utc + by.Ticks);
        return new DateTimeOffset(ticks, TimeSpan.Zero).ToOffset(time.Offset);
    }

    /// <summary>The stored test offset in hours, or none when it is out of range.</summary>
    public static TimeSpan? DebugOffset(int hours) =>
        hours is >= -MaxDebugHours and <= MaxDebugHours ? TimeSpan.FromHours(hours) : null;
}
