using System.Numerics;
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
        var vs = _sandMesh.Vertices;
        var s = 0;
        for (var k = 0; k < outlines.Count; k++)
        {
            var o = CollectionsMarshal.AsSpan(outlines[k]);
            for (var i = 0; i < o.Length - 1; i++)
            {
                var p = vs[o[i]];
                var q = vs[o[i + 1]];
                WriteWallQuad(wallVertices.Slice(s, 4), wallNormals.Slice(s, 4), p, q, depth);
                _path[i] = new Vector2(p.X, p.Y);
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
    // worked out here, summed and rounded exactly as Mesh.RecalculateNormals would for this quad
    // alone (triangles s, s+2, s+3 and s+3, s+1, s), which is all that touches its vertices.
    private static void WriteWallQuad(Span<Vector3> v, Span<Vector3> n, Vector3 p, Vector3 q, Vector3 depth)
    {
        var pBack = p + depth;
        var qBack = q + depth;
        v[0] = p;
        v[1] = q;
        v[2] = pBack;
        v[3] = qBack;
        var first = Vector3.Cross(pBack - p, qBack - p);
        var second = Vector3.Cross(q - qBack, p - qBack);
        var both = Vector3.Zero + first + second;
        n[0] = Normalised(both);
        n[1] = Normalised(Vector3.Zero + second);
        n[2] = Normalised(Vector3.Zero + first);
        n[3] = n[0];
    }

    private static Vector3 Normalised(Vector3 n)
    {
        var len = n.Length();
        return len > 1e-12f ? n / len : -Vector3.UnitZ;
    }
}
