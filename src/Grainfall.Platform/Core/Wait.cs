using System.Collections.Concurrent;

namespace Grainfall.Platform.Core;

/// <summary>
/// What a timed routine may yield: <c>yield return Wait.Seconds(s)</c> waits s seconds of game time;
/// <c>yield return null</c> (or <see cref="Frame"/>) waits one frame.
/// </summary>
public sealed class Wait
{
    // A wait holds nothing but its length, so one of each length serves every routine: a routine
    // that waits per event then makes no garbage for it.
    private static readonly ConcurrentDictionary<float, Wait> Made = new();

    private Wait(float seconds) => SecondsToWait = seconds;

    public float SecondsToWait { get; private set; }

    public static Wait Frame { get; } = new(-1f);

    /// <summary>Lengths kept; a game that draws its waits at random makes fresh ones past this.</summary>
    private const int MaxKept = 256;

    /// <summary>
    /// A wait for one routine body alone, which sets its length anew each time it is armed: the
    /// first wait of a new length then makes no garbage either. Never shared.
    /// </summary>
    internal static Wait Unshared() => new(0f);

    internal void Rearm(float seconds) => SecondsToWait = seconds;

    public static Wait Seconds(float seconds) =>
        Made.TryGetValue(seconds, out var w) ? w : Made.Count < MaxKept ? Made.GetOrAdd(seconds, static s => new Wait(s)) : new Wait(seconds);
}
