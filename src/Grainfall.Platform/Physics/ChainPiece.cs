using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>
/// One run of an outline that lies in one tile, with the neighbouring points as ghost vertices so that
/// balls roll smoothly across the seams, and the fixture that holds it. Pieces compare by their points:
/// an unchanged piece keeps its fixture. A piece no longer needed keeps its fixture for the next new
/// piece that fits, so digging does not make garbage.
/// </summary>
internal sealed class ChainPiece
{
    private AVector2[] _vertices = [];
    private int _count;

    public ReadOnlySpan<AVector2> Vertices => _vertices.AsSpan(0, _count);

    public AVector2 Prev { get; private set; }

    public AVector2 Next { get; private set; }

    public bool Loop { get; private set; }

    public int Hash { get; private set; }

    /// <summary>Set while matching a rebuild's cuts against the pieces already in place.</summary>
    public bool Matched { get; set; }

    public Fixture? Fixture { get; private set; }

    /// <summary>Edges the fixture can hold without a new one.</summary>
    public int Capacity => Fixture?.Proxies.Length ?? 0;

    public static int HashOf(ReadOnlySpan<AVector2> vertices, AVector2 prev, AVector2 next, bool loop)
    {
        var h = new HashCode();
        h.Add(loop);
        h.Add(prev.X);
        h.Add(prev.Y);
        h.Add(next.X);
        h.Add(next.Y);
        foreach (var v in vertices)
        {
            h.Add(v.X);
            h.Add(v.Y);
        }

        return h.ToHashCode();
    }

    /// <summary>A piece made ahead with room for that many edges, so that digging finds one ready.</summary>
    public static ChainPiece WithRoom(int edges) =>
        new() { Fixture = NewFixture(edges), _vertices = new AVector2[Room(edges) + 1] };

    /// <summary>Edges of a chain over these points: a loop closes back to its first point.</summary>
    public static int EdgesOf(int points, bool loop) => loop ? points : points - 1;

    public bool SameShape(in ChainCut cut, ReadOnlySpan<AVector2> vertices) =>
        Hash == cut.Hash && Loop == cut.Loop && Prev == cut.Prev && Next == cut.Next && Vertices.SequenceEqual(vertices);

    /// <summary>Takes the cut's points and puts them into the fixture (a new one only when the old is too small).</summary>
    /// <remarks>The fixture must not be on a body.</remarks>
    public Fixture Shape(in ChainCut cut, ReadOnlySpan<AVector2> vertices)
    {
        if (_vertices.Length < vertices.Length)
        {
            _vertices = new AVector2[Math.Max(vertices.Length, _vertices.Length * 2)];
        }

        vertices.CopyTo(_vertices);
        _count = vertices.Length;
        Prev = cut.Prev;
        Next = cut.Next;
        Loop = cut.Loop;
        Hash = cut.Hash;

        var edges = EdgesOf(vertices.Length, cut.Loop);
        if (Fixture is null || Fixture.Proxies.Length < edges)
        {
            Fixture = NewFixture(edges);
        }

        // The same points, ghosts and closing vertex a chain built from scratch would have.
        var shape = (ChainShape)Fixture.Shape;
        var points = shape.Vertices;
        points.Clear();
        foreach (var v in vertices)
        {
            points.Add(v);
        }

        if (cut.Loop)
        {
            points.Add(vertices[0]);
            shape.PrevVertex = points[^2];
            shape.NextVertex = points[1];
        }
        else
        {
            shape.PrevVertex = cut.Prev;
            shape.NextVertex = cut.Next;
        }

        return Fixture;
    }

    // A fixture sizes its proxies by the shape it is made from, so it is made from a padded chain
    // and can later take any chain of up to that many edges.
    private static Fixture NewFixture(int edges)
    {
        var room = Room(edges);
        var padding = new Vertices(room + 1);
        for (var i = 0; i <= room; i++)
        {
            padding.Add(new AVector2(i, 0f));
        }

        return new Fixture(new ChainShape { Vertices = padding });
    }

    private static int Room(int edges) => Math.Max(8, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)edges));
}
