namespace Grainfall.Platform.Core;

/// <summary>
/// Work handed to the game's own thread. <see cref="Post"/> may be called from any thread; posted
/// work and timers that are due run in frame step 4, before the per-frame steps, in the order they
/// were posted (timers in due order). Timers count unscaled time, so a paused game still hears
/// its services.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _lock = new();
    // Room for the services' usual traffic, so posting mid-level makes no garbage.
    private readonly List<Action> _posted = new(16);
    private readonly List<(double DueAt, long Sequence, Action Action)> _timers = new(16);
    private readonly List<(double DueAt, long Sequence, Action Action)> _dueTimers = new(16);
    private readonly List<Action> _due = new(16);
    private readonly List<Action> _running = new(16);
    private readonly GameTime _time;
    private long _sequence;

    internal MainThreadQueue(GameTime time) => _time = time;

    /// <summary>Work waiting for the next frame, timers included.</summary>
    public int Pending
    {
        get
        {
            lock (_lock)
            {
                return _posted.Count + _timers.Count;
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on the game's thread in the next frame step 4.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
        {
            _posted.Add(action);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the game's thread once <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void PostAfter(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
        {
            _timers.Add((_time.UnscaledTime + Math.Max(0.0, seconds), _sequence++, action));
        }
    }

    /// <summary>Runs what is due; work posted while it runs waits for the next frame.</summary>
    internal void RunDue()
    {
        // Every frame calls this and almost never finds work: the empty path makes no garbage.
        lock (_lock)
        {
            var now = _time.UnscaledTime + 1e-9;
            _due.Clear();
            if (_timers.Count > 0)
            {
                for (var i = _timers.Count - 1; i >= 0; i--)
                {
                    if (_timers[i].DueAt <= now)
                    {
                        _dueTimers.Add(_timers[i]);
                        _timers.RemoveAt(i);
                    }
                }

                if (_dueTimers.Count > 0)
                {
                    _dueTimers.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
                    foreach (var t in _dueTimers)
                    {
                        _due.Add(t.Action);
                    }

                    _dueTimers.Clear();
                }
            }

            if (_posted.Count > 0)
            {
                _due.AddRange(_posted);
                _posted.Clear();
            }

            if (_due.Count == 0)
            {
                return;
            }

            _running.Clear();
            _running.AddRange(_due);
            _due.Clear();
        }

        // Outside the lock: an action may post more work, which waits for the next frame.
        foreach (var action in _running)
        {
            action();
        }

        _running.Clear();
    }
}
