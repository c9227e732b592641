namespace Grainfall.Terrain;

/// <summary>
/// The triangles around each vertex that can lie on an outline (crossing points, and grid points
/// on the map's edge), in creation order. Interior grid points are left out: none of their edges
/// can be an outline edge, and listing them was most of the cost of a rebuild.
/// Storage is pooled linked lists, so refilling it allocates nothing. A rebuild only marks it
/// stale; it is filled from the new triangles when first read, as nothing in a frame reads it.
/// </summary>
public sealed class TriangleRecord
{
    private int[] _head = new int[64];
    private int[] _tail = new int[64];
    private int[] _keys = new int[64];
    private int _keyCount;
    private MeshGenerator.Triangle[] _entries = new MeshGenerator.Triangle[64];
    private int[] _next = new int[64];
    private int _entryCount;
    private Action<TriangleRecord>? _fill;

    public TriangleRecord() => Array.Fill(_head, -1);

    /// <summary>Number of vertices with at least one triangle listed.</summary>
    public int Count
    {
        get
        {
            Fill();
            return _keyCount;
        }
    }

    public bool ContainsKey(int vertexIndex)
    {
        Fill();
        return (uint)vertexIndex < (uint)_head.Length && _head[vertexIndex] >= 0;
    }

    /// <summary>The triangles listed under the vertex, in creation order (allocates; for inspection).</summary>
    public List<MeshGenerator.Triangle> TrianglesOf(int vertexIndex)
    {
        Fill();
        var result = new List<MeshGenerator.Triangle>();
        if (!ContainsKey(vertexIndex))
        {
            return result;
        }

        for (var e = _head[vertexIndex]; e >= 0; e = _next[e])
        {
            result.Add(_entries[e]);
        }

        return result;
    }

    public void Add(int vertexIndex, in MeshGenerator.Triangle triangle)
    {
        Fill();
        if (vertexIndex >= _head.Length)
        {
            var old = _head.Length;
            var size = Math.Max(vertexIndex + 1, old * 2);
            Array.Resize(ref _head, size);
            Array.Resize(ref _tail, size);
            Array.Fill(_head, -1, old, size - old);
        }

        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _next, _next.Length * 2);
        }

        var e = _entryCount++;
        _entries[e] = triangle;
        _next[e] = -1;
        if (_head[vertexIndex] < 0)
        {
            _head[vertexIndex] = e;
            if (_keyCount == _keys.Length)
            {
                Array.Resize(ref _keys, _keys.Length * 2);
            }

            _keys[_keyCount++] = vertexIndex;
        }
        else
        {
            _next[_tail[vertexIndex]] = e;
        }

        _tail[vertexIndex] = e;
    }

    public void Clear()
    {
        _fill = null;
        for (var i = 0; i < _keyCount; i++)
        {
            _head[_keys[i]] = -1;
        }

        _keyCount = 0;
        _entryCount = 0;
    }

    /// <summary>Empties the record and has <paramref name="fill"/> refill it on the next read.</summary>
    internal void MarkStale(Action<TriangleRecord> fill)
    {
        Clear();
        _fill = fill;
    }

    private void Fill()
    {
        if (_fill is { } fill)
        {
            _fill = null;
            fill(this);
        }
    }
}
