using System.Collections;

namespace Grainfall.Platform.Core;

/// <summary>
/// Timed routines and delayed calls. Both run on the game's own thread, in frame step 4, after the
/// per-frame steps' input and before the after-frame steps; both are measured in game time and end
/// with the object that owns them.
/// </summary>
public sealed class RoutineScheduler
{
    // Routines resume in start order; delayed calls fire in due order, then in order of request.
    private readonly List<RoutineHandle> _routines = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly GameTime _time;
    private long _callSequence;

    internal RoutineScheduler(GameTime time) => _time = time;

    public int RunningRoutines => _routines.Count;

    public int PendingCalls => _calls.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(RoutineHandle? handle)
    {
        if (handle is not null)
        {
            handle.IsRunning = false;
        }
    }

    internal void CallLater(Component owner, string name, Action action, float seconds) =>
        _calls.Add(new DelayedCall(owner, name, action, _time.Time + Math.Max(0f, seconds), _callSequence++));

    internal void CancelCalls(Component owner, string name) =>
        _calls.RemoveAll(c => c.Owner == owner && c.Name == name);

    internal bool IsCallPending(Component owner, string name) =>
        _calls.Exists(c => c.Owner == owner && c.Name == name);

    /// <summary>Resumes every routine and fires every delayed call that is due now.</summary>
    internal void RunDue()
    {
        var now = _time.Time + 1e-9;
        var frame = _time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.Owner.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (r.ResumeAt <= now && r.ResumeFrame <= frame)
            {
                Advance(r);
            }
        }

        _routines.RemoveAll(r => !r.IsRunning || r.Owner.SceneObject.IsDestroyed);

        if (_calls.Count == 0)
        {
            return;
        }

        List<DelayedCall>? due = null;
        foreach (var c in _calls)
        {
            if (c.DueAt <= now)
            {
                (due ??= []).Add(c);
            }
        }

        if (due is null)
        {
            return;
        }

        due.Sort((a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in due)
        {
            _calls.Remove(c);
            if (!c.Owner.SceneObject.IsDestroyed)
            {
                c.Action();
            }
        }
    }

    /// <summary>Drops what belongs to destroyed objects.</summary>
    internal void Prune()
    {
        _routines.RemoveAll(r => !r.IsRunning || r.Owner.SceneObject.IsDestroyed);
        _calls.RemoveAll(c => c.Owner.SceneObject.IsDestroyed);
    }

    private void Advance(RoutineHandle r)
    {
        if (!r.Body.MoveNext())
        {
            r.IsRunning = false;
            return;
        }

        switch (r.Body.Current)
        {
            case Wait { SecondsToWait: >= 0f } w:
                r.ResumeAt = _time.Time + w.SecondsToWait;
                r.ResumeFrame = _time.NextFrame;
                break;
            case IEnumerator:
                throw new NotSupportedException("Nested routines are not supported; yield a Wait instead.");
            default:
                // Started between frames (a host's scene load), it resumes in the first frame that runs.
                r.ResumeAt = 0;
                r.ResumeFrame = _time.NextFrame;
                break;
        }
    }

    private sealed record DelayedCall(Component Owner, string Name, Action Action, double DueAt, long Sequence);
}
