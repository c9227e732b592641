namespace Grainfall.Platform.Core;

/// <summary>
/// Frame time, game time and unscaled time. Physics always steps at <see cref="FixedDeltaTime"/>.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step: 1/60 s.</summary>
    public const float FixedDeltaTime = 1f / 60f;

    /// <summary>Seconds of game time the current frame advanced (scaled).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds the current frame took in real time.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the engine started (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames completed since the engine started.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplies real frame time into game time; 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Between <see cref="Advance"/> and <see cref="EndFrame"/>.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>The frame count of the next frame that is not yet under way.</summary>
    internal long NextFrame => InFrame ? FrameCount + 1 : FrameCount;

    internal void Advance(float unscaledDelta)
    {
        InFrame = true;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        Time += DeltaTime;
        UnscaledTime += unscaledDelta;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }
}
