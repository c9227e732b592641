using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>Maps a collider object's local points into its body's frame (row vectors, like System.Numerics).</summary>
internal readonly record struct Affine2(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    public static Affine2 Scale(float x, float y) => new(x, 0f, 0f, y, 0f, 0f);

    public AVector2 Apply(Vector2 p) => new((p.X * M11) + (p.Y * M21) + Tx, (p.X * M12) + (p.Y * M22) + Ty);

    /// <summary>Float noise from recomputed matrices must not count as a change, or shapes would be rebuilt every step.</summary>
    public bool Near(Affine2 o)
    {
        const float eps = 1e-5f;
        return MathF.Abs(M11 - o.M11) < eps && MathF.Abs(M12 - o.M12) < eps && MathF.Abs(M21 - o.M21) < eps
            && MathF.Abs(M22 - o.M22) < eps && MathF.Abs(Tx - o.Tx) < eps && MathF.Abs(Ty - o.Ty) < eps;
    }
}
