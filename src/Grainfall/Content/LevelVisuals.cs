using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>
/// The look of a level that nothing collides with: the background gradient, the faint scenery
/// behind the sand, and the materials of sand, walls and gems. All colours come from the level's
/// own palette.
/// </summary>
public static class LevelVisuals
{
    /// <summary>Behind the sand walls (which end at 0.5) and in front of the background (at 1).</summary>
    public const float SceneryDepth = 0.9f;

    public const float GemShine = 0.9f;
    public const float SandGrain = 0.07f;

    private const float SceneryBand = 4f;

    /// <summary>The walls of dug channels: warmer and darker than the face, fading as they run back.</summary>
    public static Material SandWalls(Rgba sand, Rgba wall)
    {
        var warm = wall.Lerp(new Rgba(wall.R, wall.G * 0.7f, wall.B * 0.5f), 0.35f);
        return new Material("sand walls", warm.Lerp(sand, 0.15f)) { DepthShade = 0.55f, Grain = SandGrain };
    }

    /// <summary>A flat quad lighter at the top and darker at the bottom: light falls from above.</summary>
    public static Mesh Gradient(float width, float height, Rgba colour)
    {
        float x = width / 2f, y = height / 2f;
        var mesh = new Mesh("bg");
        mesh.SetVertices([new(-x, y, 0f), new(x, y, 0f), new(x, 0f, 0f), new(-x, 0f, 0f), new(x, -y, 0f), new(-x, -y, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 3, 2, 4, 3, 4, 5]);
        mesh.RecalculateNormals();
        var top = Brighter(colour, 1.55f);
        var middle = colour;
        var low = colour.Scaled(0.6f);
        mesh.Colors = [top, top, middle, middle, low, low];
        return mesh;
    }

    /// <summary>
    /// One band of scenery: a few soft round shapes a shade off the background, glowing towards their
    /// centres. Each band picks its layout from where it is, so stacked copies differ.
    /// </summary>
    public static void Scenery(SceneObject o, float width, Rgba background, Rgba sand)
    {
        var seed = (uint)o.Engine.CountWithTag(SceneryTag) * 2654435761u;
        o.Tag = SceneryTag;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var colours = new List<Rgba>();
        var rim = Brighter(background, 1.08f);
        var glow = Brighter(background.Lerp(sand, 0.06f), 1.22f);
        const int Segments = 14;
        for (var k = 0; k < 4; k++)
        {
            var r = 0.2f + (0.45f * Next(ref seed));
            var at = new Vector2((Next(ref seed) - 0.5f) * width, (Next(ref seed) - 0.5f) * (SceneryBand - r));
            var centre = vertices.Count;
            vertices.Add(new Vector3(at, 0f));
            colours.Add(glow);
            for (var i = 0; i < Segments; i++)
            {
                var a = MathF.Tau * i / Segments;
                vertices.Add(new Vector3(at.X + (r * MathF.Cos(a)), at.Y + (r * MathF.Sin(a)), 0f));
                colours.Add(rim);
                triangles.AddRange([centre, centre + 1 + ((i + 1) % Segments), centre + 1 + i]);
            }
        }

        var mesh = new Mesh("scenery");
        mesh.SetVertices(vertices.ToArray());
        mesh.SetTriangles(triangles.ToArray());
        mesh.RecalculatePlanarNormals();
        mesh.Colors = [.. colours];
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material("scenery", Rgba.White, lit: false);
    }

    private const string SceneryTag = "Scenery";

    private static Rgba Brighter(Rgba c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);

    private static float Next(ref uint seed)
    {
        seed = (seed * 1664525u) + 1013904223u;
        return (seed >> 8) / 16777216f;
    }
}
