namespace Grainfall.Tests.Levels;

/// <summary>How an in-process run of a level ended.</summary>
public sealed record LevelRunResult(bool Won, bool Lost, int InBox, int Goal, long Frames)
{
    public override string ToString() => $"{(Won ? "won" : Lost ? "lost" : "undecided")} with {InBox} of goal {Goal} after {Frames} frames";
}
