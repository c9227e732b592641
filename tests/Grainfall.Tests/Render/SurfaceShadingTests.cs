/*
 * Checks how normals are carried through an object's transform: the first test covers uneven
 * scaling, the second a scale of zero, which has no inverse.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

public class SurfaceShadingTests
{
    [Fact]
    public void Normals_stay_at_right_angles_to_an_unevenly_scaled_surface()
    {
        // A slope along (1, -1) with its normal (1, 1), stretched twice as wide, then turned and moved.
        var world = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(5f, -2f, 1f);
        var along = Vector3.TransformNormal(new Vector3(1f, -1f, 0f), world);
        var normal = Vector3.TransformNormal(new Vector3(1f, 1f, 0f), SurfaceShading.NormalMatrix(world));

        // Before the turn the slope becomes (2, -1) and its normal must lie along (1, 2), so the
        // dot product is 0. The world matrix itself would give (2, 1) and 3.
        Assert.Equal(0f, Vector3.Dot(along, normal), 5);
        // A zero normal would pass the dot check too.
        Assert.True(normal.Length() > 0.1f);
    }

    [Fact]
    public void A_flattened_object_is_lit_as_facing_the_camera()
    {
        var material = new Material("m", Rgba.White);
        Vector3[] normals = [Vector3.UnitX];
        var flat = SurfaceShading.LightVertex(material, normals, null, 0, Vector3.Zero, SurfaceShading.NormalMatrix(Matrix4x4.CreateScale(0f)));
        var facing = SurfaceShading.LightVertex(material, [-Vector3.UnitZ], null, 0, Vector3.Zero, Matrix4x4.Identity);

        Assert.Equal(facing, flat);
    }
}
