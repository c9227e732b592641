using System.Globalization;

namespace Grainfall.Services;

/// <summary>
/// The "Remote data loaded and ready" line, which names the fetch's time and so cannot be made
/// ahead. It is put together on a pool thread between the fetch's end and its handling a frame
/// later, so a level in play makes no garbage for it; asked for another time, or before it is
/// begun, it is made at once. Either way the text is the same.
/// </summary>
internal sealed class LoadedLine : IThreadPoolWorkItem
{
    private DateTime _time;
    private string? _text;
    private bool _begun;
    private volatile bool _done;

    public static string Format(DateTime lastFetchTime) =>
        string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", lastFetchTime);

    /// <summary>Starts making the line for this fetch time; on the game's thread.</summary>
    public void Begin(DateTime lastFetchTime)
    {
        if (_begun && !_done)
        {
            // The one before is still being made: this one is made when it is asked for.
            return;
        }

        _time = lastFetchTime;
        _text = null;
        _done = false;
        _begun = true;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>The line for this fetch time; on the game's thread.</summary>
    public string Take(DateTime lastFetchTime)
    {
        if (!_begun || _time != lastFetchTime)
        {
            return Format(lastFetchTime);
        }

        // Made a frame ago as a rule; a busy pool is waited for, so the run stays the same run.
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
        _text = Format(_time);
        _done = true;
    }
}
