namespace Grainfall.Platform.Core;

/// <summary>
/// Arrays for copies of lists that may change while they are walked. One is out per level of
/// nesting; they are kept for reuse by their owner alone, so a walk makes no garbage once the
/// deepest nesting has been seen. The engine's one pool of arrays: a shared pool would hand out
/// an array of a new size class mid-level as garbage.
/// </summary>
public sealed class SnapshotPool<T>
    where T : class
{
    private readonly List<T[]> _spare = [];

    /// <summary>A copy of the list's items; give it back with <see cref="Return"/>.</summary>
    public T[] Copy(List<T> list, out int count)
    {
        count = list.Count;
        var copy = Take(count);
        list.CopyTo(copy);
        return copy;
    }

    public void Return(T[] copy)
    {
        Array.Clear(copy);
        _spare.Add(copy);
    }

    /// <summary>Makes sure a copy of this many items can be had without garbage.</summary>
    public void Reserve(int count)
    {
        foreach (var spare in _spare)
        {
            if (spare.Length >= count)
            {
                return;
            }
        }

        _spare.Add(NewArray(count));
    }

    /// <summary>An array of at least <paramref name="count"/> items, cleared; give it back with <see cref="Return"/>.</summary>
    public T[] Take(int count)
    {
        // The smallest that fits, so a short list nested in a long one leaves the long arrays be.
        var best = -1;
        for (var i = _spare.Count - 1; i >= 0; i--)
        {
            var length = _spare[i].Length;
            if (length >= count && (best < 0 || length < _spare[best].Length))
            {
                best = i;
            }
        }

        if (best < 0)
        {
            return NewArray(count);
        }

        var taken = _spare[best];
        _spare[best] = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        return taken;
    }

    private static T[] NewArray(int count) => new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
}
