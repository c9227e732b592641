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

        if (_wallVertices.Length < segments * 4)
        {
            GrowWallBuffers(segments * 2);
        }

        if (_path.Length < longest)
        {
            _path = new Vector2[longest * 2];
        }

        if (wallCollider is not null)
        {
            wallCollider.PathCount = outlines.Count;
        }

        var depth = new Vector3(0f, 0f, wallHeight);
        var vs = CollectionsMarshal.AsSpan(vertices);
        var s = 0;
        var t = 0;
        for (var k = 0; k < outlines.Count; k++)
        {
            var o = CollectionsMarshal.AsSpan(outlines[k]);
            for (var i = 0; i < o.Length - 1; i++)
            {
                var p = vs[o[i]];
                var q = vs[o[i + 1]];
                WriteWallQuad(s, p, q, depth);
                _path[i] = new Vector2(p.X, p.Y);
                s += 4;
                t += 6;
            }

            wallCollider?.SetPath(k, new ReadOnlySpan<Vector2>(_path, 0, o.Length - 1));
        }

        _wallMesh.SetVertices(new ReadOnlySpan<Vector3>(_wallVertices, 0, s));
        _wallMesh.SetTriangles(new ReadOnlySpan<int>(_wallTriangles, 0, t));
        _wallMesh.SetNormals(new ReadOnlySpan<Vector3>(_wallNormals, 0, s));
        if (walls is not null)
        {
            walls.Mesh = _wallMesh;
        }
    }

    // Quads share no vertices, so the triangle list only depends on the count: written once per growth.
    private void GrowWallBuffers(int segments)
    {
        _wallVertices = new Vector3[segments * 4];
        _wallNormals = new Vector3[segments * 4];
        _wallTriangles = new int[segments * 6];
        for (int q = 0, s = 0; q < _wallTriangles.Length; q += 6, s += 4)
        {
            _wallTriangles[q] = s;
            _wallTriangles[q + 1] = s + 2;
            _wallTriangles[q + 2] = s + 3;
            _wallTriangles[q + 3] = s + 3;
            _wallTriangles[q + 4] = s + 1;
            _wallTriangles[q + 5] = s;
        }
    }

    // One wall quad: p and q on the surface, their copies pushed back by depth. Its normals are
    // worked out here, summed and rounded exactly as Mesh.RecalculateNormals would for this quad
    // alone (triangles s, s+2, s+3 and s+3, s+1, s), which is all that touches its vertices.
    private void WriteWallQuad(int s, Vector3 p, Vector3 q, Vector3 depth)
    {
        var pBack = p + depth;
        var qBack = q + depth;
        var v = _wallVertices.AsSpan(s, 4);
        v[0] = p;
        v[1] = q;
        v[2] = pBack;
        v[3] = qBack;
        var first = Vector3.Cross(pBack - p, qBack - p);
        var second = Vector3.Cross(q - qBack, p - qBack);
        var both = Vector3.Zero + first + second;
        var n = _wallNormals.AsSpan(s, 4);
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
