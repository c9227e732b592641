/*
 * Checks that skipping back faces never removes a visible face, yet does remove some. For each
 * gem, World expands the mesh into world-space corners and Kept asks the culling rule about each
 * triangle. Random surface points are then viewed from the eye, and Nearest finds by ray casting
 * which triangle is really seen, an answer independent of the culling rule. A second test checks
 * the triangle total of a whole draw list.
 */
using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Xunit;

namespace Grainfall.Tests.Render;

public sealed class BackFacesTests
{
    private static readonly Vector3 Eye = new(0f, 0f, -10f);

    // Straight ahead, far off to the side (the perspective shows a flank), turned and tilted.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(6f, -4f, 0f, 0f)]
    [InlineData(0f, 0f, 180f, 0f)]
    [InlineData(-3f, 5f, 35f, 70f)]
    public void A_gem_keeps_every_face_that_is_seen_and_leaves_out_some(float x, float y, float yaw, float roll)
    {
        foreach (var gem in Shapes.BallMeshes())
        {
            // Angles arrive in degrees. Rotation is multiplied first because row vectors apply the
            // left matrix first, so the gem turns about its own centre before it moves.
            var world = Matrix4x4.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, roll * MathF.PI / 180f) * Matrix4x4.CreateTranslation(x, y, 0f);
            var kept = Kept(gem, world);

            // Every point of the surface is seen first through a face that is kept.
            var random = new Random(7);
            // Three consecutive corners form one triangle, so a corner index divided by 3 is an
            // index into kept.
            var corners = World(gem, world);
            for (var n = 0; n < 400; n++)
            {
                var t = random.Next(corners.Length / 3) * 3;
                // Inside the face, away from its edges, where a grazing ray could meet either neighbour.
                var (u, v) = (random.NextSingle(), random.NextSingle());
                (u, v) = u + v > 1f ? (1f - u, 1f - v) : (u, v);
                (u, v) = (0.05f + (0.9f * u), 0.05f + (0.9f * v));
                // Steps from the first corner along two sides. A draw of u = 0.8, v = 0.6 folds to
                // 0.2 and 0.4, then scales to 0.23 and 0.41, which lies inside the triangle.
                var target = corners[t] + (u * (corners[t + 1] - corners[t])) + (v * (corners[t + 2] - corners[t]));
                // The chosen face may be on the far side, so the ray looks for whatever covers it
                // from the eye.
                var nearest = Nearest(corners, Eye, Vector3.Normalize(target - Eye));
                // A miss gives -1 and fails on the first condition, before kept is indexed.
                Assert.True(nearest >= 0 && kept[nearest / 3], $"{gem.Name}: a seen face was left out");
            }

            var drawn = BackFaces.Drawn(gem, world, Eye);
            Assert.Equal(kept.Count(k => k), drawn);
            // At least one face must be drawn and at least one left out, so a rule that keeps
            // everything fails.
            Assert.InRange(drawn, 1, (gem.IndexCount / 3) - 1);
        }
    }

    [Fact]
    public void The_window_counts_gems_without_their_back_faces_and_open_meshes_whole()
    {
        var engine = new Engine(new EngineLog());
        var cam = engine.CreateObject("cam");
        cam.Position = Eye;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        var gem = engine.CreateObject("gem");
        gem.AddComponent<MeshHolder>().Mesh = Shapes.Gem("Gem01", 6);
        gem.AddComponent<MeshRenderer>();
        var quad = engine.CreateObject("quad");
        quad.Position = new Vector3(2f, 0f, 0f);
        quad.AddComponent<MeshHolder>().Mesh = Shapes.Quad("quad", 1f, 1f);
        quad.AddComponent<MeshRenderer>();

        var list = new DrawList();
        list.Gather(engine);

        // Six gem triangles remain after culling, while the open quad counts both of its own.
        Assert.Equal(6 + 2, list.TriangleCount());
    }

    private static bool[] Kept(Mesh mesh, Matrix4x4 world)
    {
        var normalMatrix = SurfaceShading.NormalMatrix(world);
        var corners = World(mesh, world);
        var kept = new bool[corners.Length / 3];
        for (var t = 0; t < kept.Length; t++)
        {
            // The normal at a triangle's first corner stands for the whole face, which needs
            // flat-shaded meshes with no normals blended across faces.
            var normal = Vector3.TransformNormal(mesh.Normals[mesh.Triangles[3 * t]], normalMatrix);
            kept[t] = !BackFaces.FacesAway(normal, corners[3 * t], Eye);
        }

        return kept;
    }

    private static Vector3[] World(Mesh mesh, Matrix4x4 world)
    {
        var triangles = mesh.Triangles;
        var corners = new Vector3[triangles.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            corners[i] = Vector3.Transform(mesh.Vertices[triangles[i]], world);
        }

        return corners;
    }

    // The first corner's index of the triangle a ray meets first, or -1.
    private static int Nearest(Vector3[] corners, Vector3 from, Vector3 direction)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var t = 0; t + 2 < corners.Length; t += 3)
        {
            var e1 = corners[t + 1] - corners[t];
            var e2 = corners[t + 2] - corners[t];
            var p = Vector3.Cross(direction, e2);
            var det = Vector3.Dot(e1, p);
            // A determinant near zero means the ray runs parallel to the triangle, and dividing by
            // it would give meaningless values.
            if (MathF.Abs(det) < 1e-9f)
            {
                continue;
            }

            var s = from - corners[t];
            var u = Vector3.Dot(s, p) / det;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(direction, q) / det;
            var d = Vector3.Dot(e2, q) / det;
            // u and v place the hit within the triangle, and d is the distance ahead of the start.
            // On an exact tie the earlier triangle stays.
            if (u >= 0f && v >= 0f && u + v <= 1f && d > 0f && d < bestDistance)
            {
                best = t;
                bestDistance = d;
            }
        }

        return best;
    }
}
