/*
 * Turns a grid of sand values into a flat surface mesh, a wall mesh and collider paths, using
 * marching squares. GenerateMesh builds a SquareGrid and triangulates each square, which fills
 * Vertices, Triangles and TriangleDictionary. CreateWallMesh then traces the outlines from that
 * dictionary and raises a wall along each. Vertex numbers, triangle order and outline direction
 * all follow from the order of the loops, so reordering any of them changes the output.
 */
using System.Numerics;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Terrain;

namespace Grainfall.Tests.Terrain.Reference;

/// <summary>
/// The plain surface builder, written the obvious way: a node object per grid point and crossing
/// per build, a dictionary of triangle lists, a hash set, new lists and meshes every time.
/// It is the yardstick the game's builder must match exactly and beat in the benchmarks.
/// </summary>
public sealed class ReferenceMeshGenerator
{
    public const float IsoLevel = MeshGenerator.isoLevel;

    /// <summary>
    /// Maps a vertex index to the triangles that use it, in the order they were made; the outline
    /// search depends on that order.
    /// </summary>
    public Dictionary<int, List<Triangle>> TriangleDictionary { get; } = [];

    /// <summary>
    /// Each outline is a closed loop of vertex indices whose first index is repeated at the end.
    /// </summary>
    public List<List<int>> Outlines { get; } = [];

    /// <summary>
    /// Vertices the outline search may skip: corners of full squares, and points already placed on
    /// an outline.
    /// </summary>
    public HashSet<int> CheckedVertices { get; } = [];

    public List<Vector3> Vertices { get; private set; } = [];

    public List<int> Triangles { get; private set; } = [];

    public float WallHeight { get; set; } = 0.5f;

    public Mesh SandMesh { get; private set; } = new();

    public Mesh WallMesh { get; private set; } = new();

    public PolygonCollider Collider { get; } = new();

    /// <summary>
    /// The map is indexed [x, y], and squareSize is the spacing between grid points. A map with
    /// fewer than two points in either direction has no squares and so yields no triangles.
    /// </summary>
    public void GenerateMesh(float[,] map, float squareSize)
    {
        // Vertex numbers restart at 0 with each build, so entries left from the last one would
        // refer to the wrong points.
        TriangleDictionary.Clear();
        Outlines.Clear();
        CheckedVertices.Clear();
        var grid = new SquareGrid(map, squareSize);
        Vertices = [];
        Triangles = [];
        for (var x = 0; x < grid.Squares.GetLength(0); x++)
        {
            for (var y = 0; y < grid.Squares.GetLength(1); y++)
            {
                TriangulateSquare(grid.Squares[x, y]);
            }
        }

        var mesh = new Mesh("sand");
        mesh.SetVertices(Vertices.ToArray());
        mesh.SetTriangles(Triangles.ToArray());
        mesh.RecalculateNormals();
        SandMesh = mesh;
        CreateWallMesh();
    }

