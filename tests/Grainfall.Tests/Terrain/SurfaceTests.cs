using System.Numerics;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Terrain;
using Grainfall.Tests.Terrain.Reference;
using Xunit;

namespace Grainfall.Tests.Terrain;

public sealed class SurfaceTests
{
    private static MeshGenerator NewBuilder() => new() { walls = new MeshHolder(), wallCollider = new PolygonCollider() };

    /// <summary>
    /// Turns the four bits of a configuration into full corners: 1 is bottom left, 2 bottom right,
    /// 4 top right and 8 top left. Configuration 3 is thus a full bottom row, and 5 has two
    /// opposite corners full.
    /// </summary>
    private static float[,] Square2x2(int configuration) => new float[,]
    {
        // map[x, y]: x = 0 is the left column, y = 0 the bottom row.
        { (configuration & 1) != 0 ? 1f : 0f, (configuration & 8) != 0 ? 1f : 0f },
        { (configuration & 2) != 0 ? 1f : 0f, (configuration & 4) != 0 ? 1f : 0f },
    };

    /// <summary>
    /// The second number counts the polygon's points, full corners plus edge crossings: one full
    /// corner has two crossings (3 points), three have two (5), two opposite ones have four (6),
    /// and a full square has none (4).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 3)]
    [InlineData(5, 6)]
    [InlineData(6, 4)]
    [InlineData(7, 5)]
    [InlineData(8, 3)]
    [InlineData(9, 4)]
    [InlineData(10, 6)]
    [InlineData(11, 5)]
    [InlineData(12, 4)]
    [InlineData(13, 5)]
    [InlineData(14, 5)]
    [InlineData(15, 4)]
    public void Each_configuration_gives_its_polygon_as_a_fan(int configuration, int points)
    {
        var g = NewBuilder();
        g.GenerateMesh(Square2x2(configuration), 1f);

        Assert.Equal(points, g.vertices.Count);
        // A fan of n points has n − 2 triangles; Max keeps the empty square, with 0 points, from
        // expecting a negative count.
        Assert.Equal(Math.Max(points - 2, 0) * 3, g.triangles.Count);
        for (var t = 0; t < g.triangles.Count; t += 3)
        {
            Assert.Equal(0, g.triangles[t]);
        }

        AssertSameAsReference(g, Square2x2(configuration), 1f);
    }

