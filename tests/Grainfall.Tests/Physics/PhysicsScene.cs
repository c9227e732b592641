/*
 * Builds small physics worlds for tests around one engine whose log is discarded. Ball, Box and
 * Sand add objects to that engine and return them, or the collider for sand, so a test can attach
 * listeners or set velocities before Run steps the frames. Circle and Rectangle only compute
 * outlines to pass to Sand or SetPaths; neither repeats its first point at the end.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Tests.Physics;

/// <summary>A headless engine with helpers to place balls, boxes and sand.</summary>
internal sealed class PhysicsScene
{
    public Engine Engine { get; } = new(new EngineLog(TextWriter.Null));

    public PhysicsWorld World => Engine.Physics;

    /// <summary>
    /// The default scale of 0.2 gives a radius of 0.1, so a resting ball's centre lies 0.1 above
    /// the surface.
    /// </summary>
    public SceneObject Ball(Vector2 position, float scale = 0.2f, BodyKind kind = BodyKind.Dynamic)
    {
        var o = Engine.CreateObject("ball");
        o.Tag = "Ball";
        o.Position = new Vector3(position, 0f);
        var body = o.AddComponent<Body2D>();
        body.Kind = kind;
        o.AddComponent<CircleCollider>();
        // Balls get their size after their collider exists, as in the game.
        o.LocalScale = new Vector3(scale);
        return o;
    }

    public SceneObject Box(Vector2 position, Vector2 size, bool trigger = false, float degrees = 0f)
    {
        var o = Engine.CreateObject("box");
        o.Position = new Vector3(position, 0f);
        o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Path indices follow argument order: with an outer outline first and a hole second, the hole
    /// is replaced later through SetPath(1, ...).
    /// </summary>
    public PolygonCollider Sand(params Vector2[][] paths)
    {
        var o = Engine.CreateObject("sand");
        var sand = o.AddComponent<PolygonCollider>();
        SetPaths(sand, paths);
        return sand;
    }

    public static void SetPaths(PolygonCollider sand, Vector2[][] paths)
    {
        // The count is set first so that each index written below lies within it.
        sand.PathCount = paths.Length;
        for (var i = 0; i < paths.Length; i++)
        {
            sand.SetPath(i, paths[i]);
        }
    }

    public void Run(int frames, Action? eachFrame = null)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(GameTime.FixedDeltaTime);
            // Runs after the frame, so the callback sees positions the step has just produced, and
            // its changes take effect from the next one.
            eachFrame?.Invoke();
        }
    }

    /// <summary>A closed circle of points, counter-clockwise unless told otherwise.</summary>
    public static Vector2[] Circle(Vector2 centre, float radius, int points, bool clockwise = false)
    {
        var path = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            // Four points at radius 1 give (1,0), (0,1), (-1,0), (0,-1); clockwise negates the
            // angle and so reverses the order.
            var a = 2f * MathF.PI * i / points * (clockwise ? -1f : 1f);
            path[i] = centre + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        return path;
    }

    /// <summary>The outline of a rectangle with a point every <paramref name="step"/>, like a marching-squares edge.</summary>
    public static Vector2[] Rectangle(Vector2 min, Vector2 max, float step = 0.25f)
    {
        var path = new List<Vector2>();
        void Side(Vector2 from, Vector2 to)
        {
            // Rounding to whole pieces stretches the step to fit: a side of 1 with step 0.3 gets 3
            // pieces of 0.333. The minimum of 1 keeps the corner of a very short side.
            var n = Math.Max(1, (int)MathF.Round(Vector2.Distance(from, to) / step));
            // The end point is left out because the next side begins with it; adding it would
            // double each corner.
            for (var i = 0; i < n; i++)
            {
                path.Add(Vector2.Lerp(from, to, (float)i / n));
            }
        }

        // Bottom, right, top, left: counter-clockwise as long as min is the lower left corner.
        Side(min, new Vector2(max.X, min.Y));
        Side(new Vector2(max.X, min.Y), max);
        Side(max, new Vector2(min.X, max.Y));
        Side(new Vector2(min.X, max.Y), min);
        return [.. path];
    }
}
