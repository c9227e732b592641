/*
 * Keeps events in a ring: _first is the oldest event's slot, and Count events follow it, wrapping
 * past the arrays' end. A name and its parameters share one slot number, so Add and Forget change
 * both stores together. Indexes from outside count from the oldest event, not from slot 0.
 */
using System.Collections;

namespace Grainfall.Platform.Clients;

/// <summary>
/// The most recent events, oldest first, in slots made ahead: keeping one copies its name and
/// parameters into a slot and allocates nothing. Reading one makes a <see cref="LoggedAnalyticsEvent"/>.
/// When full, the older half is forgotten.
/// </summary>
internal sealed class RecentAnalyticsEvents : IReadOnlyList<LoggedAnalyticsEvent>
{
    private readonly string[] _names;
    private readonly ParameterSlots _parameters;
    private int _first;

    public RecentAnalyticsEvents(int capacity, int parametersEach)
    {
        // With one slot, Count / 2 would be 0, so a full ring would free nothing and Count would
        // outgrow it.
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        _names = new string[capacity];
        _parameters = new ParameterSlots(capacity, parametersEach);
    }

    public int Count { get; private set; }

    public LoggedAnalyticsEvent this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            var slot = (_first + index) % _names.Length;
            // The copy keeps the returned event intact when its slot is reused.
            return new LoggedAnalyticsEvent(_names[slot], _parameters[slot].ToArray());
        }
    }

    public void Add(string name, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (Count == _names.Length)
        {
            Forget(Count / 2);
        }

        // With 4 slots full from _first 0, Forget(2) leaves _first 2 and Count 2, so the new event
        // takes slot 0.
        var slot = (_first + Count) % _names.Length;
        _names[slot] = name;
        _parameters.Store(slot, parameters);
        Count++;
    }

    public void Clear() => Forget(Count);

    public IEnumerator<LoggedAnalyticsEvent> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void Forget(int oldest)
    {
        for (var i = 0; i < oldest; i++)
        {
            var slot = (_first + i) % _names.Length;
            // Releases the string; the indexer's range check keeps this null from being read.
            _names[slot] = null!;
            _parameters.Clear(slot);
        }

        _first = (_first + oldest) % _names.Length;
        Count -= oldest;
    }
}