    [Fact]
    public void Configuration_5_joins_its_corners_through_the_middle()
    {
        var g = NewBuilder();
        g.GenerateMesh(Square2x2(5), 1f);

        // Points in order cT, TR, cR, cB, BL, cL; crossings 0.7 of the way from an empty corner.
        Vector3[] expected = [new(0.2f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, 0.2f, 0f), new(-0.2f, -0.5f, 0f), new(-0.5f, -0.5f, 0f), new(-0.5f, -0.2f, 0f)];
        // The top crossing starts from the empty corner at x = −0.5 and lands at −0.5 + 0.7 = 0.2;
        // the other three follow in the same way from their own empty corners.
        Assert.Equal(6, g.vertices.Count);
        for (var i = 0; i < 6; i++)
        {
            Assert.True(Vector3.Distance(expected[i], g.vertices[i]) < 1e-6f, $"point {i}: {g.vertices[i]}");
        }

        // Triangles 0-2-3 and 0-3-4 cross the middle, so the two full corners form one polygon and
        // not two separate ones.
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5], g.triangles);
    }

    [Fact]
    public void Neighbouring_full_squares_share_their_corners()
    {
        var map = new float[,] { { 1f, 1f }, { 1f, 1f }, { 1f, 1f } };
        var g = NewBuilder();
        g.GenerateMesh(map, 1f);

        // Two squares of four corners share two, which leaves 8 − 2 = 6 vertices; two triangles
        // for each square give 12 indices.
        Assert.Equal(6, g.vertices.Count);
        Assert.Equal(12, g.triangles.Count);
        Assert.Equal(6, g.checkedVertices.Count);
        AssertSameAsReference(g, map, 1f);
    }

    [Fact]
    public void The_full_squares_inside_are_drawn_as_few_quads()
    {
        // A fresh region: its inner squares are one quad. A hole through the middle leaves full
        // runs of different lengths beside it, which stay apart; equal runs side by side join.
        var fresh = TerrainMaps.Fresh(10, 8);
        var g = NewBuilder();
        g.GenerateMesh(fresh, 0.5f);
        Assert.Equal(6, g.triangles.Count - g.EdgeIndexCount);
        AssertSameAsReference(g, fresh, 0.5f);

        var dug = TerrainMaps.Fresh(30, 30);
        TerrainMaps.Cut(dug, 14.5f, 14.5f, 6f);
        g.GenerateMesh(dug, 0.1f);
        var quads = (g.triangles.Count - g.EdgeIndexCount) / 6;
        Assert.InRange(quads, 3, 40);
        AssertSameAsReference(g, dug, 0.1f);
    }

    [Fact]
    public void A_fresh_region_has_one_outline_just_outside_its_first_inner_ring()
    {
        const float s = 0.5f;
        var map = TerrainMaps.Fresh(10, 8);
        var g = NewBuilder();
        g.GenerateMesh(map, s);

        var outline = Assert.Single(g.outlines);
        // The outline repeats its first vertex at the end, so its segment count is one less than
        // its length. It also starts at its lowest vertex index.
        var m = outline.Count - 1;
        Assert.Equal(outline[0], outline[^1]);
        Assert.Equal(outline[0], outline.Min());

        // First inner ring: grid points 1 and W-2 (H-2); local x of point i is (i - (W-1)/2)·s.
        var left = (1 - 4.5f) * s;
        var bottom = (1 - 3.5f) * s;
        foreach (var v in outline.Take(m))
        {
            var p = g.vertices[v];
            // A crossing lies 0.7 of a step from the empty border, so 0.3 of a step outside the
            // first full point: on the left at −1.75 − 0.15 = −1.9. The grid is centred on 0, so
            // the right and top sides are the same values negated.
            var onSide = Near(p.X, left - (0.3f * s)) || Near(p.X, -left + (0.3f * s)) || Near(p.Y, bottom - (0.3f * s)) || Near(p.Y, -bottom + (0.3f * s));
            Assert.True(onSide, $"outline point {p}");
        }

        Assert.Equal(1, g.wallCollider!.PathCount);
        // The collider path leaves out the repeated closing point. Here the border has 28 squares
        // and so 28 segments; at four vertices and two triangles each, the walls have 112 vertices
        // and 168 indices.
        Assert.Equal(m, g.wallCollider.GetPath(0).Length);
        Assert.Equal(4 * m, g.WallMesh.VertexCount);
        Assert.Equal(6 * m, g.WallMesh.IndexCount);
        Assert.Same(g.WallMesh, g.walls!.Mesh);
    }

    [Fact]
    public void A_hole_dug_inside_adds_a_second_outline_and_path()
    {
        var map = TerrainMaps.Fresh(30, 30);
        TerrainMaps.Cut(map, 14.5f, 14.5f, 6f);
        var g = NewBuilder();
        g.GenerateMesh(map, 0.1f);

        Assert.Equal(2, g.outlines.Count);
        var collider = g.wallCollider!;
        Assert.Equal(2, collider.PathCount);
        var outer = collider.GetPath(0).ToArray();
        var hole = collider.GetPath(1).ToArray();
        Assert.Equal(g.outlines[1].Count - 1, hole.Length);
        Assert.True(hole.Max(p => p.X) < outer.Max(p => p.X) && hole.Min(p => p.Y) > outer.Min(p => p.Y));

        var segments = g.outlines.Sum(o => o.Count - 1);
        Assert.Equal(4 * segments, g.WallMesh.VertexCount);
        Assert.Equal(6 * segments, g.WallMesh.IndexCount);
        // Walls are stored outline after outline, four vertices to a segment, so the hole's walls
        // begin after all those of the outer outline. The third vertex of a segment is its
        // starting point moved by the wall depth of 0.5 in z.
        Assert.Equal(g.vertices[g.outlines[1][0]] + new Vector3(0f, 0f, 0.5f), g.WallMesh.Vertices[(4 * (g.outlines[0].Count - 1)) + 2]);
    }

    [Fact]
    public void A_map_without_sand_gives_an_empty_surface_and_no_paths()
    {
        var g = NewBuilder();
        g.GenerateMesh(TerrainMaps.Fresh(12, 9), 1f);
        // The first build fills the lists, meshes and collider, so the checks below show that an
        // empty map clears them and not merely that they started empty.
        g.GenerateMesh(new float[12, 9], 1f);

        Assert.Empty(g.vertices);
        Assert.Empty(g.triangles);
        Assert.Empty(g.outlines);
        Assert.Equal(0, g.wallCollider!.PathCount);
        Assert.Equal(0, g.WallMesh.VertexCount);
        Assert.Equal(0, g.SandMesh.VertexCount);
    }

    [Fact]
    public void The_node_grid_of_the_last_build_carries_its_vertex_indices()
    {
        var map = TerrainMaps.Dug(20, 14, seed: 3);
        var g = NewBuilder();
        g.GenerateMesh(map, 0.1f);

        var grid = g.squareGrid!;
        Assert.Equal(19, grid.squares.GetLength(0));
        // The seed has to leave sand at this node, since a negative vertex index would fail in the
        // lookup below.
        var full = grid.squares[10, 1];
        Assert.Equal(g.vertices[full.bottomLeft.vertexIndex], full.bottomLeft.position);
        var triangleIndices = g.triangles.ToHashSet();
        foreach (var sq in grid.squares)
        {
            foreach (var node in new MeshGenerator.Node[] { sq.topLeft, sq.topRight, sq.bottomRight, sq.bottomLeft, sq.centreTop, sq.centreRight, sq.centreBottom, sq.centreLeft })
            {
                // Nodes with a negative index got no vertex in this build and are passed over. The
                // others must point at their own position and be used by a triangle, which an
                // index left from an older build could break.
                if (node.vertexIndex >= 0)
                {
                    Assert.Equal(g.vertices[node.vertexIndex], node.position);
                    Assert.Contains(node.vertexIndex, triangleIndices);
                }
            }
        }
    }

    /// <summary>
    /// Kind, width, height and seed; fresh maps ignore the seed. Noise also puts sand on the border
    /// and values exactly at the iso level, and the 2 × 9 map is a single column of squares.
    /// </summary>
    public static TheoryData<string, int, int, int> Maps => new()
    {
        { "dug", 61, 41, 1 },
        { "dug", 61, 41, 2 },
        { "dug", 96, 64, 3 },
        { "dug", 121, 81, 4 },
        { "dug", 40, 30, 5 },
        { "fresh", 61, 41, 0 },
        { "noise", 25, 19, 6 },
        { "noise", 31, 7, 7 },
        { "noise", 2, 9, 8 },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_game_builder_matches_the_plain_reference(string kind, int width, int height, int seed)
    {
        var map = kind switch
        {
            "dug" => TerrainMaps.Dug(width, height, seed),
            "noise" => TerrainMaps.Noise(width, height, seed),
            _ => TerrainMaps.Fresh(width, height),
        };

        // One builder across several maps: nothing may leak from one build into the next.
        var g = NewBuilder();
        // This map is larger than the one under test, so leftovers would reach past the end of the
        // new data; the 3 × 3 map further down tests growing again after a tiny build.
        g.GenerateMesh(TerrainMaps.Noise(width + 5, height + 3, seed + 100), 0.1f);
        g.GenerateMesh(map, 0.1f);
        AssertSameAsReference(g, map, 0.1f);
        g.GenerateMesh(TerrainMaps.Fresh(3, 3), 0.1f);
        g.GenerateMesh(map, 0.1f);
        AssertSameAsReference(g, map, 0.1f);

        // The wall triangles stay in the mesh between builds; set from outside, they are written anew.
        g.WallMesh.SetTriangles(new int[g.WallMesh.IndexCount]);
        // The zeros just set are as many as the indices of the last build, so a builder that
        // compared only counts would keep them and fail the check.
        g.GenerateMesh(map, 0.1f);
        AssertSameAsReference(g, map, 0.1f);
    }

    // Bit for bit, so that a sign of zero or a last-place rounding difference shows too.
    private static void AssertSameBits(ReadOnlySpan<Vector3> expected, ReadOnlySpan<Vector3> actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            Assert.True(
                BitConverter.SingleToInt32Bits(e.X) == BitConverter.SingleToInt32Bits(a.X)
                && BitConverter.SingleToInt32Bits(e.Y) == BitConverter.SingleToInt32Bits(a.Y)
                && BitConverter.SingleToInt32Bits(e.Z) == BitConverter.SingleToInt32Bits(a.Z),
                $"normal {i}: expected {e}, got {a}");
        }
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-5f;

    // Triangles a configuration's polygon fans into.
    private static readonly int[] FanTriangles = [0, 1, 1, 2, 1, 4, 2, 3, 1, 2, 4, 3, 2, 3, 3, 2];

    /// <summary>
    /// The game's surface against the plain builder: the squares the sand's edge runs through give
    /// the same triangles of the same points in the same order (and so the same outlines, walls and
    /// paths); the full squares inside are covered exactly, each once, by the quads after them.
    /// </summary>
    private static void AssertSameAsReference(MeshGenerator g, float[,] map, float s)
    {
        var r = new ReferenceMeshGenerator();
        r.GenerateMesh(map, s);
        var grid = new ReferenceMeshGenerator.SquareGrid(map, s);
        var squaresX = grid.Squares.GetLength(0);
        var squaresY = grid.Squares.GetLength(1);
        bool Inside(int x, int y) => grid.Squares[x, y].Configuration == 15 && x > 0 && x < squaresX - 1 && y > 0 && y < squaresY - 1;

        // The reference's triangles of edge squares, in its order.
        var edge = new List<int>();
        var next = 0;
        for (var x = 0; x < squaresX; x++)
        {
            for (var y = 0; y < squaresY; y++)
            {
                var n = 3 * FanTriangles[grid.Squares[x, y].Configuration];
                if (!Inside(x, y))
                {
                    edge.AddRange(r.Triangles.Skip(next).Take(n));
                }

                next += n;
            }
        }

        // Slot by slot, a game vertex stands for one reference vertex at the very same point.
        var t = g.triangles;
        var v = g.vertices;
        Assert.Equal(edge.Count, g.EdgeIndexCount);
        var toReference = new Dictionary<int, int>();
        for (var i = 0; i < edge.Count; i++)
        {
            if (toReference.TryGetValue(t[i], out var known))
            {
                Assert.Equal(known, edge[i]);
            }
            else
            {
                toReference[t[i]] = edge[i];
                Assert.Equal(r.Vertices[edge[i]], v[t[i]]);
            }
        }

        Assert.Equal(toReference.Count, toReference.Values.Distinct().Count());

        // The quads: two triangles each, wound as a full square's, on grid points; together they
        // cover every full square inside once and nothing else.
        var cover = new int[squaresX, squaresY];
        var quadCorners = new HashSet<int>();
        var corner = grid.Squares.Length > 0 ? grid.Squares[0, 0].BottomLeft.Position : default;
        (int X, int Y) GridPoint(int vertex)
        {
            var p = v[vertex];
            var gx = (int)MathF.Round((p.X - corner.X) / s);
            var gy = (int)MathF.Round((p.Y - corner.Y) / s);
            var node = gx < squaresX ? (gy < squaresY ? grid.Squares[gx, gy].BottomLeft : grid.Squares[gx, gy - 1].TopLeft) : (gy < squaresY ? grid.Squares[gx - 1, gy].BottomRight : grid.Squares[gx - 1, gy - 1].TopRight);
            Assert.Equal(node.Position, p);
            quadCorners.Add(vertex);
            return (gx, gy);
        }

        Assert.Equal(0, (t.Count - edge.Count) % 6);
        for (var i = edge.Count; i < t.Count; i += 6)
        {
            var (tl, tr, br, bl) = (t[i], t[i + 1], t[i + 2], t[i + 5]);
            Assert.Equal((tl, br), (t[i + 3], t[i + 4]));
            var (x0, y1) = GridPoint(tl);
            var (x1, y0) = GridPoint(br);
            Assert.Equal((x1, y1), GridPoint(tr));
            Assert.Equal((x0, y0), GridPoint(bl));
            Assert.True(x1 > x0 && y1 > y0, $"quad ({x0}, {y0})..({x1}, {y1})");
            for (var x = x0; x < x1; x++)
            {
                for (var y = y0; y < y1; y++)
                {
                    cover[x, y]++;
                }
            }
        }

        for (var x = 0; x < squaresX; x++)
        {
            for (var y = 0; y < squaresY; y++)
            {
                Assert.True(cover[x, y] == (Inside(x, y) ? 1 : 0), $"square ({x}, {y}) covered {cover[x, y]} times");
            }
        }

        // No vertex is left over from the squares the quads replaced.
        Assert.Equal(v.Count, toReference.Keys.Union(quadCorners).Count());

        Assert.Equal(r.Outlines.Count, g.outlines.Count);
        for (var k = 0; k < r.Outlines.Count; k++)
        {
            Assert.Equal(r.Outlines[k], g.outlines[k].Select(i => toReference[i]));
        }

        // Outline vertices are checked; anything else checked is a full square's corner there too.
        foreach (var c in g.checkedVertices.ToList())
        {
            Assert.True(quadCorners.Contains(c) || r.CheckedVertices.Contains(toReference[c]), $"checked vertex {c}");
        }

        var fromReference = toReference.ToDictionary(p => p.Value, p => p.Key);
        Assert.All(r.Outlines.SelectMany(o => o), rv => Assert.True(g.checkedVertices.Contains(fromReference[rv])));

        // Normals bit for bit where the reference has the vertex; a quad's own corner faces the camera.
        var normals = g.SandMesh.Normals;
        for (var i = 0; i < v.Count; i++)
        {
            var expected = toReference.TryGetValue(i, out var rv) ? r.SandMesh.Normals[rv] : -Vector3.UnitZ;
            AssertSameBits([expected], [normals[i]]);
        }

        Assert.Equal(r.WallMesh.Vertices.ToArray(), g.WallMesh.Vertices.ToArray());
        Assert.Equal(r.WallMesh.Triangles.ToArray(), g.WallMesh.Triangles.ToArray());
        AssertSameBits(r.WallMesh.Normals, g.WallMesh.Normals);
        Assert.Equal(r.Collider.PathCount, g.wallCollider!.PathCount);
        for (var k = 0; k < r.Collider.PathCount; k++)
        {
            Assert.Equal(r.Collider.GetPath(k).ToArray(), g.wallCollider.GetPath(k).ToArray());
        }

        // Outline vertices keep their full triangle lists in the game's smaller record.
        foreach (var o in r.Outlines)
        {
            foreach (var rv in o)
            {
                Assert.Equal(
                    r.TriangleDictionary[rv].Select(tr => (tr.A, tr.B, tr.C)),
                    g.triangleDictionary.TrianglesOf(fromReference[rv]).Select(tr => (toReference[tr.vertexIndexA], toReference[tr.vertexIndexB], toReference[tr.vertexIndexC])));
            }
        }
    }
}
