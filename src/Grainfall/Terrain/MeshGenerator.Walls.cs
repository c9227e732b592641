using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grainfall.Terrain;

// The wall mesh: every outline pushed back in depth as a band of quads.
public sealed partial class MeshGenerator
{
    private void CreateWallMesh()
    {
        CalculateMeshOutlines();

        var segments = 0;
        var longest = 0;
        foreach (var o in outlines)
        {
            segments += o.Count - 1;
            longest = Math.Max(longest, o.Count - 1);
        }

        if (_path.Length < longest)
        {
            _path = new Vector2[longest * 2];
        }

        if (wallCollider is not null)
        {
            wallCollider.PathCount = outlines.Count;
        }

        var wallVertices = _wallMesh.VertexStorage(segments * 4);
        var wallNormals = _wallMesh.NormalStorage(segments * 4);
        WriteWallTriangles(segments);
        var depth = new Vector3(0f, 0f, wallHeight);

        // Unchecked: an outline holds vertices of this build, and the storage was opened for
        // four vertices a segment and the path for the longest outline.
        ref var vs = ref MemoryMarshal.GetReference(_sandMesh.Vertices);
        ref var wv = ref MemoryMarshal.GetReference(wallVertices);
        ref var wn = ref MemoryMarshal.GetReference(wallNormals);
        ref var path = ref MemoryMarshal.GetArrayDataReference(_path);
        var s = 0;
        for (var k = 0; k < outlines.Count; k++)
        {
            var o = CollectionsMarshal.AsSpan(outlines[k]);
            var p = Unsafe.Add(ref vs, o[0]);
            for (var i = 1; i < o.Length; i++)
            {
                var q = Unsafe.Add(ref vs, o[i]);
                WriteWallQuad(ref Unsafe.Add(ref wv, s), ref Unsafe.Add(ref wn, s), p, q, depth);
                Unsafe.Add(ref path, i - 1) = new Vector2(p.X, p.Y);
                p = q;
                s += 4;
            }

            wallCollider?.SetPath(k, new ReadOnlySpan<Vector2>(_path, 0, o.Length - 1));
        }

        _wallMesh.SetCounts(s, segments * 6);
        _wallVersion = _wallMesh.Version;
        if (walls is not null)
        {
            walls.Mesh = _wallMesh;
        }
    }

    // Quads share no vertices, so the triangle list only depends on the count: it stays in the
    // mesh's storage and is written only where the storage grew (or all again, should anything
    // else have set the mesh since).
    private void WriteWallTriangles(int segments)
    {
        var triangles = _wallMesh.TriangleStorage(segments * 6);
        if (_wallMesh.Version != _wallVersion)
        {
            _wallQuads = 0;
        }

        var quads = triangles.Length / 6;
        for (int q = _wallQuads * 6, s = _wallQuads * 4; q < quads * 6; q += 6, s += 4)
        {
            triangles[q] = s;
            triangles[q + 1] = s + 2;
            triangles[q + 2] = s + 3;
            triangles[q + 3] = s + 3;
            triangles[q + 4] = s + 1;
            triangles[q + 5] = s;
        }

        _wallQuads = quads;
    }

    // One wall quad: p and q on the surface, their copies pushed back by depth. Its normals are
    // those Mesh.RecalculateNormals gives this quad alone (triangles s, s+2, s+3 and s+3, s+1, s),
    // bit for bit, from one square root: both triangles' normals are the same vector, the side's,
    // and the corner they share gets it doubled, whose unit is the same as long as no square of
    // a component falls below the normal range.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void WriteWallQuad(ref Vector3 v, ref Vector3 n, Vector3 p, Vector3 q, Vector3 depth)
    {
        var qBack = q + depth;
        v = p;
        Unsafe.Add(ref v, 1) = q;
        Unsafe.Add(ref v, 2) = p + depth;
        Unsafe.Add(ref v, 3) = qBack;
        var side = Vector3.Zero + Vector3.Cross(depth, qBack - p);
        var len = side.Length();
        var unit = len > 1e-12f ? side / len : -Vector3.UnitZ;
        var shared = len > 1e-12f && Representable(side.X) && Representable(side.Y) ? unit : Normalised(side + side);
        n = shared;
        Unsafe.Add(ref n, 1) = unit;
        Unsafe.Add(ref n, 2) = unit;
        Unsafe.Add(ref n, 3) = shared;
    }

    // A component whose square is exactly zero or a normal number, so that doubling the vector
    // doubles its length exactly.
    private static bool Representable(float c) => c == 0f || MathF.Abs(c) >= 1e-18f;

    private static Vector3 Normalised(Vector3 n)
    {
        var len = n.Length();
        return len > 1e-12f ? n / len : -Vector3.UnitZ;
    }
}
