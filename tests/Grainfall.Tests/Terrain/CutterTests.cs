/*
 * Runs small terrain scenes frame by frame with a scripted pointer and checks what the cutter does
 * to the sand. Level builds a camera, some regions, a Cutter, a LevelManager and a tagged pointer
 * object. The tests then call RunFrame and read region maps, mesh versions, collider paths and the
 * manager's list of active regions. Cutter.cutstart and LevelManager.Instance are static, so each
 * test stores its engine in _engine for Dispose to shut down.
 */
using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Terrain;

public sealed class CutterTests : IDisposable
{
    private Engine? _engine;

    /// <summary>
    /// Works out the pointer sample from the frame number alone, so a run gives the same input each
    /// time and one script can serve several tests.
    /// </summary>
    private sealed class Script(Func<long, PointerSample> read) : IInputSource
    {
        public PointerSample Read(long frame) => read(frame);
    }

    // The pointer goes down at frame 2 and is held at the centre of the screen.
    private static readonly Script HoldCentre = new(f => new PointerSample(new Vector2(270f, 480f), f >= 2, f == 2, false, false));

    // Single-instance slots are class-wide: every scene is shut down, also when a test fails.
    public void Dispose() => _engine?.Shutdown();

    /// <summary>
    /// Builds one region per entry of regionYs, each a grid of 21 by 15 points spaced 0.2 apart.
    /// The cutter and the regions are created inside the callback, so they can be used only after
    /// Run has returned.
    /// </summary>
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
        // The distances from the cutter are 0, 3, 3.5 and 3. A region at exactly the radius of 3
        // counts as inside, and only the third one is left out.
        Assert.Equal([regions[0], regions[1], regions[3]], manager.activeRegions);

        cutter.Position = new Vector3(0f, -10f, 0f);
        engine.RunFrame(TerrainScene.Frame);
        Assert.Empty(manager.activeRegions);

        cutter.Position = new Vector3(0f, -3.25f, 0f);
        engine.RunFrame(TerrainScene.Frame);
        // At -3.25 the middle two regions are 0.25 away, while the others are 3.25 and 6.25 away.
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
        // The versions are read after a frame without a press, so a later rise can only come from
        // the dig.
        var version = regions[1].meshGenerator.SandMesh.Version;
        var far = regions[2].meshGenerator.SandMesh.Version;
        engine.RunFrame(TerrainScene.Frame);

