using System.Runtime.CompilerServices;
using Grainfall.Content;
using Grainfall.Platform.Physics;
using Grainfall.Play;
using Grainfall.Screens;
using Grainfall.Screens.Menu;
using Grainfall.Terrain;
using Xunit;
using Xunit.Abstractions;

namespace Grainfall.Tests.Play;

public sealed class SceneLoadMemoryTests : PlayFixture
{
    private const int Loads = 200;
    private const int Levels = 16;
    private const int FramesPerLoad = 3;

    // A level scene holds well over a megabyte (density maps, meshes, bodies); a leak of even a
    // small part of one per load adds up to far more than this over 176 loads.
    private const long AllowedGrowthBytes = 1_500_000;

    private readonly ITestOutputHelper _output;

    public SceneLoadMemoryTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void Two_hundred_level_loads_leave_objects_bodies_routines_and_memory_flat()
    {
        // Straight into play, as a scripted run: no daily panel counting down on top of the levels.
        Engine.Registry.Add(new StartMode(StraightToPlay: true));
        SceneCatalog.Register(Engine);
        Engine.LoadSceneNow(0);

        // The start-up scene's own timed steps (services check, default documents, launch ad) end first.
        Run(200);
        var first = new Dictionary<int, Footprint>();
        var early = new List<WeakReference>();
        long memoryAt20 = 0;
        long memoryAt196 = 0;
        for (var load = 1; load <= Loads; load++)
        {
            var level = ((load - 1) % Levels) + 1;
            Engine.LoadScene(level);
            Run(FramesPerLoad);
            Assert.Equal(level, Engine.ActiveSceneIndex);
            var now = Measure();
            if (!first.TryAdd(level, now))
            {
                Assert.Equal(first[level], now);
            }

            if (load <= Levels)
            {
                Track(early);
            }

            // Loads 20 and 196 both open level 4, so the same scene is live at both.
            if (load == 20)
            {
                memoryAt20 = LiveBytes();
            }
            else if (load == 196)
            {
                memoryAt196 = LiveBytes();
            }
        }

        _output.WriteLine($"managed bytes after load 20: {memoryAt20}, after load 196: {memoryAt196}, growth {memoryAt196 - memoryAt20}");
        _output.WriteLine($"level 4: {first[4]}; level 8: {first[8]}; level 15: {first[15]}");
        Assert.True(memoryAt196 - memoryAt20 < AllowedGrowthBytes, $"managed memory grew by {memoryAt196 - memoryAt20} bytes over 176 loads");

        // Nothing static (events, single-instance slots, persistent objects) keeps an old scene.
        LiveBytes();
        var kept = early.Where(static w => w.IsAlive).Select(static w => w.Target?.ToString()).ToList();
        Assert.True(kept.Count == 0, "still reachable from unloaded scenes: " + string.Join(", ", kept));
    }

    private Footprint Measure() => new(
        Engine.Objects.Count,
        Engine.Objects.Sum(static o => o.Components.Count),
        Engine.Physics.BodyCount,
        Engine.Routines.RunningRoutines,
        Engine.Routines.PendingCalls);

    private static long LiveBytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    // Kept out of the loop's frame so no local of it keeps the scene alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Track(List<WeakReference> refs)
    {
        refs.Add(new WeakReference(GameManager.Instance));
        refs.Add(new WeakReference(CameraController.Instance));
        refs.Add(new WeakReference(LevelManager.Instance));
        refs.Add(new WeakReference(Engine.FindObjectOfType<UIManager>()));
        refs.Add(new WeakReference(Engine.FindObjectOfType<RegionGenerator>()?.SceneObject));
        refs.Add(new WeakReference(Engine.FindObjectOfType<Ball>()?.SceneObject));
        refs.Add(new WeakReference(Engine.FindObjectOfType<PolygonCollider>()));
    }

    private readonly record struct Footprint(int Objects, int Components, int Bodies, int Routines, int DelayedCalls);
}
