using System.Numerics;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>
/// The meshes built in code: ball gems (and the gold cone), boxes for carts, walls, bars, doors and
/// paddles, flat quads and discs. The name comes first. Faces turned to the camera wind clockwise
/// as the camera sees them (x right, y up, looking along +z), the same as the sand.
/// </summary>
public static class Shapes
{
    /// <summary>A faceted gem of unit diameter: a ring of <paramref name="sides"/> points with a tip in front and behind.</summary>
    public static Mesh Gem(string name, int sides) => RingWithTips(name, sides, front: -0.35f, back: 0.35f, ring: 0f);

    /// <summary>A star-cut gem of unit diameter: <paramref name="points"/> tips with notches at <paramref name="inner"/> of the radius between them.</summary>
    public static Mesh Star(string name, int points, float inner)
    {
        var v = new List<Vector3> { new(0f, 0f, -0.35f), new(0f, 0f, 0.35f) };
        var t = new List<int>();
        var corners = points * 2;
        for (var i = 0; i < corners; i++)
        {
            var a = (MathF.Tau * i / corners) + (MathF.PI / 2f);
            var r = i % 2 == 0 ? 0.5f : 0.5f * inner;
            v.Add(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f));
        }

        for (var i = 0; i < corners; i++)
        {
            int p = 2 + i, q = 2 + ((i + 1) % corners);
            t.AddRange([0, q, p, 1, p, q]);
        }

        return Faceted(name, v, t);
    }

    /// <summary>The gold ball: a cone seen from its tip, so it reads as a round nugget.</summary>
    public static Mesh GoldCone() => Cone(BallAssetsNames.Gold, 10);

    /// <summary>A cone of unit diameter, its tip to the camera and its base closed flat.</summary>
    public static Mesh Cone(string name, int sides) => RingWithTips(name, sides, front: -0.5f, back: 0.2f, ring: 0.2f);

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(string name, float width, float height, float depth = 0.4f)
    {
        float x = width / 2f, y = height / 2f, z = depth / 2f;
        var v = new List<Vector3>();
        var t = new List<int>();
        void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            var s = v.Count;
            v.AddRange([a, b, c, d]);
            t.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }

        Face(new(-x, -y, -z), new(-x, y, -z), new(x, y, -z), new(x, -y, -z));
        Face(new(x, -y, z), new(x, y, z), new(-x, y, z), new(-x, -y, z));
        Face(new(-x, y, -z), new(-x, y, z), new(x, y, z), new(x, y, -z));
        Face(new(-x, -y, z), new(-x, -y, -z), new(x, -y, -z), new(x, -y, z));
        Face(new(-x, -y, z), new(-x, y, z), new(-x, y, -z), new(-x, -y, -z));
        Face(new(x, -y, -z), new(x, y, -z), new(x, y, z), new(x, -y, z));
        return Build(name, [.. v], [.. t]);
    }

    /// <summary>A flat rectangle centred on the origin at z = 0, facing the camera: backgrounds and zones.</summary>
    public static Mesh Quad(string name, float width, float height)
    {
        float hw = width / 2f, hh = height / 2f;
        return Build(name, [new(-hw, hh, 0f), new(hw, hh, 0f), new(hw, -hh, 0f), new(-hw, -hh, 0f)], [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A flat disc (a polygon of <paramref name="segments"/> sides) centred on the origin, facing the camera.</summary>
    public static Mesh Disc(string name, float radius, int segments = 24)
    {
        segments = Math.Max(segments, 3);
        var vertices = new Vector3[segments + 1];
        var triangles = new int[segments * 3];
        for (var i = 0; i < segments; i++)
        {
            // Clockwise as seen from the camera.
            var angle = MathF.PI / 2f - (i * 2f * MathF.PI / segments);
            vertices[i + 1] = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
            triangles[i * 3] = 0;
            triangles[(i * 3) + 1] = i + 1;
            triangles[(i * 3) + 2] = i + 1 == segments ? 1 : i + 2;
        }

        return Build(name, vertices, triangles);
    }

    /// <summary>The ball meshes in shop order; the gold cone is the last.</summary>
    public static Mesh[] BallMeshes() => [Gem("Gem01", 6), Gem("Gem02", 8), GoldCone()];

    // A ring of unit diameter at depth ring, joined to a tip at depth front and one at depth back.
    private static Mesh RingWithTips(string name, int sides, float front, float back, float ring)
    {
        var v = new List<Vector3> { new(0f, 0f, front), new(0f, 0f, back) };
        var t = new List<int>();
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            v.Add(new Vector3(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a), ring));
        }

        for (var i = 0; i < sides; i++)
        {
            int p = 2 + i, q = 2 + ((i + 1) % sides);
            t.AddRange([0, q, p, 1, p, q]);
        }

        return Faceted(name, v, t);
    }

    /// <summary>
    /// Every triangle gets its own corners and an outward face normal, so facets catch the light
    /// one by one like a cut stone. Same triangles as the shared form; only the corners repeat.
    /// </summary>
    private static Mesh Faceted(string name, List<Vector3> vertices, List<int> triangles)
    {
        var centre = Vector3.Zero;
        foreach (var p in vertices)
        {
            centre += p;
        }

        centre /= vertices.Count;
        var v = new Vector3[triangles.Count];
        var n = new Vector3[triangles.Count];
        var t = new int[triangles.Count];
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (Vector3.Dot(normal, ((a + b + c) / 3f) - centre) < 0f)
            {
                normal = -normal;
            }

            (v[i], v[i + 1], v[i + 2]) = (a, b, c);
            (n[i], n[i + 1], n[i + 2]) = (normal, normal, normal);
            (t[i], t[i + 1], t[i + 2]) = (i, i + 1, i + 2);
        }

        var m = new Mesh(name) { IsClosed = true };
        m.SetVertices(v);
        m.SetTriangles(t);
        m.SetNormals(n);
        return m;
    }

    private static Mesh Build(string name, Vector3[] vertices, int[] triangles)
    {
        var m = new Mesh(name);
        m.SetVertices(vertices);
        m.SetTriangles(triangles);
        m.RecalculateNormals();
        return m;
    }
}