        Assert.True(Cutter.cutstart);
        Assert.True(cutter.isMoving);
        Assert.Equal(0f, cutter.Position.X, 4);
        Assert.Equal(0f, cutter.Position.Y, 4);
        // Point (10, 7) is the middle of a 21 by 15 grid and lies right under the cutter, where
        // the sand value drops to 0.
        Assert.Equal(0f, regions[0].map[10, 7]);
        Assert.True(regions[1].meshGenerator.SandMesh.Version > version);
        Assert.Equal(far, regions[2].meshGenerator.SandMesh.Version);
        Assert.Equal(1f, regions[2].map[10, 7]);
        // One path is the region's outer outline, the other the hole just cut.
        Assert.Equal(2, regions[0].GetComponent<Grainfall.Platform.Physics.PolygonCollider>()!.PathCount);
    }

    [Fact]
    public void A_one_frame_swipe_digs_a_channel_along_the_whole_segment()
    {
        // Down at the left at frame 2, across most of the screen by frame 3, then released.
        var swipe = new Script(f => new PointerSample(new Vector2(f >= 3 ? 410f : 130f, f >= 3 ? 520f : 440f), f is 2 or 3, f == 2, f == 4, false));
        var (engine, cutter, regions) = Level([0f], swipe);
        var camera = Camera.Main(engine)!;
        // The camera stands at z = -10, so a depth of 10 lands on the plane z = 0 where the
        // regions lie.
        var from = camera.ScreenToWorld(new Vector2(130f, 440f), 10f);
        var to = camera.ScreenToWorld(new Vector2(410f, 520f), 10f);
        // On a short swipe, circles at the two ends would cover the whole line, and the test would
        // pass without any digging in between.
        Assert.True(Vector3.Distance(from, to) > 4f * cutter.radius, "the swipe must be long against the radius");

        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(TerrainScene.Frame);
        }

        var region = regions[0];
        var origin = region.Position - region.offset;
        var crossed = 0;
        // The outermost points are skipped because they hold 0 even in uncut sand and would prove
        // nothing.
        for (var x = 1; x < region.width - 1; x++)
        {
            for (var y = 1; y < region.height - 1; y++)
            {
                var g = new Vector2(origin.X + (x * region.scale), origin.Y + (y * region.scale));
                // Only points within half a grid step, 0.1, of the line are checked, which is well
                // inside the cutter's radius.
                if (DistanceToSegment(g, new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) <= region.scale / 2f)
                {
                    crossed++;
                    Assert.True(region.map[x, y] < MeshGenerator.isoLevel, $"sand left at ({x}, {y}) on the swipe: {region.map[x, y]}");
                }
            }
        }

        // Keeps the test from passing because the loop met too few points near the swipe.
        Assert.True(crossed > 10, $"the swipe crossed only {crossed} grid points");
    }

    [Fact]
    public void A_press_without_a_move_cuts_one_circle()
    {
        var (engine, cutter, regions) = Level([0f], new Script(f => new PointerSample(new Vector2(270f, 480f), f == 2, f == 2, f == 3, false)));
        engine.RunFrame(TerrainScene.Frame);
        engine.RunFrame(TerrainScene.Frame);

        var region = regions[0];
        var origin = region.Position - region.offset;
        for (var x = 0; x < region.width; x++)
        {
            for (var y = 0; y < region.height; y++)
            {
                var d = Vector2.Distance(new Vector2(origin.X + (x * region.scale), origin.Y + (y * region.scale)), new Vector2(cutter.Position.X, cutter.Position.Y));
                var edge = x == 0 || y == 0 || x == region.width - 1 || y == region.height - 1;
                // The border rule comes first and gives 0. Inside the circle the value grows with
                // distance, for example 0.5 at half the radius, and beyond it the sand stays at 1.
                var expected = edge ? 0f : d < cutter.radius ? d / cutter.radius : 1f;
                Assert.Equal(expected, region.map[x, y], 3);
            }
        }
    }

    [Fact]
    public void A_cutter_that_may_not_move_neither_moves_nor_digs()
    {
        var (engine, cutter, regions) = Level([0f], HoldCentre);
        cutter.CanMove(false);
        // Away from the held pointer, which points at the origin, so any movement would change the
        // position.
        cutter.Position = new Vector3(5f, 5f, 0f);

        for (var i = 0; i < 4; i++)
        {
            engine.RunFrame(TerrainScene.Frame);
        }

        // isMoving is true for a held pointer even when the cutter is locked, so it does not tell
        // whether the cutter may move.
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

        Assert.Equal(50, engine.CountWithTag(Ball.BallTag));
        var regions = engine.FindObjectsOfType<RegionGenerator>();
        Assert.Equal(4, regions.Count);
        Assert.All(regions, r => Assert.True(r.GetComponent<Grainfall.Platform.Physics.PolygonCollider>()!.PathCount >= 1));
        // No pointer input is given, so this point was carved while the scene was being built.
        Assert.Equal(0f, regions[0].map[30, 30]);
        Assert.Equal(5f, engine.FindObjectsOfType<LevelManager>()[0].Bg!.LocalScale.Y);
        // The name is compared letter by letter, so this spelling has to match the scene's.
        Assert.Equal(5, engine.Objects.Count(o => o.Name == "enviroment"));
    }

    /// <summary>
    /// Projects p onto the line through a and b, then clamps to the segment. With a = (0, 0), b =
    /// (4, 0) and p = (5, 0), t is 20 / 16 = 1.25, clamped to 1, and the distance is 1. The two
    /// ends must differ, or the division gives NaN.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab));
    }
}
