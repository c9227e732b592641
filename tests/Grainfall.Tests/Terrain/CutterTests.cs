using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Terrain;

public sealed class CutterTests : IDisposable
{
    private Engine? _engine;

    private sealed class Script(Func<long, PointerSample> read) : IInputSource
    {
        public PointerSample Read(long frame) => read(frame);
    }

    // The pointer goes down at frame 2 and is held at the centre of the screen.
    private static readonly Script HoldCentre = new(f => new PointerSample(new Vector2(270f, 480f), f >= 2, f == 2, false, false));

    // Single-instance slots are class-wide: every scene is shut down, also when a test fails.
    public void Dispose() => _engine?.Shutdown();

    private (Engine Engine, Cutter Cutter, RegionGenerator[] Regions) Level(float[] regionYs, IInputSource? input = null)
    {
        Cutter cutter = null!;
        var regions = new RegionGenerator[regionYs.Length];
        var engine = TerrainScene.Run(
            e =>
            {
                var cam = e.CreateObject("camera");
                cam.Position = new Vector3(0f, 0f, -10f);
                cam.AddComponent<Camera>();
                for (var i = 0; i < regionYs.Length; i++)
                {
                    regions[i] = TerrainScene.Region(e, new Vector3(0f, regionYs[i], 0f), 21, 15, 0.2f, name: $"region {i}");
                }

                cutter = e.CreateObject("cutter").AddComponent<Cutter>();
                e.CreateObject("level").AddComponent<LevelManager>();
                var touch = e.CreateObject("touch");
                touch.Tag = Cutter.InputTag;
                touch.AddComponent<PointerHook>();
            },
            seed: 11,
            input: input);
        _engine = engine;
        return (engine, cutter, regions);
    }

    [Fact]
    public void The_band_holds_regions_within_the_detection_radius_in_order_of_arrival()
    {
        var (engine, cutter, regions) = Level([0f, -3f, -3.5f, 3f]);
        var manager = LevelManager.Instance!;

        Assert.Equal(3f, manager.detectionRadius);
        Assert.InRange(cutter.radius, 0.5f, 0.8f);
        Assert.Equal([regions[0], regions[1], regions[3]], manager.activeRegions);

        cutter.Position = new Vector3(0f, -10f, 0f);
        engine.RunFrame(TerrainScene.Frame);
        Assert.Empty(manager.activeRegions);

        cutter.Position = new Vector3(0f, -3.25f, 0f);
        engine.RunFrame(TerrainScene.Frame);
        Assert.Equal([regions[1], regions[2]], manager.activeRegions);

        // Back up: the lowest drops out, the ones coming back in join at the end.
        cutter.Position = Vector3.Zero;
        engine.RunFrame(TerrainScene.Frame);
        Assert.Equal([regions[1], regions[0], regions[3]], manager.activeRegions);
    }

    [Fact]
    public void Holding_the_pointer_digs_every_active_region_and_sets_cutstart()
    {
        var (engine, cutter, regions) = Level([0f, -2f, -8f], HoldCentre);
        Assert.False(Cutter.cutstart);

        engine.RunFrame(TerrainScene.Frame);
        Assert.False(Cutter.cutstart);
        var version = regions[1].meshGenerator.SandMesh.Version;
        var far = regions[2].meshGenerator.SandMesh.Version;
        engine.RunFrame(TerrainScene.Frame);

        Assert.True(Cutter.cutstart);
        Assert.True(cutter.isMoving);
        Assert.Equal(0f, cutter.Position.X, 4);
        Assert.Equal(0f, cutter.Position.Y, 4);
        Assert.Equal(0f, regions[0].map[10, 7]);
        Assert.True(regions[1].meshGenerator.SandMesh.Version > version);
        Assert.Equal(far, regions[2].meshGenerator.SandMesh.Version);
        Assert.Equal(1f, regions[2].map[10, 7]);
        Assert.Equal(2, regions[0].GetComponent<Grainfall.Platform.Physics.PolygonCollider>()!.PathCount);
    }

    [Fact]
    public void A_cutter_that_may_not_move_neither_moves_nor_digs()
    {
        var (engine, cutter, regions) = Level([0f], HoldCentre);
        cutter.CanMove(false);
        cutter.Position = new Vector3(5f, 5f, 0f);

        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(TerrainScene.Frame);
        }

        Assert.True(cutter.isMoving);
        Assert.False(Cutter.cutstart);
        Assert.Equal(new Vector3(5f, 5f, 0f), cutter.Position);
        Assert.Equal(1, regions[0].GetComponent<Grainfall.Platform.Physics.PolygonCollider>()!.PathCount);
    }

    [Fact]
    public void The_sandbox_builds_and_carves_its_cave()
    {
        var engine = TerrainScene.Run(SandboxScene.Build, seed: 5);
        _engine = engine;

        Assert.Equal(50, engine.CountWithTag("Ball"));
        var regions = engine.FindObjectsOfType<RegionGenerator>();
        Assert.Equal(4, regions.Count);
        Assert.All(regions, r => Assert.True(r.GetComponent<Grainfall.Platform.Physics.PolygonCollider>()!.PathCount >= 1));
        Assert.Equal(0f, regions[0].map[30, 30]);
        Assert.Equal(5f, engine.FindObjectsOfType<LevelManager>()[0].Bg!.LocalScale.Y);
        Assert.Equal(5, engine.Objects.Count(o => o.Name == "enviroment"));
    }
}
