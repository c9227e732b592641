/*
 * Reads the system time anew at each access, caching nothing.
 */
namespace Grainfall.Platform.Clients;

/// <summary>The machine's clock.</summary>
public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
}
