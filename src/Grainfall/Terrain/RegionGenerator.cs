using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Services;

namespace Grainfall.Terrain;

/// <summary>
/// One rectangular region of sand: its density map (1 full, 0 none, sand from 0.7), the cuts that
/// lower it, and the obstacle set and stamps it carves on start. Every change rebuilds the
/// region's whole surface through the <see cref="MeshGenerator"/> on the same object.
/// </summary>
public sealed class RegionGenerator : Component
{
    public const string ObstacleFolder = "PrebuildsNew";

    // A runaway pointer jump (a lost frame, a window refocus) must not stall a frame.
    private const int MaxSegmentSteps = 512;

    public float scale = 1f;
    public int width;
    public int height;
    public bool randomObstacle;
    public List<ObjectTemplate> obstacleSets = [];
    public float[,] map = new float[0, 0];
    public MeshGenerator meshGenerator = null!;
    public Vector3 offset;
    public int Rmin;
    public int Rmax;
    public int ObsCount;

    protected override void OnCreate()
    {
        meshGenerator = GetComponent<MeshGenerator>()!;
        offset = new Vector3((scale / 2f) + (scale * width / 2f), (scale / 2f) + (scale * height / 2f), 0f) - new Vector3(scale, scale, scale);
        if (randomObstacle)
        {
            obstacleSets = [.. Engine.Resources.Load(ObstacleFolder)];
            ObsCount = obstacleSets.Count;
        }
    }

    protected override void OnStart()
    {
        GenerateMap();
        Rmin = 0;
        Rmax = ObsCount;
        if (randomObstacle)
        {
            SpawnObstacles();
        }

        CutStamps();
    }

    /// <summary>Soft circular cut: a point at distance d &lt; radius from the centre drops to d / radius if that is lower.</summary>
    public void Cut(Vector3 position, float radius)
    {
        LowerCircle(position, radius);
        meshGenerator.GenerateMesh(map, scale);
    }

    /// <summary>
    /// Soft cuts along the segment from <paramref name="from"/> to <paramref name="to"/>, at steps of
    /// at most half the radius, so a fast drag digs a channel rather than a row of holes. The
    /// surface is rebuilt once, not once per circle.
    /// </summary>
    public void Cut(Vector3 from, Vector3 to, float radius)
    {
        // The steps of SegmentSteps, without its enumerator: this runs every dug frame.
        var n = SegmentStepCount(from, to, radius);
        for (var i = 1; i <= n; i++)
        {
            LowerCircle(i == n ? to : Vector3.Lerp(from, to, i / (float)n), radius);
        }

        meshGenerator.GenerateMesh(map, scale);
    }

    /// <summary>The circle centres of a segment cut: the far end always, and steps of at most half the radius back to the near end.</summary>
    public static IEnumerable<Vector3> SegmentSteps(Vector3 from, Vector3 to, float radius)
    {
        var n = SegmentStepCount(from, to, radius);
        for (var i = 1; i <= n; i++)
        {
            yield return i == n ? to : Vector3.Lerp(from, to, i / (float)n);
        }
    }

    private static int SegmentStepCount(Vector3 from, Vector3 to, float radius)
    {
        var length = Vector3.Distance(from, to);
        var step = radius / 2f;
        var n = float.IsFinite(length) && step > 0f ? (int)Math.Min(MathF.Ceiling(length / step), MaxSegmentSteps) : 1;
        return Math.Max(n, 1);
    }

