namespace Grainfall.Platform.Core;

/// <summary>
/// Arrays for copies of lists that may change while they are walked. One is out per level of
/// nesting; they are kept for reuse by their owner alone, so a walk makes no garbage once the
/// deepest nesting has been seen.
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

    private T[] Take(int count)
    {
        for (var i = _spare.Count - 1; i >= 0; i--)
        {
            var spare = _spare[i];
            if (spare.Length >= count)
            {
                _spare[i] = _spare[^1];
                _spare.RemoveAt(_spare.Count - 1);
                return spare;
            }
        }

        return new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
    }
}
