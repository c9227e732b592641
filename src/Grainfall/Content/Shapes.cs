using System.Numerics;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>
/// Generic meshes built in code. Faces turned to the camera wind clockwise as the camera sees
/// them (x right, y up, looking along +z), the same as the sand.
/// </summary>
public static class Shapes
{
    /// <summary>A flat rectangle centred on the origin at z = 0, facing the camera.</summary>
    public static Mesh Quad(float width, float height, string name = "quad")
    {
        float hw = width / 2f, hh = height / 2f;
        return Build(name, [new(-hw, hh, 0f), new(hw, hh, 0f), new(hw, -hh, 0f), new(-hw, -hh, 0f)], [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A flat disc (a polygon of <paramref name="segments"/> sides) centred on the origin, facing the camera.</summary>
    public static Mesh Disc(float radius, int segments = 24, string name = "disc")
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

    /// <summary>A box centred on the origin, each face with its own four vertices so the normals stay flat.</summary>
    public static Mesh Box(float width, float height, float depth, string name = "box")
    {
        var size = new Vector3(width, height, depth);
        var vertices = new List<Vector3>(24);
        var triangles = new List<int>(36);

        // (right, up) of each face as seen from outside it.
        (Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ), (Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (u0, v0) in faces)
        {
            var normal = -Vector3.Cross(u0, v0);
            var centre = normal * size / 2f;
            var u = u0 * size / 2f;
            var v = v0 * size / 2f;
            var s = vertices.Count;
            vertices.Add(centre - u + v);
            vertices.Add(centre + u + v);
            vertices.Add(centre + u - v);
            vertices.Add(centre - u - v);
            triangles.AddRange([s, s + 1, s + 2, s, s + 2, s + 3]);
        }

        return Build(name, [.. vertices], [.. triangles]);
    }

    private static Mesh Build(string name, Vector3[] vertices, int[] triangles)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        return mesh;
    }
}
