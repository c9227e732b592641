namespace Grainfall.Platform.Core;

/// <summary>
/// A text naming a value that is known only mid-level (a fetch's time, the coins a win pays),
/// put together on a pool thread between the moment the value is known and the moment it is
/// shown, so the game's thread makes no garbage for it. Asked for another value, or for one not
/// begun, it is made at once; one still being made is waited for. Either way the text is the same.
/// Used from the game's thread.
/// </summary>
public sealed class TextAhead<T> : IThreadPoolWorkItem
    where T : IEquatable<T>
{
    private readonly Func<T, string> _format;
    private T _value = default!;
    private string? _text;
    private bool _begun;
    private volatile bool _done;

    /// <param name="format">Makes the text; called on a pool thread, so it must be pure.</param>
    public TextAhead(Func<T, string> format) => _format = format;

    /// <summary>Starts making the text for the value; a text still being made keeps its turn.</summary>
    public void Begin(T value)
    {
        if (_begun && !_done)
        {
            return;
        }

        _value = value;
        _text = null;
        _done = false;
        _begun = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The text for the value: the one made ahead if it was begun for it, else made now.</summary>
    public string Take(T value)
    {
        if (!_begun || !_value.Equals(value))
        {
            return _format(value);
        }

        // Made long before it is asked for, as a rule; a busy pool is waited for, so the run stays the same run.
        var spin = default(SpinWait);
        while (!_done)
        {
            spin.SpinOnce();
        }

        _begun = false;
        return _text!;
    }

    void IThreadPoolWorkItem.Execute()
    {
        _text = _format(_value);
        _done = true;
    }
}
