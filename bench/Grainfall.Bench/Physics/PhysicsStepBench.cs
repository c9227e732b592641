using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Bench.Physics;

/// <summary>
/// One physics step with balls resting and rolling on three sand regions (outline plus holes, cut into
/// chain pieces). Dug: one region's paths are handed over anew every step with a dent that changes, as
/// the cutter does. Reference: every region's chains destroyed and recreated every step.
/// The resting balls fall asleep as in play; the AllAwake variants wake every ball before the step,
/// the worst case of a level where everything is moving. The dented paths are made once in the
/// set-up, so a measured step allocates only what the game's own hand-over does.
/// </summary>
[Config(typeof(Terrain.RebuildConfig))]
[MemoryDiagnoser]
public class PhysicsStepBench
{
    private Engine _engine = null!;
    private PolygonCollider[] _regions = null!;
    private readonly List<Body2D> _balls = [];
    private int _step;
    private const int Dents = 8;
    private readonly Vector2[][] _dented = new Vector2[Dents][];
    private Vector2[] _holeA = [];
    private Vector2[] _holeB = [];

    [Params(100, 300)]
    public int Balls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineLog(TextWriter.Null));
        for (var d = 0; d < Dents; d++)
        {
            _dented[d] = [.. Outline(0.02f * d)];
        }

        _holeA = Hole(new Vector2(-1f, -2.5f));
        _holeB = Hole(new Vector2(1f, -3.5f));
        _regions = new PolygonCollider[3];
        for (var i = 0; i < 3; i++)
        {
            var o = _engine.CreateObject($"region {i}");
            o.Position = new Vector3(-4f + (4f * i), 0f, 0f);
            _regions[i] = o.AddComponent<PolygonCollider>();
            SetRegion(_regions[i], 0);
        }

        Wall(new Vector2(-6.2f, 2f));
        Wall(new Vector2(6.2f, 2f));
        for (var i = 0; i < Balls; i++)
        {
            var o = _engine.CreateObject("ball");
            o.Tag = "Ball";
            o.Position = new Vector3(-5.8f + (11.6f * (i % 50) / 49f), 0.3f + (0.25f * (i / 50)), 0f);
            _balls.Add(o.AddComponent<Body2D>());
            o.AddComponent<CircleCollider>();
            o.LocalScale = new Vector3(0.1f + (0.1f * ((i * 37) % 11) / 10f));
        }

        for (var i = 0; i < 240; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void PathsUntouched() => Step();

    [Benchmark]
    public void PathsUntouchedAllAwake()
    {
        WakeAll();
        Step();
    }

    [Benchmark]
    public void OneRegionDug()
    {
        _step++;
        SetRegion(_regions[1], _step % Dents);
        Step();
    }

    [Benchmark]
    public void OneRegionDugAllAwake()
    {
        _step++;
        SetRegion(_regions[1], _step % Dents);
        WakeAll();
        Step();
    }

    [Benchmark(Baseline = true)]
    public void ReferenceRecreateAllChains()
    {
        _step++;
        SetRegion(_regions[1], _step % Dents);
        foreach (var r in _regions)
        {
            r.Enabled = false;
            r.Enabled = true;
        }

        Step();
    }

    private void SetRegion(PolygonCollider region, int dent)
    {
        region.PathCount = 3;
        region.SetPath(0, _dented[dent]);
        region.SetPath(1, _holeA);
        region.SetPath(2, _holeB);
    }

    private static List<Vector2> Outline(float dent)
    {
        // Outline 4 m wide and 5 m deep, points every 0.1 m like a marching-squares edge, with two holes.
        var outline = new List<Vector2>();
        for (var x = -2f; x < 2f - 1e-3f; x += 0.1f)
        {
            outline.Add(new Vector2(x, -5f));
        }

        for (var y = -5f; y < -1e-3f; y += 0.1f)
        {
            outline.Add(new Vector2(2f, y));
        }

        for (var x = 2f; x > -2f + 1e-3f; x -= 0.1f)
        {
            var d = MathF.Abs(x) < 0.6f ? dent * (0.6f - MathF.Abs(x)) : 0f;
            outline.Add(new Vector2(x, -d));
        }

        for (var y = 0f; y > -5f + 1e-3f; y -= 0.1f)
        {
            outline.Add(new Vector2(-2f, y));
        }

        return outline;
    }

    private static Vector2[] Hole(Vector2 centre)
    {
        var path = new Vector2[40];
        for (var i = 0; i < path.Length; i++)
        {
            var a = 2f * MathF.PI * i / path.Length;
            path[i] = centre + (0.6f * new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }

        return path;
    }

    private void Wall(Vector2 position)
    {
        var o = _engine.CreateObject("wall");
        o.Position = new Vector3(position, 0f);
        o.AddComponent<BoxCollider>().Size = new Vector2(0.4f, 4f);
    }

    private void WakeAll()
    {
        foreach (var ball in _balls)
        {
            ball.IsAwake = true;
        }
    }

    private void Step()
    {
        var world = _engine.Physics;
        world.SyncFromScene();
        world.Step(GameTime.FixedDeltaTime);
        world.DeliverContacts();
    }
}
