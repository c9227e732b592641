/*
 * Plays the complete sandbox scene without a window and checks its digging, repeatability and
 * memory use. Sandbox builds an engine with a fixed seed and loads the scene, Play steps it frame
 * by frame, and RunHashes reduces the terrain and the balls to two numbers that can be compared.
 * Scene singletons are shared by the process, so a test that needs several runs shuts one engine
 * down before it creates the next. The allocation test goes through GameHost instead and reads the
 * JSON report.
 */
using System.Numerics;
using Grainfall.App;
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Play;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Terrain;

/// <summary>The sandbox played headless for ten seconds: digging under the resting balls, and run hashes.</summary>
public sealed class SandboxRunTests : IDisposable
{
    private const int Frames = 600;

    private readonly List<Engine> _engines = [];

    // Single-instance slots are class-wide: every run is shut down, also when a test fails.
    public void Dispose()
    {
        // Engines from PlayAndShutDown are already shut down when they get here, so Shutdown has
        // to accept a second call.
        foreach (var e in _engines)
        {
            e.Shutdown();
        }
    }

    /// <summary>
    /// Down just under the balls' pocket, then a slow drag down and sideways through the sand
    /// below it, held there, then let go.
    /// </summary>
    internal static ScriptedInputSource Drag()
    {
        var events = new List<PointerScriptEvent> { new(10, PointerScriptEventKind.Down, new Vector2(270f, 530f)) };
        for (var i = 1; i <= 120; i++)
        {
            // Moves 0.6 across and 2.5 along y per frame. The last step, i = 120, lands in frame
            // 130 at (270 + 72, 530 + 300) = (342, 830), where the pointer rests until it is
            // released in frame 400.
            events.Add(new PointerScriptEvent(10 + i, PointerScriptEventKind.Move, new Vector2(270f + (0.6f * i), 530f + (2.5f * i))));
        }

        events.Add(new PointerScriptEvent(400, PointerScriptEventKind.Up, new Vector2(342f, 830f)));
        return new ScriptedInputSource(events);
    }

    private Engine Sandbox(IInputSource? input)
    {
        // The fixed seed and the discarded log leave the input as the only difference between two
        // runs.
        var engine = new Engine(new EngineLog(TextWriter.Null), seed: 5) { Input = input };
        _engines.Add(engine);
        GameSetup.Prepare(engine, HostInstances.InMemory());
        GameSetup.Configure(engine, new CommandLineOptions { Headless = true, Sandbox = true });
        engine.LoadSceneNow(1);
        return engine;
    }

    /// <summary>
    /// Runs the callback after each finished frame, so it sees settled positions, and takes both
    /// hashes only at the end.
    /// </summary>
    private static (ulong Terrain, ulong Balls) Play(Engine engine, Action? everyFrame = null)
    {
        for (var f = 0; f < Frames; f++)
        {
            engine.RunFrame(TerrainScene.Frame);
            everyFrame?.Invoke();
        }

        return (RunHashes.TerrainHash(engine), RunHashes.BallsHash(engine));
    }

    private static (ulong Terrain, ulong Balls) PlayAndShutDown(Engine engine)
    {
        // The hashes must be taken before the shutdown, since they are read from the live scene.
        var hashes = Play(engine);
        engine.Shutdown();
        return hashes;
    }

    // A ball's centre inside a square whose four corners are all sand is inside solid sand.
    private static bool InSolidSand(RegionGenerator region, Vector3 p)
    {
        // Turns a world position into map coordinates. With the region at 0, an offset of 2 and a
        // scale of 0.5, x = 0.3 gives 2.3 / 0.5 = 4.6, which lies in the square between columns 4
        // and 5.
        var local = new Vector2(p.X + region.offset.X - region.Position.X, p.Y + region.offset.Y - region.Position.Y) / region.scale;
        // Floor and not a bare cast, because a cast would turn −0.4 into 0 and count a point
        // outside the map as inside.
        var x = (int)MathF.Floor(local.X);
        var y = (int)MathF.Floor(local.Y);
        var m = region.map;
        // The square also needs its right and upper neighbours, so the last row and column are
        // excluded as well. A ball outside the map is not buried in this region.
        if (x < 0 || y < 0 || x + 1 >= m.GetLength(0) || y + 1 >= m.GetLength(1))
        {
            return false;
        }

        return m[x, y] >= MeshGenerator.isoLevel && m[x + 1, y] >= MeshGenerator.isoLevel
            && m[x, y + 1] >= MeshGenerator.isoLevel && m[x + 1, y + 1] >= MeshGenerator.isoLevel;
    }

