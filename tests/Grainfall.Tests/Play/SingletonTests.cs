/*
 * Checks the rules of a one-per-class instance slot: the first created takes it, a second logs an
 * error but lives on, and destroying the holder frees it. Small private singleton classes record
 * what the base class lets them do, and Make creates them on a fresh engine. Scene tests go
 * through registered builders instead, to cover creation order and reloads. The slots are static
 * while the engine and its log belong to one test, so shutting the engine down is what separates
 * the tests.
 */
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class SingletonTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Engine _engine = new(new EngineLog());

    private sealed class Alpha : Singleton<Alpha>
    {
        public int Frames { get; private set; }

        public bool AfterBase { get; private set; }

        protected override void OnCreate()
        {
            base.OnCreate();
            // Reached only if the base step returns normally, so a second instance showing true
            // was not cut short by an exception.
            AfterBase = true;
        }

        protected internal override void OnFrame() => Frames++;
    }

    private sealed class Beta : Singleton<Beta>
    {
    }

    /// <summary>Skips the base destruction step, so its slot keeps a destroyed object.</summary>
    private sealed class Stale : Singleton<Stale>
    {
        protected override void OnDestroyed()
        {
        }
    }

    // The slots are static: every test ends with all its objects destroyed, so the next starts empty.
    public void Dispose() => _engine.Shutdown();

    /// <summary>
    /// The tests read the slot straight after this returns, so they rely on creation steps running
    /// inside AddComponent.
    /// </summary>
    private T Make<T>()
        where T : Component, new() => _engine.CreateObject(typeof(T).Name).AddComponent<T>();

    /// <summary>
    /// Counts matching errors in this test's own log, which starts empty because xUnit builds a new
    /// class instance for each test.
    /// </summary>
    private int SecondInstanceErrors => _engine.Log.Count(LogLevel.Error, Singleton<Alpha>.SecondInstanceError);

    [Fact]
    public void The_first_created_is_the_instance_and_a_second_logs_once_and_keeps_running()
    {
        Assert.False(Alpha.IsInitialized);
        Assert.Null(Alpha.Instance);

        var first = Make<Alpha>();
        var second = Make<Alpha>();

        Assert.Same(first, Alpha.Instance);
        Assert.Equal(1, SecondInstanceErrors);
        // Single also proves nothing else was logged, and the literal text pins the wording, which
        // the count through the constant would not.
        Assert.Equal("[Singleton] Trying to instantiate a second instance of a singleton class", Assert.Single(_engine.Log.Entries).Text);
        Assert.True(second.AfterBase);

        _engine.RunFrame(Frame);
        _engine.RunFrame(Frame);
        Assert.False(second.SceneObject.IsDestroyed);
        Assert.Equal(2, second.Frames);
        Assert.Equal(1, SecondInstanceErrors);
    }

    [Fact]
    public void Within_a_scene_the_first_in_scene_order_registers()
    {
        _engine.Scenes.Register(1, "level", e =>
        {
            // The builder's order decides the winner: "one" fills the slot, then "two" finds it
            // taken and logs the error.
            e.CreateObject("one").AddComponent<Alpha>();
            e.CreateObject("two").AddComponent<Alpha>();
        });
        _engine.LoadScene(1);
        // LoadScene is followed by a frame before anything is checked, unlike LoadSceneNow, whose
        // result is read at once.
        _engine.RunFrame(Frame);

        Assert.Equal("one", Alpha.Instance!.SceneObject.Name);
        Assert.Equal(1, SecondInstanceErrors);
    }

    [Fact]
    public void Destroying_the_second_leaves_the_slot_and_destroying_the_first_clears_it()
    {
        var first = Make<Alpha>();
        var second = Make<Alpha>();

        // The second never held the slot, so its destruction must not clear the entry of the
        // first.
        _engine.Destroy(second.SceneObject);
        _engine.RunFrame(Frame);
        Assert.Same(first, Alpha.Instance);

        _engine.Destroy(first.SceneObject);
        _engine.RunFrame(Frame);
        Assert.False(Alpha.IsInitialized);
        Assert.Null(Alpha.Instance);
    }

    [Fact]
    public void A_destroyed_instance_counts_as_empty_and_a_new_one_registers()
    {
        _engine.Scenes.Register(1, "level", e => e.CreateObject("gm").AddComponent<Alpha>());
        _engine.LoadSceneNow(1);
        var old = Alpha.Instance!;

        // A scene load destroys the old object; the new scene's object registers without an error.
        _engine.LoadScene(1);
        _engine.RunFrame(Frame);
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.NotSame(old, Alpha.Instance);
        Assert.True(Alpha.IsInitialized);
        Assert.Equal(0, SecondInstanceErrors);

        // Stale never clears its slot, so the slot still refers to a destroyed object here. The
        // checks pass only if IsInitialized, Instance and registration all treat such an object as
        // absent.
        var stale = Make<Stale>();
        _engine.Destroy(stale.SceneObject);
        _engine.RunFrame(Frame);
        Assert.False(Stale.IsInitialized);
        Assert.Null(Stale.Instance);
        var fresh = Make<Stale>();
        Assert.Same(fresh, Stale.Instance);
        Assert.Equal(0, SecondInstanceErrors);
    }

    [Fact]
    public void Slots_of_different_classes_are_independent()
    {
        // Static fields of a generic class exist once per type argument, so filling the slot for
        // Alpha leaves the one for Beta empty.
        var alpha = Make<Alpha>();
        Assert.False(Beta.IsInitialized);

        var beta = Make<Beta>();
        Assert.Same(alpha, Alpha.Instance);
        Assert.Same(beta, Beta.Instance);
        Assert.Equal(0, SecondInstanceErrors);

        _engine.Destroy(alpha.SceneObject);
        _engine.RunFrame(Frame);
        Assert.False(Alpha.IsInitialized);
        Assert.Same(beta, Beta.Instance);
    }
}
