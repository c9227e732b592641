namespace Grainfall.Terrain;

/// <summary>
/// A set of vertex indices kept as flags, so that a rebuild can clear and refill it without
/// hashing or allocating.
/// </summary>
public sealed class VertexSet
{
    private bool[] _flags = new bool[64];
    private int _highWater;
    private int _count;

    // Flags written through AddInRange or FirstFlag are counted only when the count is read.
    private bool _countStale;

    public int Count
    {
        get
        {
            if (_countStale)
            {
                _count = _flags.AsSpan(0, _highWater).Count(true);
                _countStale = false;
            }

            return _count;
        }
    }

    public bool Contains(int vertexIndex) => (uint)vertexIndex < (uint)_flags.Length && _flags[vertexIndex];

    /// <summary>Adds the index; false when it was already in the set.</summary>
    public bool Add(int vertexIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexIndex);
        if (vertexIndex >= _flags.Length)
        {
            Array.Resize(ref _flags, Math.Max(vertexIndex + 1, _flags.Length * 2));
        }

        if (_flags[vertexIndex])
        {
            return false;
        }

        _flags[vertexIndex] = true;
        _highWater = Math.Max(_highWater, vertexIndex + 1);
        if (!_countStale)
        {
            _count++;
        }

        return true;
    }

    /// <summary>
    /// Makes room for indices below the count, so that <see cref="AddInRange"/> and writes through
    /// <see cref="FirstFlag"/> need no checks; members added so are counted when the count is read.
    /// </summary>
    internal void Reserve(int count)
    {
        if (_flags.Length < count)
        {
            Array.Resize(ref _flags, count);
        }

        _highWater = Math.Max(_highWater, count);
        _countStale = true;
    }

    /// <summary>Adds an index below the last <see cref="Reserve"/>d count.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void AddInRange(int vertexIndex) => _flags[vertexIndex] = true;

    /// <summary>The flag of index 0, for callers that mark reserved indices themselves.</summary>
    internal ref bool FirstFlag => ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(_flags);

    /// <summary>One flag an index, as far as the storage reaches (at least the last reserved count).</summary>
    internal ReadOnlySpan<bool> Flags => _flags;

    public void Clear()
    {
        Array.Clear(_flags, 0, _highWater);
        _highWater = 0;
        _count = 0;
        _countStale = false;
    }

    /// <summary>The members in ascending order (allocates; for inspection).</summary>
    public List<int> ToList()
    {
        var result = new List<int>(Count);
        for (var i = 0; i < _highWater; i++)
        {
            if (_flags[i])
            {
                result.Add(i);
            }
        }

        return result;
    }
}