    /// <summary>
    /// Picks the polygon that covers the sand in one square. The points run clockwise as seen with
    /// y up, so that all triangles face the same way.
    /// </summary>
    private void TriangulateSquare(Square s)
    {
        switch (s.Configuration)
        {
            case 0:
                break;
            case 1:
                MeshFromPoints(s.CentreBottom, s.BottomLeft, s.CentreLeft);
                break;
            case 2:
                MeshFromPoints(s.CentreRight, s.BottomRight, s.CentreBottom);
                break;
            case 3:
                MeshFromPoints(s.CentreRight, s.BottomRight, s.BottomLeft, s.CentreLeft);
                break;
            case 4:
                MeshFromPoints(s.CentreTop, s.TopRight, s.CentreRight);
                break;
            case 5:
                // Only two opposite corners hold sand here, and they are joined by one six-point
                // polygon across the middle instead of being cut off as two triangles. Case 10
                // does the same for the other diagonal.
                MeshFromPoints(s.CentreTop, s.TopRight, s.CentreRight, s.CentreBottom, s.BottomLeft, s.CentreLeft);
                break;
            case 6:
                MeshFromPoints(s.CentreTop, s.TopRight, s.BottomRight, s.CentreBottom);
                break;
            case 7:
                MeshFromPoints(s.CentreTop, s.TopRight, s.BottomRight, s.BottomLeft, s.CentreLeft);
                break;
            case 8:
                MeshFromPoints(s.TopLeft, s.CentreTop, s.CentreLeft);
                break;
            case 9:
                MeshFromPoints(s.TopLeft, s.CentreTop, s.CentreBottom, s.BottomLeft);
                break;
            case 10:
                MeshFromPoints(s.TopLeft, s.CentreTop, s.CentreRight, s.BottomRight, s.CentreBottom, s.CentreLeft);
                break;
            case 11:
                MeshFromPoints(s.TopLeft, s.CentreTop, s.CentreRight, s.BottomRight, s.BottomLeft);
                break;
            case 12:
                MeshFromPoints(s.TopLeft, s.TopRight, s.CentreRight, s.CentreLeft);
                break;
            case 13:
                MeshFromPoints(s.TopLeft, s.TopRight, s.CentreRight, s.CentreBottom, s.BottomLeft);
                break;
            case 14:
                MeshFromPoints(s.TopLeft, s.TopRight, s.BottomRight, s.CentreBottom, s.CentreLeft);
                break;
            case 15:
                MeshFromPoints(s.TopLeft, s.TopRight, s.BottomRight, s.BottomLeft);
                // Corners of a full square are taken to be surrounded by sand, so the outline
                // search can pass over them. That fits maps whose border points are below the
                // level; on a solid border, such corners would be left out of the outlines as
                // well.
                CheckedVertices.Add(s.TopLeft.VertexIndex);
                CheckedVertices.Add(s.TopRight.VertexIndex);
                CheckedVertices.Add(s.BottomRight.VertexIndex);
                CheckedVertices.Add(s.BottomLeft.VertexIndex);
                break;
        }
    }

    private void MeshFromPoints(params Node[] points)
    {
        AssignVertices(points);
        // Splits the polygon into a fan around points[0], so n points give n - 2 triangles. Six
        // points give (0, 1, 2), (0, 2, 3), (0, 3, 4) and (0, 4, 5).
        if (points.Length >= 3)
        {
            CreateTriangle(points[0], points[1], points[2]);
        }

        if (points.Length >= 4)
        {
            CreateTriangle(points[0], points[2], points[3]);
        }

        if (points.Length >= 5)
        {
            CreateTriangle(points[0], points[3], points[4]);
        }

        if (points.Length >= 6)
        {
            CreateTriangle(points[0], points[4], points[5]);
        }
    }

    private void AssignVertices(Node[] points)
    {
        foreach (var p in points)
        {
            // Neighbouring squares share node objects, so the first square to use a node numbers
            // it and later ones reuse that number. Without this, an edge between two squares would
            // look like an outline.
            if (p.VertexIndex == -1)
            {
                p.VertexIndex = Vertices.Count;
                Vertices.Add(p.Position);
            }
        }
    }

    private void CreateTriangle(Node a, Node b, Node c)
    {
        Triangles.Add(a.VertexIndex);
        Triangles.Add(b.VertexIndex);
        Triangles.Add(c.VertexIndex);
        var t = new Triangle(a.VertexIndex, b.VertexIndex, c.VertexIndex);
        // Filed under all three corners, so the edge tests can start from any of them.
        AddTriangleToDictionary(t.A, t);
        AddTriangleToDictionary(t.B, t);
        AddTriangleToDictionary(t.C, t);
    }

    private void AddTriangleToDictionary(int key, Triangle t)
    {
        if (TriangleDictionary.TryGetValue(key, out var list))
        {
            list.Add(t);
        }
        else
        {
            TriangleDictionary[key] = [t];
        }
    }

