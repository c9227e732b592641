using System.Diagnostics;

namespace Grainfall.Platform.Core;

/// <summary>
/// A text naming a value that is known only mid-level (a fetch's time, the coins a win pays),
/// put together on a pool thread between the moment the value is known and the moment it is
/// shown, so the game's thread makes no garbage for it. Asked for another value, or for one not
/// begun, it is made at once; one still being made is waited for, but only for
/// <see cref="MaxWaitMilliseconds"/>: a pool that never gets to it (a lost task, a stopped clock) costs the
/// game's thread the making, never a frozen frame. Either way the text is the same.
/// Used from the game's thread.
/// </summary>
public sealed class TextAhead<T> : IThreadPoolWorkItem
    where T : IEquatable<T>
{
    /// <summary>The longest the game's thread waits for a text being made, in milliseconds.</summary>
    // A number, not a TimeSpan: a struct held static in a generic class is boxed on first use, mid-level.
    public const double MaxWaitMilliseconds = 200;

    // The clock may not move at all (a faked one), so the wait is counted in spins as well.
    private const int MaxSpins = 4000;

    private readonly Func<T, string> _format;
    private T _value = default!;
    private string? _text;
    private bool _begun;
    private volatile bool _done;

    // A task given up on is still out; no other may start until it has ended.
    private bool _outstanding;

    /// <param name="format">Makes the text; called on a pool thread, so it must be pure.</param>
    public TextAhead(Func<T, string> format) => _format = format;

    /// <summary>Test hook: the pool never runs the task, as if it were lost.</summary>
    internal bool LoseTasks { get; set; }

    /// <summary>Starts making the text for the value; a text still being made keeps its turn.</summary>
    public void Begin(T value)
    {
        if ((_begun || _outstanding) && !_done)
        {
            return;
        }

        _outstanding = false;
        _value = value;
        _text = null;
        _done = false;
        _begun = true;
        if (!LoseTasks)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    /// <summary>The text for the value: the one made ahead if it was begun for it, else made now.</summary>
    public string Take(T value)
    {
        if (!_begun || !_value.Equals(value))
        {
            return _format(value);
        }

        // Made long before it is asked for, as a rule; a busy pool is waited for a moment.
        _begun = false;
        if (!_done)
        {
            var spin = default(SpinWait);
            var started = Stopwatch.GetTimestamp();
            while (!_done && spin.Count < MaxSpins && Stopwatch.GetElapsedTime(started).TotalMilliseconds < MaxWaitMilliseconds)
            {
                spin.SpinOnce();
            }

            if (!_done)
            {
                _outstanding = true;
                return _format(value);
            }
        }

        return _text ?? _format(value);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            _text = _format(_value);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Made again on the game's thread, where a fault is the caller's to see.
            _text = null;
        }

        _done = true;
    }
}
