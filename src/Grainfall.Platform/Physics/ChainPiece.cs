using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>
/// One run of an outline that lies in one tile, with the neighbouring points as ghost vertices so that
/// balls roll smoothly across the seams. Pieces compare by their points: an unchanged piece keeps its fixture.
/// </summary>
internal sealed class ChainPiece
{
    public ChainPiece(AVector2[] vertices, AVector2 prev, AVector2 next, bool loop)
    {
        Vertices = vertices;
        Prev = prev;
        Next = next;
        Loop = loop;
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

        Hash = h.ToHashCode();
    }

    public AVector2[] Vertices { get; }

    public AVector2 Prev { get; }

    public AVector2 Next { get; }

    public bool Loop { get; }

    public int Hash { get; }

    public Fixture? Fixture { get; set; }

    public bool SameShape(ChainPiece o)
    {
        if (Hash != o.Hash || Loop != o.Loop || Vertices.Length != o.Vertices.Length || Prev != o.Prev || Next != o.Next)
        {
            return false;
        }

        for (var i = 0; i < Vertices.Length; i++)
        {
            if (Vertices[i] != o.Vertices[i])
            {
                return false;
            }
        }

        return true;
    }
}
