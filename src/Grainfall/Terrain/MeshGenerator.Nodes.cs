using System.Numerics;
using System.Runtime.CompilerServices;

namespace Grainfall.Terrain;

public sealed partial class MeshGenerator
{
    /// <summary>A point of the surface; <see cref="vertexIndex"/> is -1 until it is put into the vertex list.</summary>
    public class Node
    {
        public Vector3 position;
        public int vertexIndex = -1;

        public Node(Vector3 position) => this.position = position;
    }

    /// <summary>A node on a grid point, with the crossing points on its edges up and to the right.</summary>
    public sealed class ControlNode : Node
    {
        public Node above;
        public Node right;
        public float surface;

        public ControlNode(Vector3 position, float surface, float densityRight, float densityAbove, float squareSize)
            : base(position)
        {
            this.surface = surface;
            above = new Node(position + (new Vector3(0f, squareSize, 0f) * Crossing(surface, densityAbove)));
            right = new Node(position + (new Vector3(squareSize, 0f, 0f) * Crossing(surface, densityRight)));
        }

        public bool active => surface >= isoLevel;

        /// <summary>Where along an edge the densities cross the iso level, 0..1 (NaN on a flat edge, which is never used).</summary>
        internal static float Crossing(float from, float to) => Math.Clamp((isoLevel - from) / (to - from), 0f, 1f);
    }

    /// <summary>One cell between four grid points.</summary>
    public sealed class Square
    {
        public ControlNode topLeft;
        public ControlNode topRight;
        public ControlNode bottomRight;
        public ControlNode bottomLeft;
        public Node centreTop;
        public Node centreRight;
        public Node centreBottom;
        public Node centreLeft;
        public int configuration;

        public Square(ControlNode topLeft, ControlNode topRight, ControlNode bottomRight, ControlNode bottomLeft)
        {
            this.topLeft = topLeft;
            this.topRight = topRight;
            this.bottomRight = bottomRight;
            this.bottomLeft = bottomLeft;
            centreTop = topLeft.right;
            centreRight = bottomRight.above;
            centreBottom = bottomLeft.right;
            centreLeft = bottomLeft.above;
            configuration = (topLeft.active ? 8 : 0) + (topRight.active ? 4 : 0) + (bottomRight.active ? 2 : 0) + (bottomLeft.active ? 1 : 0);
        }
    }

    /// <summary>The squares of a density map, (points along x − 1) × (points along y − 1).</summary>
    public sealed class SquareGrid
    {
        public Square[,] squares;

        public SquareGrid(float[,] map, float squareSize)
        {
            var w = map.GetLength(0);
            var h = map.GetLength(1);
            var nodes = new ControlNode[w, h];
            for (var x = 0; x < w; x++)
            {
                for (var y = 0; y < h; y++)
                {
                    var pos = new Vector3(GridX(x, w, squareSize), GridX(y, h, squareSize), 0f);
                    var up = y == h - 1 ? 0f : map[x, y + 1];
                    var right = x == w - 1 ? 0f : map[x + 1, y];
                    nodes[x, y] = new ControlNode(pos, map[x, y], right, up, squareSize);
                }
            }

            squares = new Square[Math.Max(w - 1, 0), Math.Max(h - 1, 0)];
            for (var x = 0; x < w - 1; x++)
            {
                for (var y = 0; y < h - 1; y++)
                {
                    squares[x, y] = new Square(nodes[x, y + 1], nodes[x + 1, y + 1], nodes[x + 1, y], nodes[x, y]);
                }
            }
        }

        /// <summary>Local coordinate of grid point i of n along one axis: the grid is centred on the region.</summary>
        internal static float GridX(int i, int n, float s) => (i * s) - (n * s / 2) + (s / 2);
    }

    /// <summary>The three indices of one triangle, in the order A, B, C.</summary>
    [InlineArray(3)]
    public struct TriangleIndices
    {
        private int _element0;
    }

    /// <summary>One triangle of the sand mesh by vertex index.</summary>
    public struct Triangle
    {
        public int vertexIndexA;
        public int vertexIndexB;
        public int vertexIndexC;
        public TriangleIndices vertices;

        public Triangle(int a, int b, int c)
        {
            vertexIndexA = a;
            vertexIndexB = b;
            vertexIndexC = c;
            vertices[0] = a;
            vertices[1] = b;
            vertices[2] = c;
        }

        public readonly int this[int i] => vertices[i];

        public readonly bool Contains(int vertexIndex) => vertexIndex == vertexIndexA || vertexIndex == vertexIndexB || vertexIndex == vertexIndexC;
    }
}
