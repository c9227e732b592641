using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;

namespace Grainfall.Content;

/// <summary>The small pieces every part of a level is made of: a shown mesh, a solid one, a particle effect.</summary>
internal static class SceneParts
{
    public static readonly Rgba Hazard = Rgba.FromHex("#e8413c");
    public static readonly Rgba Metal = Rgba.FromHex("#9aa7b8");

    /// <summary>A shown mesh with a box collider the size of the mesh (or <paramref name="size"/>).</summary>
    public static SceneObject Solid(Engine engine, string name, SceneObject? parent, Vector3 at, Mesh mesh, Rgba colour, bool collider = true, Vector2? size = null, BodyKind? body = null)
    {
        var o = Visual(engine, name, parent, at, mesh, colour);
        if (body is { } kind)
        {
            o.AddComponent<Body2D>().Kind = kind;
        }

        if (collider)
        {
            var b = o.AddComponent<BoxCollider>();
            var bounds = MeshSize(mesh);
            b.Size = size ?? bounds;
        }

        return o;
    }

    /// <summary>A shown mesh at <paramref name="at"/>: a world position without a parent, a local one under it.</summary>
    public static SceneObject Visual(Engine engine, string name, SceneObject? parent, Vector3 at, Mesh mesh, Rgba colour)
    {
        var o = Placed(engine, name, parent, at);
        o.AddComponent<MeshHolder>().Mesh = mesh;
        o.AddComponent<MeshRenderer>().Material = new Material(name, colour);
        return o;
    }

    /// <summary>An empty object at <paramref name="at"/>: a world position without a parent, a local one under it.</summary>
    public static SceneObject Placed(Engine engine, string name, SceneObject? parent, Vector3 at)
    {
        var o = engine.CreateObject(name, parent);
        if (parent is null)
        {
            o.Position = at;
        }
        else
        {
            o.LocalPosition = at;
        }

        return o;
    }

    public static ObjectTemplate Effect(string name, Rgba[] colours, int count, float speed) => new(name, o =>
    {
        var p = o.AddComponent<ParticleEffect>();
        p.Colors = colours;
        p.Count = count;
        p.Speed = speed;
    });

    /// <summary>A turn about the view axis by <paramref name="degrees"/>.</summary>
    public static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static Vector2 MeshSize(Mesh mesh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector2.Min(min, new Vector2(v.X, v.Y));
            max = Vector2.Max(max, new Vector2(v.X, v.Y));
        }

        return max - min;
    }
}
