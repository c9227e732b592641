using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>
/// Builds a flat, vertex-coloured mesh facing the camera out of triangles, quads and fans. Every
/// triangle is wound the way the renderer shows, whatever order its corners come in; a later
/// layer sits a hair nearer the camera so it shows over the earlier ones.
/// </summary>
internal sealed class FlatMesh
{
    private const float LayerStep = 0.004f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<Rgba> _colours = [];
    private readonly List<int> _triangles = [];
    private float _z;

    /// <summary>Everything added from now on sits in front of what came before.</summary>
    public FlatMesh Layer()
    {
        _z -= LayerStep;
        return this;
    }

    public FlatMesh Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba ca, Rgba cb, Rgba cc)
    {
        // Clockwise as seen from the camera (x right, y up), like the backgrounds.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }

        var s = _vertices.Count;
        _vertices.AddRange([new(a, _z), new(b, _z), new(c, _z)]);
        _colours.AddRange([ca, cb, cc]);
        _triangles.AddRange([s, s + 1, s + 2]);
        return this;
    }

    public FlatMesh Triangle(Vector2 a, Vector2 b, Vector2 c, Rgba colour) => Triangle(a, b, c, colour, colour, colour);

    /// <summary>A quad a-b-c-d in order around its edge, coloured per corner.</summary>
    public FlatMesh Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba ca, Rgba cb, Rgba cc, Rgba cd)
    {
        Triangle(a, b, c, ca, cb, cc);
        return Triangle(a, c, d, ca, cc, cd);
    }

    public FlatMesh Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rgba colour) => Quad(a, b, c, d, colour, colour, colour, colour);

    /// <summary>An axis-aligned rectangle, darker at the bottom edge than at the top.</summary>
    public FlatMesh Rect(Vector2 min, Vector2 max, Rgba top, Rgba bottom) =>
        Quad(new(min.X, max.Y), max, new(max.X, min.Y), min, top, top, bottom, bottom);

    /// <summary>A disc lit from <paramref name="light"/> (a point inside it): bright there, <paramref name="rim"/> at the edge.</summary>
    public FlatMesh Disc(Vector2 centre, float radius, Rgba rim, Rgba glow, Vector2 light, int segments = 28)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var p0 = centre + (radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)));
            var p1 = centre + (radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
            Triangle(light, p0, p1, glow, rim, rim);
        }

        return this;
    }

    /// <summary>A star of <paramref name="points"/> tips, <paramref name="inner"/> at its heart.</summary>
    public FlatMesh Star(Vector2 centre, float outer, float innerRadius, int points, Rgba inner, Rgba tips)
    {
        for (var i = 0; i < points * 2; i++)
        {
            var a0 = MathF.PI * i / points;
            var a1 = MathF.PI * (i + 1) / points;
            var r0 = i % 2 == 0 ? outer : innerRadius;
            var r1 = i % 2 == 0 ? innerRadius : outer;
            Triangle(
                centre,
                centre + (r0 * new Vector2(MathF.Cos(a0), MathF.Sin(a0))),
                centre + (r1 * new Vector2(MathF.Cos(a1), MathF.Sin(a1))),
                inner,
                i % 2 == 0 ? tips : inner,
                i % 2 == 0 ? inner : tips);
        }

        return this;
    }

    /// <summary>A band of <paramref name="width"/> along a polyline.</summary>
    public FlatMesh Line(IReadOnlyList<Vector2> points, float width, Rgba colour)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var d = Vector2.Normalize(points[i + 1] - points[i]);
            var n = new Vector2(-d.Y, d.X) * (width / 2f);
            Quad(points[i] + n, points[i + 1] + n, points[i + 1] - n, points[i] - n, colour);
        }

        return this;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices.ToArray());
        mesh.SetTriangles(_triangles.ToArray());
        mesh.SetNormals(Enumerable.Repeat(-Vector3.UnitZ, _vertices.Count).ToArray());
        mesh.Colors = [.. _colours];
        return mesh;
    }
}
