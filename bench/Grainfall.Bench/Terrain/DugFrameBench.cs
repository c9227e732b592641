using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Terrain;

namespace Grainfall.Bench.Terrain;

/// <summary>
/// The whole cost of a dug frame: the finger cuts both active 121×81 regions, both surfaces are
/// rebuilt and handed to their colliders, and physics steps with the balls resting and rolling on
/// the sand. One frame an iteration, so the percentiles are those of single frames. AllAwake wakes
/// every ball before each frame (outside the timing); otherwise resting balls sleep as physics lets them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameConfig))]
public class DugFrameBench
{
    private const int RegionWidth = 121;
    private const int RegionHeight = 81;
    private const float Scale = 0.1f;

    private Engine _engine = null!;
    private RegionGenerator[] _regions = null!;
    private int _frame;

    [Params(100, 300)]
    public int Balls { get; set; }

    [Params(0.5f, 1f, 2f)]
    public float Tile { get; set; }

    [Params(false, true)]
    public bool AllAwake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineLog(TextWriter.Null));
        _engine.Physics.ChainTileSize = Tile;
        _regions = new RegionGenerator[2];
        for (var i = 0; i < _regions.Length; i++)
        {
            var o = _engine.CreateObject($"Region {i}");
            o.Position = new Vector3(0f, -RegionHeight * Scale * i, 0f);
            var collider = o.AddComponent<PolygonCollider>();
            o.AddComponent(new MeshGenerator { wallCollider = collider });
            _regions[i] = (RegionGenerator)o.AddComponent(new RegionGenerator { scale = Scale, width = RegionWidth, height = RegionHeight });
        }

        // Rows of balls of mixed sizes above the top region, dropped onto its sand.
        var top = (RegionHeight * Scale / 2f) - Scale;
        for (var i = 0; i < Balls; i++)
        {
            var o = _engine.CreateObject("ball");
            o.Tag = "Ball";
            o.Position = new Vector3(-5.6f + (11.2f * (i % 60) / 59f), top + 0.2f + (0.2f * (i / 60)), 0f);
            o.LocalScale = new Vector3(0.1f + (0.08f * ((i * 37) % 11) / 10f));
            o.AddComponent(new Body2D { Kind = BodyKind.Dynamic });
            o.AddComponent(new CircleCollider { Radius = 0.5f });
        }

        for (var i = 0; i < 180; i++)
        {
            _engine.RunFrame(GameTime.FixedDeltaTime);
        }

        // Settle the first cuts too, so that measuring starts on a dug surface with balls in it.
        for (var i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [IterationSetup]
    public void BeforeFrame()
    {
        if (AllAwake)
        {
            foreach (var o in _engine.FindAllWithTag("Ball"))
            {
                if (o.GetComponent<Body2D>() is { } body)
                {
                    body.IsAwake = true;
                }
            }
        }
    }

    [Benchmark]
    public void DugFrame() => Frame();

    private void Frame()
    {
        // The finger sweeps to and fro along the top of the sand, a little deeper each pass,
        // so the cuts keep changing the surface under the balls.
        _frame++;
        var pass = _frame / 120;
        var t = (_frame % 120) / 119f;
        var x = (pass % 2 == 0 ? -5f + (10f * t) : 5f - (10f * t));
        var y = (RegionHeight * Scale / 2f) - 0.6f - (0.15f * (pass % 12));
        var p = new Vector3(x, y, 0f);
        foreach (var r in _regions)
        {
            r.Cut(p, 0.6f);
        }

        var world = _engine.Physics;
        world.SyncFromScene();
        world.Step(GameTime.FixedDeltaTime);
        world.DeliverContacts();
    }
}