    private void CreateWallMesh()
    {
        // Has to come first: the walls and the collider paths are both built from the outlines
        // found here.
        CalculateMeshOutlines();
        var wallVertices = new List<Vector3>();
        var wallTriangles = new List<int>();
        var wallMesh = new Mesh("walls");
        var points = new List<Vector2>();
        Collider.PathCount = Outlines.Count;
        for (var k = 0; k < Outlines.Count; k++)
        {
            var o = Outlines[k];
            points.Clear();
            // The last index repeats the first, so an outline [4, 7, 9, 4] gives three wall pieces
            // and the collider points 4, 7 and 9, without a duplicate at the end.
            for (var i = 0; i < o.Count - 1; i++)
            {
                // Each wall piece gets four vertices of its own: s and s + 1 on the surface, s + 2
                // and s + 3 moved by WallHeight along z. The six indices below make two triangles
                // from them.
                var s = wallVertices.Count;
                wallVertices.Add(Vertices[o[i]]);
                wallVertices.Add(Vertices[o[i + 1]]);
                wallVertices.Add(Vertices[o[i]] + new Vector3(0f, 0f, WallHeight));
                wallVertices.Add(Vertices[o[i + 1]] + new Vector3(0f, 0f, WallHeight));
                wallTriangles.Add(s);
                wallTriangles.Add(s + 2);
                wallTriangles.Add(s + 3);
                wallTriangles.Add(s + 3);
                wallTriangles.Add(s + 1);
                wallTriangles.Add(s);
                points.Add(new Vector2(Vertices[o[i]].X, Vertices[o[i]].Y));
            }

            Collider.SetPath(k, points);
        }

        wallMesh.SetVertices(wallVertices.ToArray());
        wallMesh.SetTriangles(wallTriangles.ToArray());
        wallMesh.RecalculateNormals();
        WallMesh = wallMesh;
    }

    private void CalculateMeshOutlines()
    {
        for (var v = 0; v < Vertices.Count; v++)
        {
            if (CheckedVertices.Contains(v))
            {
                continue;
            }

            // Gives -1 when the vertex has no outline edge leading to an unchecked vertex.
            var w = GetConnectedOutlineVertex(v);
            if (w == -1)
            {
                continue;
            }

            // Marked before the walk, so the walk cannot step back onto its start; the start is
            // added once more afterwards to close the loop.
            CheckedVertices.Add(v);
            Outlines.Add([v]);
            FollowOutline(w, Outlines.Count - 1);
            Outlines[^1].Add(v);
        }
    }

    /// <summary>
    /// Each step marks one more vertex and moves only to unmarked ones, so the walk ends when no
    /// such neighbour is left.
    /// </summary>
    private void FollowOutline(int v, int k)
    {
        while (v != -1)
        {
            Outlines[k].Add(v);
            CheckedVertices.Add(v);
            v = GetConnectedOutlineVertex(v);
        }
    }

