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
    private readonly List<RoutineHandle> _routines = new(128);
    private readonly List<DelayedCall> _calls = new(16);
    private readonly List<DelayedCall> _due = new(16);
    private readonly GameTime _time;
    private long _callSequence;
    private bool _resuming;

    // Timed destructions (one for every ball that reaches the cart) run on handles and bodies
    // made ahead and taken back when they end, so they make no garbage.
    private const int PooledDestructions = 64;
    private readonly Stack<RoutineHandle> _destructions = new(PooledDestructions);

    internal RoutineScheduler(GameTime time)
    {
        _time = time;
        for (var i = 0; i < PooledDestructions; i++)
        {
            _destructions.Push(NewDestruction());
        }
    }

    public int RunningRoutines => _routines.Count;

    public int PendingCalls => _calls.Count;

    /// <summary>Makes sure this many timed destructions can run at once without garbage.</summary>
    internal void ReserveDestructions(int count)
    {
        for (var i = _destructions.Count + _routines.Count(static r => r.Pooled); i < count; i++)
        {
            _destructions.Push(NewDestruction());
        }
    }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        _routines.Add(handle);
        Advance(handle);
        return handle;
    }

    /// <summary>
    /// Destroys <paramref name="target"/> (unless it is gone by then) once <paramref name="seconds"/>
    /// have passed, as a routine of <paramref name="owner"/> that waits and then destroys it would.
    /// </summary>
    internal void DestroyAfter(Component owner, SceneObject target, float seconds)
    {
        var handle = _destructions.Count > 0 ? _destructions.Pop() : NewDestruction();
        handle.Owner = owner;
        handle.IsRunning = true;
        ((WaitOnceRoutine)handle.Body).ArmDestroy(seconds, target);
        _routines.Add(handle);
        Advance(handle);
    }

    /// <summary>A routine made stopped, for <see cref="RunPrepared"/> to start once.</summary>
    internal static RoutineHandle Prepared(Component owner, IEnumerator body) =>
        new(owner, body) { IsRunning = false };

    /// <summary>Starts a <see cref="Prepared"/> routine, as <see cref="Start"/> would start its body.</summary>
    internal void RunPrepared(RoutineHandle prepared)
    {
        if (prepared.Pooled || prepared.Body is WaitOnceRoutine || prepared.IsRunning || IndexOf(prepared) >= 0)
        {
            throw new ArgumentException("Only a prepared routine that is not running can be run.", nameof(prepared));
        }

        prepared.IsRunning = true;
        _routines.Add(prepared);
        Advance(prepared);
    }

    /// <summary>A routine that waits and then calls <paramref name="step"/>, made stopped: <see cref="Restart"/> runs it.</summary>
    internal static RoutineHandle Timed(Component owner, Action step) =>
        new(owner, new WaitOnceRoutine(step)) { IsRunning = false };

    /// <summary>
    /// Stops a <see cref="Timed"/> routine and starts it again to wait <paramref name="seconds"/>,
    /// last in start order, just as stopping it and starting a new one would.
    /// </summary>
    /// <returns>The handle that now runs it: the same one, or a new one while routines are being resumed.</returns>
    internal RoutineHandle Restart(RoutineHandle timed, float seconds)
    {
        if (timed.Body is not WaitOnceRoutine body || timed.Pooled)
        {
            throw new ArgumentException("Only a timed routine can be restarted.", nameof(timed));
        }

        var handle = timed;
        if (_resuming)
        {
            // The list is being walked: the old handle keeps its place, stopped, and a new one starts.
            timed.IsRunning = false;
            handle = Timed(timed.Owner, body.Step!);
            body = (WaitOnceRoutine)handle.Body;
        }
        else
        {
            var at = IndexOf(timed);
            if (at >= 0)
            {
                _routines.RemoveAt(at);
            }
        }

        handle.IsRunning = true;
        body.ArmCall(seconds);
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

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> have passed; its name is its method's.</summary>
    internal void CallLater(Component owner, Action action, float seconds) =>
        _calls.Add(new DelayedCall(owner, action, _time.Time + Math.Max(0f, seconds), _callSequence++));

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
        _resuming = true;
        try
        {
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
        }
        finally
        {
            _resuming = false;
        }

        RemoveEnded();

        if (_calls.Count == 0)
        {
            return;
        }

        _due.Clear();
        foreach (var c in _calls)
        {
            if (c.DueAt <= now)
            {
                _due.Add(c);
            }
        }

        if (_due.Count == 0)
        {
            return;
        }

        // A call that asks for more calls adds to the pending ones, never to these.
        _due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var c in _due)
        {
            _calls.Remove(c);
            if (!c.Owner.SceneObject.IsDestroyed)
            {
                c.Action();
            }
        }

        _due.Clear();
    }

    /// <summary>Drops what belongs to destroyed objects.</summary>
    internal void Prune()
    {
        RemoveEnded();
        _calls.RemoveAll(c => c.Owner.SceneObject.IsDestroyed);
    }

    // By reference: the first look-up through the default comparer would make it, mid-level.
    private int IndexOf(RoutineHandle handle)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i], handle))
            {
                return i;
            }
        }

        return -1;
    }

    // The owner is set when one is taken.
    private static RoutineHandle NewDestruction() => new(null!, new WaitOnceRoutine(step: null)) { Pooled = true, IsRunning = false };

    /// <summary>Drops ended routines, keeping the order of the rest; pooled ones go back to the pool.</summary>
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning)
            {
                _routines[kept++] = r;
            }
            else if (r.Pooled)
            {
                ((WaitOnceRoutine)r.Body).Clear();
                _destructions.Push(r);
            }
        }

        _routines.RemoveRange(kept, _routines.Count - kept);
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

    // A value, and named only when asked (a delegate's method is looked up at a cost): a delayed
    // call of a kept delegate makes no garbage.
    private readonly record struct DelayedCall(Component Owner, Action Action, double DueAt, long Sequence)
    {
        public string Name => Action.Method.Name;
    }
}
