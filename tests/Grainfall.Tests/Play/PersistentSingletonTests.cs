/*
 * Checks a singleton that outlives scene loads, using two registered scenes whose builders both
 * create a Keeper. The constructor empties the static slot and registers the scenes; each test
 * then loads scenes and steps frames by hand. Dispose shuts the engine down and empties the slot
 * again, because the slot is static and would otherwise carry a Keeper into the next test.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class PersistentSingletonTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new(new EngineLog());

    public PersistentSingletonTests()
    {
        Keeper.Forget();
        for (var i = 1; i <= 2; i++)
        {
            _engine.Scenes.Register(i, $"Scene {i}", e => e.CreateObject("Keeper").AddComponent<Keeper>());
        }
    }

    private sealed class Keeper : PersistentSingleton<Keeper>
    {
        public bool WasCopy { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            // Read after the base step, which decides registration: the first Keeper records
            // false, one created while another is live records true.
            WasCopy = !IsRegistered;
        }
    }

    public void Dispose()
    {
        _engine.Shutdown();
        Keeper.Forget();
    }

    [Fact]
    public void The_first_survives_every_load_and_a_later_copy_removes_itself_after_its_own_step()
    {
        _engine.LoadSceneNow(1);
        var first = Keeper.Instance!;
        Assert.False(first.WasCopy);

        _engine.LoadSceneNow(2);
        // Taken before a frame runs, while the copy still exists; Single fails unless exactly one
        // other Keeper is found.
        var copy = _engine.FindObjectsOfType<Keeper>(includeInactive: true).Single(k => k != first);
        Assert.True(copy.WasCopy);
        _engine.RunFrame(Frame);
        Assert.True(copy.SceneObject.IsDestroyed);
        var keepers = _engine.FindObjectsOfType<Keeper>(includeInactive: true);
        Assert.Same(first, Assert.Single(keepers));
        Assert.Same(first, Keeper.Instance);
        Assert.True(first.SceneObject.SurvivesSceneLoad);

        _engine.LoadSceneNow(1);
        _engine.RunFrame(Frame);
        Assert.Same(first, Keeper.Instance);
    }

    [Fact]
    public void Once_the_live_one_is_destroyed_the_next_created_registers()
    {
        _engine.LoadSceneNow(1);
        var first = Keeper.Instance!;
        _engine.Destroy(first.SceneObject);
        // The slot is checked only after a frame has followed the destroy request.
        _engine.RunFrame(Frame);
        Assert.False(Keeper.IsLive);

        _engine.LoadSceneNow(2);
        Assert.NotSame(first, Keeper.Instance);
        Assert.False(Keeper.Instance!.WasCopy);
    }
}
