namespace Grainfall.Platform.Core;

/// <summary>
/// Arrays for copies of lists that may change while they are walked. One is out per level of
/// nesting; they are kept for reuse by their owner alone, so a walk makes no garbage once the
/// deepest nesting has been seen.
/// </summary>
public sealed class SnapshotPool<T>
    where T : class
{
    private readonly Stack<T[]> _spare = new();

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
        _spare.Push(copy);
    }

    private T[] Take(int count)
    {
        if (_spare.Count > 0 && _spare.Peek().Length >= count)
        {
            return _spare.Pop();
        }

        return new T[Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count))];
    }
}
