using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Grainfall.Terrain;

// The full squares inside the sand, drawn as few large quads: runs of full squares up a column,
// joined with the runs of the next columns that start and end on the same rows. Their corners
// are grid points, so the quads cover exactly the squares they replace; no side of a full square
// bounds the sand, so the outlines never see them.
public sealed partial class MeshGenerator
{
    /// <summary>A rectangle of full squares: its first and last square along x and y.</summary>
    private struct FullQuad
    {
        public int X0;
        public int Y0;
        public int X1;
        public int Y1;
    }

    private FullQuad[] _quads = [];
    private int _quadCount;
    // The quads that the previous column's runs ended (still open to the right), in row order,
    // and those this column's runs end.
    private int[] _openQuads = [];
    private int _openCount;
    private int[] _nextOpen = [];
    private int _nextOpenCount;
    private int _openCursor;
    private int _edgeIndexCount;

    /// <summary>
    /// How many of the sand mesh's triangle indices belong to the squares the sand's edge runs
    /// through, in grid order; the quads of full squares inside follow them.
    /// </summary>
    public int EdgeIndexCount => _edgeIndexCount;

    private void ReserveQuads()
    {
        var squares = Math.Max(_w - 1, 0) * Math.Max(_h - 1, 0);
        if (_quads.Length < squares)
        {
            _quads = new FullQuad[squares];
        }

        if (_openQuads.Length < _h)
        {
            _openQuads = new int[_h];
            _nextOpen = new int[_h];
        }
    }

    private void StartQuads()
    {
        _quadCount = 0;
        _openCount = 0;
        _nextOpenCount = 0;
        _openCursor = 0;
    }

    private void StartQuadColumn()
    {
        (_openQuads, _nextOpen) = (_nextOpen, _openQuads);
        _openCount = _nextOpenCount;
        _nextOpenCount = 0;
        _openCursor = 0;
    }

    // Runs come up each column in row order, as the previous column's open quads are kept, so one
    // cursor finds the quad a run continues.
    private void AddFullRun(int x, int y0, int y1)
    {
        ref var quads = ref MemoryMarshal.GetArrayDataReference(_quads);
        while (_openCursor < _openCount && Unsafe.Add(ref quads, _openQuads[_openCursor]).Y0 < y0)
        {
            _openCursor++;
        }

        int q;
        if (_openCursor < _openCount && Unsafe.Add(ref quads, _openQuads[_openCursor]) is { } open && open.Y0 == y0 && open.Y1 == y1)
        {
            q = _openQuads[_openCursor++];
            Unsafe.Add(ref quads, q).X1 = x;
        }
        else
        {
            q = _quadCount++;
            Unsafe.Add(ref quads, q) = new FullQuad { X0 = x, Y0 = y0, X1 = x, Y1 = y1 };
        }

        _nextOpen[_nextOpenCount++] = q;
    }

    // Two triangles a quad, wound as a full square's (TL, TR, BR), (TL, BR, BL). A corner the
    // edge cells made already is shared with them.
    private void WriteFullQuads(ref Build b)
    {
        ref var t = ref Unsafe.Add(ref MemoryMarshal.GetReference(b.Indices), b.IndexCount);
        for (var i = 0; i < _quadCount; i++)
        {
            var q = _quads[i];
            var bl = FullCorner(ref b, q.X0, q.Y0);
            var br = FullCorner(ref b, q.X1 + 1, q.Y0);
            var tl = FullCorner(ref b, q.X0, q.Y1 + 1);
            var tr = FullCorner(ref b, q.X1 + 1, q.Y1 + 1);
            t = tl;
            Unsafe.Add(ref t, 1) = tr;
            Unsafe.Add(ref t, 2) = br;
            Unsafe.Add(ref t, 3) = tl;
            Unsafe.Add(ref t, 4) = br;
            Unsafe.Add(ref t, 5) = bl;
            t = ref Unsafe.Add(ref t, 6);
        }

        b.IndexCount += 6 * _quadCount;
    }

    // A quad's corner lies inside the sand, never on an outline. Its quad's area outweighs what
    // any other triangle adds to it, so its normal is −z (recorded by −∞ in its sum, which later
    // sums keep), and it is checked as a full square's corner is.
    private int FullCorner(ref Build b, int gx, int gy)
    {
        ref var slot = ref _pointVertex[(gx * _h) + gy];
        var v = slot;
        if (v < 0)
        {
            v = b.VertexCount++;
            slot = v;
            b.Vertices[v] = new Vector3(_colX[gx], _rowY[gy], 0f);
        }

        _faceSums[v] = float.NegativeInfinity;
        checkedVertices.AddInRange(v);
        return v;
    }
}
