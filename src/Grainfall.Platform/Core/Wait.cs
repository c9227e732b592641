namespace Grainfall.Platform.Core;

/// <summary>
/// What a timed routine may yield: <c>yield return Wait.Seconds(s)</c> waits s seconds of game time;
/// <c>yield return null</c> (or <see cref="Frame"/>) waits one frame.
/// </summary>
public sealed class Wait
{
    private Wait(float seconds) => SecondsToWait = seconds;

    public float SecondsToWait { get; }

    public static Wait Frame { get; } = new(-1f);

    public static Wait Seconds(float seconds) => new(seconds);
}
