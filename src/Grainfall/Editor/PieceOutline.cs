using System.Numerics;

namespace Grainfall.Editor;

/// <summary>Where a piece sits in the world, for picking it and drawing its frame: a centre and half extents.</summary>
public readonly record struct PieceOutline(PieceRef Piece, Vector2 Center, Vector2 Half)
{
    public bool Contains(Vector2 world, float slack) =>
        MathF.Abs(world.X - Center.X) <= Half.X + slack && MathF.Abs(world.Y - Center.Y) <= Half.Y + slack;
}