    /// <summary>
    /// Returns the first match, going by triangle order and then corner order. A starting vertex
    /// can have an outline neighbour on both sides, so this order decides which way round the loop
    /// runs.
    /// </summary>
    private int GetConnectedOutlineVertex(int v)
    {
        if (!TriangleDictionary.TryGetValue(v, out var list))
        {
            return -1;
        }

        foreach (var t in list)
        {
            for (var j = 0; j < 3; j++)
            {
                var w = t[j];
                if (w != v && !CheckedVertices.Contains(w) && IsOutlineEdge(v, w))
                {
                    return w;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// An edge lies on the outline when exactly one triangle holds both ends; an inner edge has
    /// two. Counting stops at the second, as the answer is then settled. Vertex a must have an
    /// entry in the dictionary, which the caller has already checked.
    /// </summary>
    private bool IsOutlineEdge(int a, int b)
    {
        var shared = 0;
        foreach (var t in TriangleDictionary[a])
        {
            if (t.Contains(b))
            {
                shared++;
                if (shared > 1)
                {
                    break;
                }
            }
        }

        return shared == 1;
    }

    public class Node(Vector3 position)
    {
        public Vector3 Position { get; } = position;

        public int VertexIndex { get; set; } = -1;
    }

    /// <summary>
    /// A grid point that also owns the crossing nodes on the edges above it and to its right. The
    /// arguments right and above are the sand values of those neighbours, not positions.
    /// </summary>
    public sealed class ControlNode : Node
    {
        public ControlNode(Vector3 position, float surface, float right, float above, float s)
            : base(position)
        {
            Surface = surface;
            // Finds by linear interpolation where the sand value meets IsoLevel on the way to the
            // neighbour. From 1 down to 0 the fraction is 1 - IsoLevel. Equal neighbours divide by
            // zero, but both are then on the same side of the level, and no polygon uses the
            // crossing between such a pair.
            Above = new Node(position + (new Vector3(0f, s, 0f) * Math.Clamp((IsoLevel - surface) / (above - surface), 0f, 1f)));
            Right = new Node(position + (new Vector3(s, 0f, 0f) * Math.Clamp((IsoLevel - surface) / (right - surface), 0f, 1f)));
        }

        public Node Above { get; }

        public Node Right { get; }

        public float Surface { get; }

        /// <summary>
        /// A value exactly at the level counts as sand.
        /// </summary>
        public bool Active => Surface >= IsoLevel;
    }

    public sealed class Square
    {
        public Square(ControlNode topLeft, ControlNode topRight, ControlNode bottomRight, ControlNode bottomLeft)
        {
            TopLeft = topLeft;
            TopRight = topRight;
            BottomRight = bottomRight;
            BottomLeft = bottomLeft;
            // Each crossing belongs to one grid point, so two squares that meet at an edge get the
            // same node. This CentreRight, for instance, is the CentreLeft of the square to the
            // right.
            CentreTop = topLeft.Right;
            CentreRight = bottomRight.Above;
            CentreBottom = bottomLeft.Right;
            CentreLeft = bottomLeft.Above;
            // One bit per corner: with sand at the top left and bottom left only, the sum is 8 + 1
            // = 9.
            Configuration = (topLeft.Active ? 8 : 0) + (topRight.Active ? 4 : 0) + (bottomRight.Active ? 2 : 0) + (bottomLeft.Active ? 1 : 0);
        }

        public ControlNode TopLeft { get; }

        public ControlNode TopRight { get; }

        public ControlNode BottomRight { get; }

        public ControlNode BottomLeft { get; }

        public Node CentreTop { get; }

        public Node CentreRight { get; }

        public Node CentreBottom { get; }

        public Node CentreLeft { get; }

        public int Configuration { get; }
    }

    public sealed class SquareGrid
    {
        public SquareGrid(float[,] map, float s)
        {
            var w = map.GetLength(0);
            var h = map.GetLength(1);
            var nodes = new ControlNode[w, h];
            for (var x = 0; x < w; x++)
            {
                for (var y = 0; y < h; y++)
                {
                    // Centres the grid on the origin. With 21 points spaced 0.2 apart, x runs from
                    // -2 to 2 and point 10 lies at 0.
                    var pos = new Vector3((x * s) - (w * s / 2) + (s / 2), (y * s) - (h * s / 2) + (s / 2), 0f);
                    // Beyond the map's edge the neighbour counts as 0. This only keeps the index
                    // in range, since no square uses the crossings that point out of the grid.
                    var above = y == h - 1 ? 0f : map[x, y + 1];
                    var right = x == w - 1 ? 0f : map[x + 1, y];
                    nodes[x, y] = new ControlNode(pos, map[x, y], right, above, s);
                }
            }

            // There is one square fewer than points in each direction; Math.Max keeps the size
            // from going negative for an empty map.
            Squares = new Square[Math.Max(w - 1, 0), Math.Max(h - 1, 0)];
            for (var x = 0; x < w - 1; x++)
            {
                for (var y = 0; y < h - 1; y++)
                {
                    Squares[x, y] = new Square(nodes[x, y + 1], nodes[x + 1, y + 1], nodes[x + 1, y], nodes[x, y]);
                }
            }
        }

        public Square[,] Squares { get; }
    }

    public readonly struct Triangle(int a, int b, int c)
    {
        /// <summary>
        /// Holds the same three indices as A, B and C so that they can be read in a loop. A default
        /// Triangle has no array, so its indexer would throw.
        /// </summary>
        private readonly int[] _vertices = [a, b, c];

        public int A { get; } = a;

        public int B { get; } = b;

        public int C { get; } = c;

        public int this[int i] => _vertices[i];

        public bool Contains(int v) => v == A || v == B || v == C;
    }
}
