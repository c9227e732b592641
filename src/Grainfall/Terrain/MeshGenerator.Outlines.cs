/*
 * Outline edges are recorded as neighbour lists, then turned into closed vertex loops for the wall
 * mesh. While squares are triangulated, AddNeighbour stores each link in a fixed block of slots
 * per vertex. CreateWallMesh then calls CalculateMeshOutlines, which needs those lists complete,
 * and checkedVertices keeps a walked vertex from being visited again. The static builders prepare
 * the tables that say which polygon sides of a square become links, by configuration and by the
 * square's sides on the map's edge.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Grainfall.Terrain;

// The outlines of the sand: which vertices border it, and the walk that traces them in order.
public sealed partial class MeshGenerator
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void AddNeighbour(int v, int w)
    {
        // v is a vertex of this build, below the sizes PrepareBuffers gave both arrays.
        ref var count = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_neighbourCount), v);
        // The writes are unchecked, so this test guards the block: slot v * MaxOutlineNeighbours +
        // MaxOutlineNeighbours is already the first slot of vertex v + 1.
        if (count == MaxOutlineNeighbours)
        {
            ThrowTooManyNeighbours(v);
        }

        Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_neighbours), (v * MaxOutlineNeighbours) + count) = w;
        count++;
    }

    private static void ThrowTooManyNeighbours(int v) =>
        throw new InvalidOperationException($"Vertex {v} lies on more than {MaxOutlineNeighbours} outline edges.");

    // The first neighbour along an outline edge not walked yet, or -1. Unchecked: the vertex and
    // its neighbours are vertices of this build, below the count PrepareBuffers reserved.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int GetConnectedOutlineVertex(int vertexIndex, ref bool walked)
    {
        var count = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_neighbourCount), vertexIndex);
        ref var first = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_neighbours), vertexIndex * MaxOutlineNeighbours);
        for (var i = 0; i < count; i++)
        {
            var w = Unsafe.Add(ref first, i);
            // CalculateMeshOutlines asks before its start vertex is marked, so a link from a
            // vertex to itself has to be refused here. Neighbours are tried in the order they were
            // added, which decides the way a walk turns.
            if (w != vertexIndex && !Unsafe.Add(ref walked, w))
            {
                return w;
            }
        }

        return -1;
    }

    /// <summary>
    /// Marks each vertex before asking for the next, so the walk can't step back and ends once
    /// every neighbour is walked. The caller has to mark the start vertex first.
    /// </summary>
    private void FollowOutline(int vertexIndex, int outlineIndex)
    {
        var outline = outlines[outlineIndex];
        ref var walked = ref checkedVertices.FirstFlag;
        var v = vertexIndex;
        while (v >= 0)
        {
            outline.Add(v);
            Unsafe.Add(ref walked, v) = true;
            v = GetConnectedOutlineVertex(v, ref walked);
        }
    }

    private void CalculateMeshOutlines()
    {
        // Most vertices have no outline edge or were walked already; the search for the next
        // that starts an outline skips them sixteen at a time.
        var counts = new ReadOnlySpan<byte>(_neighbourCount, 0, _sandMesh.VertexCount);
        for (var v = NextUnwalked(counts, 0); v >= 0; v = NextUnwalked(counts, v + 1))
        {
            var w = GetConnectedOutlineVertex(v, ref checkedVertices.FirstFlag);
            if (w < 0)
            {
                continue;
            }

            // Marked before the walk, or the walk would return to v and add it itself. The loop is
            // closed by the second Add below: vertices 5, 8, 9 give 5, 8, 9, 5, which the wall
            // mesh reads as three segments.
            checkedVertices.AddInRange(v);
            var outline = RentOutline();
            outline.Add(v);
            outlines.Add(outline);
            FollowOutline(w, outlines.Count - 1);
            outline.Add(v);
        }
    }

    private int NextUnwalked(ReadOnlySpan<byte> counts, int from)
    {
        var walked = MemoryMarshal.AsBytes(checkedVertices.Flags[..counts.Length]);
        var i = from;
        if (Vector128.IsHardwareAccelerated)
        {
            // Stops at the first block holding a vertex with links and no mark, leaving the loop
            // below to find which one. That loop also takes the tail: of 40 counts, 32 to 39 are
            // tested singly.
            for (; i + Vector128<byte>.Count <= counts.Length; i += Vector128<byte>.Count)
            {
                var linked = ~Vector128.Equals(Vector128.Create(counts.Slice(i, Vector128<byte>.Count)), Vector128<byte>.Zero);
                var open = linked & Vector128.Equals(Vector128.Create(walked.Slice(i, Vector128<byte>.Count)), Vector128<byte>.Zero);
                if (open != Vector128<byte>.Zero)
                {
                    break;
                }
            }
        }

        for (; i < counts.Length; i++)
        {
            if (counts[i] != 0 && walked[i] == 0)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The list's place in the pool is the current outlines.Count, so the caller must add it to
    /// outlines before renting again, or the same list comes back emptied.
    /// </summary>
    private List<int> RentOutline()
    {
        var k = outlines.Count;
        if (k == _outlinePool.Count)
        {
            _outlinePool.Add([]);
        }

        var list = _outlinePool[k];
        list.Clear();
        return list;
    }


    /// <summary>
    /// Each entry, at config * 16 + sides, holds pairs of positions in the square's polygon, not
    /// vertex indices; TriangulateSquare maps them to vertices.
    /// </summary>
    private static byte[][] BuildOutlineLinks()
    {
        var result = new byte[Polygons.Length * 16][];
        var links = new List<byte>();
        for (var config = 0; config < Polygons.Length; config++)
        {
            var poly = Polygons[config];
            for (var sides = 0; sides < 16; sides++)
            {
                // Iso segments always bound the sand; a side of the square does so only where it
                // lies on the map's edge.
                var mask = Iso | sides;
                links.Clear();
                for (var t = 0; t < poly.Length - 2; t++)
                {
                    byte a = 0, b = (byte)(t + 1), c = (byte)(t + 2);
                    var ab = (EdgeKind(poly, a, b) & mask) != 0;
                    var bc = (EdgeKind(poly, b, c) & mask) != 0;
                    var ca = (EdgeKind(poly, c, a) & mask) != 0;
                    // The order of these calls fixes the order of neighbours, and so the walk's
                    // direction. With ab and bc bounding in the first triangle, the pairs are
                    // (0,1), (1,0), (1,2), (2,1).
                    AddLinkIf(links, ab, a, b);
                    AddLinkIf(links, ca, a, c);
                    AddLinkIf(links, ab, b, a);
                    AddLinkIf(links, bc, b, c);
                    AddLinkIf(links, ca, c, a);
                    AddLinkIf(links, bc, c, b);
                }

                result[(config * 16) + sides] = [.. links];
            }
        }

        return result;
    }

    private static bool[] BuildLinksAsInside()
    {
        var result = new bool[Polygons.Length * 16];
        // Configurations 0 and 15 stay false, so a full square on the map's edge goes to
        // TriangulateSquare, which also marks its corners as checked.
        for (var config = 1; config < 15; config++)
        {
            for (var sides = 0; sides < 16; sides++)
            {
                result[(config * 16) + sides] = OutlineLinks[(config * 16) + sides].AsSpan().SequenceEqual(OutlineLinks[config * 16]);
            }
        }

        return result;
    }

    private static void AddLinkIf(List<byte> links, bool bounds, byte from, byte to)
    {
        if (bounds)
        {
            links.Add(from);
            links.Add(to);
        }
    }

    private static byte EdgeKind(byte[] poly, int i, int j)
    {
        var gap = Math.Abs(i - j);
        // Only consecutive points, or the last and first, form a side. In a four-point polygon 0
        // and 3 pass, while 0 and 2 are a diagonal inside the fan and never link.
        if (gap != 1 && gap != poly.Length - 1)
        {
            return 0;
        }

        var p = poly[i];
        var q = poly[j];
        return p >= CT && q >= CT ? (byte)Iso : (byte)(SidesOf[p] & SidesOf[q]);
    }
}