    [Fact]
    public void Digging_under_resting_balls_never_leaves_one_inside_the_sand()
    {
        var engine = Sandbox(Drag());
        var regions = engine.FindObjectsOfType<RegionGenerator>();
        var balls = engine.FindAllWithTag(Ball.BallTag);
        Assert.Equal(50, balls.Count);
        Assert.Equal(SandboxScene.RegionCount, regions.Count);
        var start = balls.Select(b => b.Position.Y).Max();
        var buried = new List<string>();

        // Checks every frame and not just the last, since a ball could be swallowed and pushed out
        // again in between.
        Play(engine, () =>
        {
            foreach (var b in balls)
            {
                if (regions.Any(r => InSolidSand(r, b.Position)))
                {
                    buried.Add($"{b.Name} at {b.Position} in frame {engine.Time.FrameCount}");
                }
            }
        });

        Assert.Empty(buried);

        // The drag opened the pocket's floor: balls poured down the channel.
        Assert.Contains(balls, b => b.Position.Y < -2f);
        // The highest ball started above 0, so a ball below −2 has really fallen.
        Assert.True(start > 0f);
    }

    [Fact]
    public void The_same_script_gives_the_same_hashes_and_no_input_another_terrain()
    {
        // One run at a time: the level's singletons belong to the running scene.
        var first = PlayAndShutDown(Sandbox(Drag()));
        var second = PlayAndShutDown(Sandbox(Drag()));
        var idle = PlayAndShutDown(Sandbox(null));

        Assert.Equal(first, second);
        // Without input nothing is dug, so equal hashes here would mean that the drag never
        // reached the sand or that the hash misses it.
        Assert.NotEqual(first.Terrain, idle.Terrain);
        Assert.NotEqual(first.Balls, idle.Balls);
    }

    [Fact]
    public void Hashes_follow_every_bit_of_the_maps_and_ball_positions()
    {
        var engine = Sandbox(null);
        engine.RunFrame(TerrainScene.Frame);
        var terrain = RunHashes.TerrainHash(engine);
        var balls = RunHashes.BallsHash(engine);
        var region = engine.FindObjectOfType<RegionGenerator>()!;
        var ball = engine.FindWithTag(Ball.BallTag)!;

        // Flips the lowest bit of one density, the smallest change a float can have; 1 would
        // become about 1.0000001. The hash has to notice it, so it cannot round its input.
        region.map[3, 4] = BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(region.map[3, 4]) ^ 1u);
        // A tiny step along z, to show that depth counts in the ball hash too.
        ball.Position += new Vector3(0f, 0f, 1e-6f);

        Assert.NotEqual(terrain, RunHashes.TerrainHash(engine));
        Assert.NotEqual(balls, RunHashes.BallsHash(engine));

        // A destroyed ball no longer counts.
        var before = RunHashes.BallsHash(engine);
        engine.Destroy(ball);
        engine.RunFrame(TerrainScene.Frame);
        Assert.NotEqual(before, RunHashes.BallsHash(engine));
    }

    [Fact]
    public void The_sandbox_allocates_nothing_after_its_first_second_and_the_bot_digs_it()
    {
        var dir = Directory.CreateTempSubdirectory("grainfall-sandbox-").FullName;
        try
        {
            // Runs the game host for 900 frames with its own data directory, so no saved progress
            // passes from one run to the other, and returns the report after checking that nothing
            // was allocated past the first second.
            System.Text.Json.JsonElement Run(string name, params string[] extra)
            {
                var report = Path.Combine(dir, name + ".json");
                // Room for the run's few log lines: the test's own writer growing is not the game's garbage.
                using var error = new StringWriter(new System.Text.StringBuilder(4096), System.Globalization.CultureInfo.InvariantCulture);
                var status = GameHost.Run(["--headless", "--sandbox", "--frames", "900", "--report", report, "--data-dir", Path.Combine(dir, name), .. extra], error);
                Assert.True(status == 0, error.ToString());
                using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
                // The element must be cloned because the document is disposed when this function
                // returns, and the caller still reads from the result.
                var r = json.RootElement.Clone();
                Assert.Equal(0, r.GetProperty("allocatedBytesAfterFirstSecond").GetInt64());
                return r;
            }

            var idle = Run("idle");
            var bot = Run("bot", "--bot");
            // Differing terrain proves that the bot did dig, so its zero allocation figure covers
            // cutting and not only an idle scene.
            Assert.NotEqual(idle.GetProperty("terrainHash").GetString(), bot.GetProperty("terrainHash").GetString());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
