using System.Numerics;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Render;

/// <summary>
/// Vertices and a triangle list (three indices a triangle) in an object's local frame, with
/// normals. A renderer uploads it again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];
    private Vector3[] _normals = [];
    private int _vertexCount;
    private int _indexCount;
    private float[] _faceSums = [];

    private int _boundsVersion = -1;
    private Vector3 _boundsMin;
    private Vector3 _boundsMax;

    public Mesh(string name = "") => Name = name;

    /// <summary>The corners of the box around every vertex (local frame); computed once per version.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                _boundsVersion = Version;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var v in Vertices)
                {
                    min = Vector3.Min(min, v);
                    max = Vector3.Max(max, v);
                }

                (_boundsMin, _boundsMax) = _vertexCount == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
            }

            return (_boundsMin, _boundsMax);
        }
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => _vertexCount;

    public int IndexCount => _indexCount;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, _indexCount);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, Math.Min(_normals.Length, _vertexCount));

    /// <summary>
    /// A closed solid whose every triangle's corners carry its outward face normal (a cut gem): a
    /// face turned away from the eye is then hidden behind the others, so it need not be drawn.
    /// </summary>
    public bool IsClosed { get; set; }

    /// <summary>Optional per-vertex colours; empty when the mesh is drawn in its material colour.</summary>
    public Rgba[] Colors { get; set; } = [];

    /// <summary>Replaces the vertices; the buffers are reused when large enough.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices.Length < vertices.Length)
        {
            _vertices = new Vector3[Math.Max(vertices.Length, _vertices.Length * 2)];
        }

        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        Version++;
    }

    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        if (_triangles.Length < triangles.Length)
        {
            _triangles = new int[Math.Max(triangles.Length, _triangles.Length * 2)];
        }

        triangles.CopyTo(_triangles);
        _indexCount = triangles.Length;
        Version++;
    }

    /// <summary>Replaces the normals, one a vertex.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        EnsureNormals(normals.Length);
        normals.CopyTo(_normals);
        Version++;
    }

    /// <summary>
    /// The vertex storage, at least <paramref name="capacity"/> long, for a builder that writes the
    /// mesh in place instead of handing over a copy; what it held is kept. <see cref="SetCounts"/>
    /// then says how much of it is the mesh.
    /// </summary>
    public Span<Vector3> VertexStorage(int capacity)
    {
        Reserve(ref _vertices, capacity);
        return _vertices;
    }

    /// <summary>The index storage, as <see cref="VertexStorage"/>; what it held is kept.</summary>
    public Span<int> TriangleStorage(int capacity)
    {
        Reserve(ref _triangles, capacity);
        return _triangles;
    }

    /// <summary>The normal storage, one a vertex, as <see cref="VertexStorage"/>; what it held is kept.</summary>
    public Span<Vector3> NormalStorage(int capacity)
    {
        Reserve(ref _normals, capacity);
        return _normals;
    }

    /// <summary>Makes the first counts of the storage written in place the mesh.</summary>
    public void SetCounts(int vertexCount, int indexCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCount);
        ArgumentOutOfRangeException.ThrowIfNegative(indexCount);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(vertexCount, _vertices.Length);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(indexCount, _triangles.Length);
        _vertexCount = vertexCount;
        _indexCount = indexCount;
        Version++;
    }

    private static void Reserve<T>(ref T[] storage, int capacity)
    {
        if (storage.Length < capacity)
        {
            Array.Resize(ref storage, Math.Max(capacity, storage.Length * 2));
        }
    }

    /// <summary>
    /// What <see cref="RecalculateNormals"/> gives, for a mesh whose vertices all share one z: every
    /// face normal is then ±z, so only the z parts are summed. Any other mesh takes the full path.
    /// </summary>
    public void RecalculatePlanarNormals()
    {
        var vertices = Vertices;
        var z = vertices.IsEmpty ? 0f : vertices[0].Z;
        foreach (var v in vertices)
        {
            if (v.Z != z)
            {
                RecalculateNormals();
                return;
            }
        }

        EnsureNormals(_vertexCount);
        if (_faceSums.Length < _vertexCount)
        {
            _faceSums = new float[_normals.Length];
        }

        var sums = _faceSums.AsSpan(0, _vertexCount);
        sums.Clear();
        for (var i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var ab = _vertices[b] - _vertices[a];
            var ac = _vertices[c] - _vertices[a];

            // The z part of Vector3.Cross(ab, ac), rounded as it rounds it.
            var n = (ab.X * ac.Y) - (ab.Y * ac.X);
            sums[a] += n;
            sums[b] += n;
            sums[c] += n;
        }

        for (var i = 0; i < sums.Length; i++)
        {
            var n = sums[i];
            _normals[i] = MathF.Abs(n) > 1e-12f ? new Vector3(0f, 0f, n > 0f ? 1f : -1f) : -Vector3.UnitZ;
        }

        Version++;
    }

    /// <summary>Normals as the area-weighted average of the faces around each vertex.</summary>
    public void RecalculateNormals()
    {
        EnsureNormals(_vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (var i = 0; i + 2 < _indexCount; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += n;
            _normals[b] += n;
            _normals[c] += n;
        }

        for (var i = 0; i < _vertexCount; i++)
        {
            var n = _normals[i];
            var len = n.Length();
            _normals[i] = len > 1e-12f ? n / len : -Vector3.UnitZ;
        }

        Version++;
    }

    private void EnsureNormals(int count)
    {
        if (_normals.Length < count)
        {
            _normals = new Vector3[Math.Max(count, _normals.Length * 2)];
        }
    }

    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        Version++;
    }
}