    private void LowerCircle(Vector3 position, float radius)
    {
        var p = new Vector2(position.X + offset.X - Position.X, position.Y + offset.Y - Position.Y);
        var w = map.GetLength(0);
        var h = map.GetLength(1);
        if (radius > 0f && w > 0 && h > 0)
        {
            // Only the points near the circle can change; the exact test below decides.
            var x0 = Math.Clamp((int)MathF.Floor((p.X - radius) / scale) - 1, 0, w - 1);
            var x1 = Math.Clamp((int)MathF.Ceiling((p.X + radius) / scale) + 1, 0, w - 1);
            var y0 = Math.Clamp((int)MathF.Floor((p.Y - radius) / scale) - 1, 0, h - 1);
            var y1 = Math.Clamp((int)MathF.Ceiling((p.Y + radius) / scale) + 1, 0, h - 1);
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && scale > 0f)
            {
                CutCircle(p, radius, x0, x1, y0, y1);
            }
            else
            {
                CutCircle(p, radius, 0, w - 1, 0, h - 1);
            }
        }
    }

    /// <summary>Whether the grid point nearest a world position holds sand (density at least the iso level).</summary>
    public bool SandAt(Vector3 position)
    {
        var x = (int)MathF.Round((position.X + offset.X - Position.X) / scale);
        var y = (int)MathF.Round((position.Y + offset.Y - Position.Y) / scale);
        return scale > 0f && x >= 0 && y >= 0 && x < map.GetLength(0) && y < map.GetLength(1) && map[x, y] >= MeshGenerator.isoLevel;
    }

    /// <summary>Hard cut: every point inside the quadrilateral a-b-c-d or on its edges becomes 0.</summary>
    public void Cut(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var w = map.GetLength(0);
        var h = map.GetLength(1);
        var origin = Position - offset;
        var a2 = new Vector2(a.X, a.Y);
        var b2 = new Vector2(b.X, b.Y);
        var c2 = new Vector2(c.X, c.Y);
        var d2 = new Vector2(d.X, d.Y);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                var g = origin + new Vector3(x * scale, y * scale, 0f);
                if (RectangleContains(a2, b2, c2, d2, new Vector2(g.X, g.Y)))
                {
                    map[x, y] = 0f;
                }
            }
        }

        meshGenerator.GenerateMesh(map, scale);
    }

    /// <summary>Applies every stamp on this object and its live descendants.</summary>
    public void CutStamps()
    {
        foreach (var stamp in SceneObject.GetComponentsInChildren<Stamp>())
        {
            stamp.CutStamp(this);
        }
    }

    private void CutCircle(Vector2 p, float radius, int x0, int x1, int y0, int y1)
    {
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var dist = Vector2.Distance(p, new Vector2(x * scale, y * scale));
                if (dist < radius)
                {
                    var v = dist / radius;
                    if (v < map[x, y])
                    {
                        map[x, y] = v;
                    }
                }
            }
        }
    }

    private void GenerateMap()
    {
        // A scene that gives a size below 1 gets a one-point map: no sand, an empty surface.
        map = new float[Math.Max(width, 1), Math.Max(height, 1)];
        FillMap();
        meshGenerator.GenerateMesh(map, scale);
    }

    private void FillMap()
    {
        var w = map.GetLength(0);
        var h = map.GetLength(1);
        for (var x = 0; x < w; x++)
        {
            for (var y = 0; y < h; y++)
            {
                map[x, y] = x == 0 || y == 0 || x == w - 1 || y == h - 1 ? 0f : 1f;
            }
        }
    }

    private void SpawnObstacles()
    {
        // The level in play seeds the draw; the region asks for it by its interface, as the ads do.
        var level = Engine.FindObjectOfType<ILevelInPlay>()?.CurrentLevel ?? 0;
        Engine.Random.Seed(level + (int)Position.Y);
        var index = Engine.Random.Range(Rmin, Rmax);
        if (index < 0 || index >= obstacleSets.Count)
        {
            AnalyticsEvents.instance?.SendCustomException(new ArgumentOutOfRangeException(
                nameof(obstacleSets), index, $"No obstacle set to spawn: folder \"{ObstacleFolder}\" holds {obstacleSets.Count}."));
            return;
        }

        Engine.Create(obstacleSets[index], Position, Quaternion.Identity, SceneObject);
    }

    private static bool RectangleContains(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        // Areas measured around p keep the products small, so the rounding stays far below the
        // area a grid point just outside an edge adds.
        a -= p;
        b -= p;
        c -= p;
        d -= p;
        var o = Vector2.Zero;
        var area = RectangleArea(a, b, c, d);
        var sum = TriangleArea(a, o, d) + TriangleArea(d, o, c) + TriangleArea(c, o, b) + TriangleArea(o, b, a);
        return sum <= area + (1e-4f * area) + 1e-7f;
    }

    private static float TriangleArea(Vector2 a, Vector2 b, Vector2 c) =>
        MathF.Abs((a.X * b.Y) - (b.X * a.Y) + ((b.X * c.Y) - (c.X * b.Y)) + ((c.X * a.Y) - (a.X * c.Y))) / 2f;

    private static float RectangleArea(Vector2 a, Vector2 b, Vector2 c, Vector2 d) => TriangleArea(a, b, c) + TriangleArea(a, c, d);
}
