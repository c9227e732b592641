namespace Grainfall.Platform.Clients;

/// <summary>A clock that stands still until told otherwise (tests, replays).</summary>
public sealed class FixedClock : IClock
{
    public FixedClock(DateTime utcNow, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }

    /// <summary>Local time minus UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <summary>The local time, held at the ends of the calendar as the system's own clock is.</summary>
    public DateTime LocalNow => new(Math.Clamp(UtcNow.Ticks + LocalOffset.Ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow += by;
}
