/*
 * Holds one struct for each configuration from 1 to 14, numbered as in Square.configuration; 0 and
 * 15 have none, since no iso segment crosses an empty or a full square. The values are static
 * members of struct types, so generic code given a shape as its type argument can be compiled
 * separately for each one. Edges refers to positions within Points, so the two must be changed
 * together, and both must agree with the polygon tables.
 */
namespace Grainfall.Terrain;

// Each configuration of a square as constants, so that an interior square is built by
// straight-line code for its configuration; the rows are those of the triangulation tables.
public sealed partial class MeshGenerator
{
    /// <summary>
    /// One configuration: its polygon's point kinds (three bits each, first point lowest) and
    /// the iso segments that bound the sand inside the map, as pairs of polygon slots (four bits
    /// each; a saddle has two), in the order the tables list their links.
    /// </summary>
    private interface IShape
    {
        /// <summary>
        /// Number of points in the polygon; a fan from slot 0 makes Count - 2 triangles, so 5
        /// points give 3.
        /// </summary>
        static abstract int Count { get; }

        /// <summary>
        /// Slot k is read as (Points &gt;&gt; (3 * k)) &amp; 7; six points fill 18 bits.
        /// </summary>
        static abstract int Points { get; }

        /// <summary>
        /// The low four bits hold the first slot of a pair and the next four the second: 0 | (3
        /// &lt;&lt; 4) joins slots 0 and 3.
        /// </summary>
        static abstract int Edges { get; }

        /// <summary>
        /// Tells whether bits 8 to 15 of Edges hold a second pair; otherwise they are zero and
        /// would read as slot 0 joined to itself.
        /// </summary>
        static abstract bool Saddle { get; }
    }

    private struct Shape1 : IShape
    {
        public static int Count => 3;

        public static int Points => CB | (BL << 3) | (CL << 6);

        public static int Edges => (0 << 0) | (2 << 4);

        public static bool Saddle => false;
    }

    private struct Shape2 : IShape
    {
        public static int Count => 3;

        public static int Points => CR | (BR << 3) | (CB << 6);

        public static int Edges => (0 << 0) | (2 << 4);

        public static bool Saddle => false;
    }

    private struct Shape3 : IShape
    {
        public static int Count => 4;

        public static int Points => CR | (BR << 3) | (BL << 6) | (CL << 9);

        public static int Edges => (0 << 0) | (3 << 4);

        public static bool Saddle => false;
    }

    private struct Shape4 : IShape
    {
        public static int Count => 3;

        public static int Points => CT | (TR << 3) | (CR << 6);

        public static int Edges => (0 << 0) | (2 << 4);

        public static bool Saddle => false;
    }

    private struct Shape5 : IShape
    {
        public static int Count => 6;

        public static int Points => CT | (TR << 3) | (CR << 6) | (CB << 9) | (BL << 12) | (CL << 15);

        /// <summary>
        /// The pair 2, 3 comes first because fan triangle (0, 2, 3) precedes (0, 4, 5), which
        /// closes the polygon from slot 5 back to 0.
        /// </summary>
        public static int Edges => (2 << 0) | (3 << 4) | (0 << 8) | (5 << 12);

        public static bool Saddle => true;
    }

    private struct Shape6 : IShape
    {
        public static int Count => 4;

        public static int Points => CT | (TR << 3) | (BR << 6) | (CB << 9);

        public static int Edges => (0 << 0) | (3 << 4);

        public static bool Saddle => false;
    }

    private struct Shape7 : IShape
    {
        public static int Count => 5;

        public static int Points => CT | (TR << 3) | (BR << 6) | (BL << 9) | (CL << 12);

        /// <summary>
        /// Slots 0 and 4 are neighbours too: the edge from the last point back to the first.
        /// </summary>
        public static int Edges => (0 << 0) | (4 << 4);

        public static bool Saddle => false;
    }

    private struct Shape8 : IShape
    {
        public static int Count => 3;

        public static int Points => TL | (CT << 3) | (CL << 6);

        public static int Edges => (1 << 0) | (2 << 4);

        public static bool Saddle => false;
    }

    private struct Shape9 : IShape
    {
        public static int Count => 4;

        public static int Points => TL | (CT << 3) | (CB << 6) | (BL << 9);

        public static int Edges => (1 << 0) | (2 << 4);

        public static bool Saddle => false;
    }

    private struct Shape10 : IShape
    {
        public static int Count => 6;

        public static int Points => TL | (CT << 3) | (CR << 6) | (BR << 9) | (CB << 12) | (CL << 15);

        /// <summary>
        /// Fan triangle (0, 1, 2) supplies the pair 1, 2 and triangle (0, 4, 5) the pair 4, 5,
        /// hence this order.
        /// </summary>
        public static int Edges => (1 << 0) | (2 << 4) | (4 << 8) | (5 << 12);

        public static bool Saddle => true;
    }

    private struct Shape11 : IShape
    {
        public static int Count => 5;

        public static int Points => TL | (CT << 3) | (CR << 6) | (BR << 9) | (BL << 12);

        public static int Edges => (1 << 0) | (2 << 4);

        public static bool Saddle => false;
    }

    private struct Shape12 : IShape
    {
        public static int Count => 4;

        public static int Points => TL | (TR << 3) | (CR << 6) | (CL << 9);

        public static int Edges => (2 << 0) | (3 << 4);

        public static bool Saddle => false;
    }

    private struct Shape13 : IShape
    {
        public static int Count => 5;

        public static int Points => TL | (TR << 3) | (CR << 6) | (CB << 9) | (BL << 12);

        public static int Edges => (2 << 0) | (3 << 4);

        public static bool Saddle => false;
    }

    private struct Shape14 : IShape
    {
        public static int Count => 5;

        public static int Points => TL | (TR << 3) | (BR << 6) | (CB << 9) | (CL << 12);

        /// <summary>
        /// 8 + 4 + 2 leaves only bottomLeft inactive; the segment from CB in slot 3 to CL in slot 4
        /// cuts that corner off.
        /// </summary>
        public static int Edges => (3 << 0) | (4 << 4);

        public static bool Saddle => false;
    }
}
