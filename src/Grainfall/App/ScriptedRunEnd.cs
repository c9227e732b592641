namespace Grainfall.App;

/// <summary>
/// When a scripted or bot run ends: at least a second after its level is won or lost, and once
/// the end screen has logged the level's end (1.1 s after a win, 2.1 s after a loss), so the run's
/// logs are whole. A level opened after the outcome (a scripted Next) counts from its own outcome;
/// a screen that never finishes its sequence holds the run no longer than
/// <see cref="LongestEndSequenceSeconds"/>.
/// </summary>
public sealed class ScriptedRunEnd
{
    public const double AfterOutcomeSeconds = 1.0;
    public const double LongestEndSequenceSeconds = 10.0;

    private double? _decidedAt;

    /// <summary>After each frame, at unscaled game time <paramref name="now"/>: true when the run ends here.</summary>
    public bool Update(RunOutcome outcome, bool endSequenceDone, double now)
    {
        if (outcome == RunOutcome.None)
        {
            _decidedAt = null;
            return false;
        }

        _decidedAt ??= now;
        var since = now - _decidedAt.Value;
        return since >= AfterOutcomeSeconds - 1e-9 && (endSequenceDone || since >= LongestEndSequenceSeconds - 1e-9);
    }
}
