using System.Numerics;
using Grainfall.Platform.Common;

namespace Grainfall.Platform.Render;

/// <summary>
/// The per-vertex lighting every mesh gets: a fixed light from the camera's upper left, a white
/// highlight for shiny materials, a grain pattern tied to world position (so touching meshes line
/// up) and a darkening with depth for walls that run away from the camera.
/// </summary>
internal static class SurfaceShading
{
    public const float Ambient = 0.4f;

    // The light travels into the scene from the camera's upper left, so faces that point back at
    // the camera are brightest and walls extruded in +z shade by their side.
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(0.35f, -0.55f, 1f));

    private static readonly Vector3 ToLight = -LightDirection;
    private static readonly Vector3 HalfVector = Vector3.Normalize(ToLight - Vector3.UnitZ);

    /// <summary>Whether the colours depend on where the mesh is, not only on how it is turned.</summary>
    public static bool UsesPosition(Material m) => m.Lit && (m.Grain > 0f || m.DepthShade > 0f);

    /// <summary>
    /// Carries a mesh's normals into the world: the inverse transpose of the placement without its
    /// move, so a normal stays at right angles to its surface when the object is scaled unevenly.
    /// </summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 localToWorld)
    {
        localToWorld.Translation = Vector3.Zero;

        // A flattened object (scale 0 on an axis) has no inverse; its normals fall back to facing the camera.
        return Matrix4x4.Invert(localToWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : default;
    }

    /// <summary>
    /// The lit colour of vertex <paramref name="i"/>: the material's colour, times the vertex's own
    /// when the mesh has colours, shaded at its world position with its normal carried by
    /// <paramref name="normalMatrix"/> (from <see cref="NormalMatrix"/>). Both render paths light through here.
    /// </summary>
    /// <param name="grainByTexture">
    /// The grain comes from a texture drawn over the colour (<see cref="GrainTexel"/>), which
    /// follows it between vertices however far apart they are: the colour is then lit without it,
    /// raised by the texture's scale.
    /// </param>
    public static Rgba LightVertex(Material m, ReadOnlySpan<Vector3> normals, Rgba[]? colors, int i, Vector3 worldPosition, in Matrix4x4 normalMatrix, bool grainByTexture = false)
    {
        var c = colors is null ? m.Color : Multiply(m.Color, colors[i]);
        if (!m.Lit)
        {
            return c;
        }

        var n = Vector3.TransformNormal(i < normals.Length ? normals[i] : -Vector3.UnitZ, normalMatrix);
        return Shade(m, c, worldPosition, n, grainByTexture);
    }

    /// <summary>What the grain texture holds at a world point: the grain's factor over its largest, 1 + grain.</summary>
    public static float GrainTexel(float grain, float x, float y) => (1f + (grain * Grain(new Vector3(x, y, 0f)))) / (1f + grain);

    public static Rgba Shade(Material m, Rgba color, Vector3 worldPosition, Vector3 worldNormal, bool grainByTexture = false)
    {
        if (!m.Lit)
        {
            return color;
        }

        var len = worldNormal.Length();
        var n = len > 1e-12f ? worldNormal / len : -Vector3.UnitZ;
        float k;
        var highlight = 0f;
        if (m.Shine > 0f)
        {
            // Shiny meshes are closed with outward normals: the side away from the light goes dark.
            var facing = MathF.Max(0f, Vector3.Dot(n, ToLight));
            k = 0.3f + (0.85f * facing);
            var mirror = MathF.Max(0f, Vector3.Dot(n, HalfVector));
            var m2 = mirror * mirror;
            var m4 = m2 * m2;
            highlight = m.Shine * m4 * m4 * m2;
        }
        else
        {
            // Flat meshes wind either way, so either side counts as facing.
            var facing = MathF.Abs(Vector3.Dot(n, LightDirection));
            k = Ambient + ((1f - Ambient) * facing);
        }

        if (m.Grain > 0f)
        {
            k *= grainByTexture ? 1f + m.Grain : 1f + (m.Grain * Grain(worldPosition));
        }

        if (m.DepthShade > 0f && m.DepthRange > 0f)
        {
            k *= 1f - (m.DepthShade * Math.Clamp(worldPosition.Z / m.DepthRange, 0f, 1f));
        }

        var c = color.Scaled(k);
        return highlight > 0f ? c.Lerp(Rgba.White with { A = c.A }, MathF.Min(1f, highlight)) : c;
    }

    private static Rgba Multiply(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A value in about [-1, 1]: wavy strata bands plus a fine speckle on a 0.2 grid.</summary>
    private static float Grain(Vector3 p)
    {
        var strata = MathF.Sin((p.Y * 5.5f) + (0.9f * MathF.Sin(p.X * 1.7f)));
        var broad = MathF.Sin((p.Y * 0.9f) + 1.3f);
        var gx = (int)MathF.Floor((p.X * 5f) + 0.5f);
        var gy = (int)MathF.Floor((p.Y * 5f) + 0.5f);
        var h = (uint)((gx * 73856093) ^ (gy * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        var speckle = ((h & 1023) / 511.5f) - 1f;
        return (0.35f * strata) + (0.25f * broad) + (0.4f * speckle);
    }
}
