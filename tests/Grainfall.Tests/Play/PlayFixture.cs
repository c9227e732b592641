/*
 * Gives gameplay tests an engine wired to in-memory services, plus helpers that build game objects
 * and drive them. Construction prepares the engine, the Spawn methods build objects through
 * templates, and Run steps time in fixed frames. Enter and Touch call a component's contact
 * handlers directly, so a test need not steer bodies into each other. Dispose ends the engine and
 * resets the static game state, which tests would otherwise share.
 */
using System.Numerics;
using Grainfall.App;
using Grainfall.Platform.Audio;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Services;
using Grainfall.Sound;

namespace Grainfall.Tests.Play;

/// <summary>A fresh engine and store, with the game's class-wide state put back to a new run.</summary>
public class PlayFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public PlayFixture()
    {
        Log = new EngineLog();
        Engine = new Engine(Log);
        // Property initializers run before this body, so the store, audio, analytics and crash
        // objects already exist. The with expression swaps in this fixture's own analytics and
        // crash reporter, letting tests inspect what the game sent.
        GameSetup.Prepare(Engine, HostInstances.InMemory(Store, Audio) with { Analytics = Analytics, Crashes = Crashes });
    }

    /// <summary>The analytics service the wrapper logs to, once <see cref="SpawnAnalytics"/> made one.</summary>
    public LocalAnalytics Analytics { get; } = new();

    public LocalCrashReporter Crashes { get; } = new();

    public Engine Engine { get; }

    public EngineLog Log { get; }

    public MemorySettingsStore Store { get; } = new();

    public SilentAudioDevice Audio { get; } = new();

    /// <summary>Builds an object tree whose creation steps run once it is complete (so fields are set first).</summary>
    public SceneObject Spawn(string name, Action<SceneObject> build, Vector3 at = default) =>
        Engine.Create(new ObjectTemplate(name, build), at, Quaternion.Identity);

    /// <summary>
    /// The fields are set inside the build step, so the manager's creation code sees the requested
    /// level, ball mode and goal rather than its defaults.
    /// </summary>
    public GameManager SpawnCore(int level = 1, bool autoBalls = true, int goal = 20) =>
        Spawn("Game Manager", o =>
        {
            var gm = o.AddComponent<GameManager>();
            gm.level = level;
            gm.autoBalls = autoBalls;
            gm.levelGoal = goal;
        }).GetComponent<GameManager>()!;

    public CameraController SpawnCamera(Vector3 at) =>
        Spawn("Main Camera", o =>
        {
            o.AddComponent<Camera>();
            o.AddComponent<CameraController>();
        }, at).GetComponent<CameraController>()!;

    public Ball SpawnBall(Vector3 at, bool live = false) =>
        Spawn("Ball", o =>
        {
            o.Tag = Ball.BallTag;
            o.AddComponent<Body2D>();
            o.AddComponent<CircleCollider>();
            o.AddComponent<MeshHolder>();
            o.AddComponent<MeshRenderer>();
            var b = o.AddComponent<Ball>();
            b.isPreactive = live;
            // With a single active colour, a pick from the list has only one possible result.
            b.activeColors.colors = [new Rgba(1f, 0.3f, 0.4f)];
            b.inactiveColor = new Rgba(0.4f, 0.4f, 0.4f);
        }, at).GetComponent<Ball>()!;

    public List<Ball> SpawnBalls(int n, bool live = false)
    {
        var list = new List<Ball>();
        for (var i = 0; i < n; i++)
        {
            // Balls sit in a row 0.3 apart at height 5, so the fourth (i = 3) is at x = 0.9.
            list.Add(SpawnBall(new Vector3(i * 0.3f, 5f, 0f), live));
        }

        return list;
    }

    public Finish SpawnBox(float waitTimer = 2f) =>
        Spawn("Goal Box", o =>
        {
            o.AddComponent<BoxCollider>().IsTrigger = true;
            var f = o.AddComponent<Finish>();
            f.waitTimer = waitTimer;
            // The label is a child made during the build, so textMesh is already set when the
            // box's creation steps run.
            var label = Engine.CreateObject("Label", o).AddComponent<TextLabel>();
            f.textMesh = label;
        }, new Vector3(1f, -20f, 0f)).GetComponent<Finish>()!;

    /// <summary>The analytics wrapper over <see cref="Analytics"/> and <see cref="Crashes"/>.</summary>
    public AnalyticsEvents SpawnAnalytics(int isAnalyticsInit = 0) =>
        Spawn("Analytics", o => o.AddComponent<AnalyticsEvents>().isAnalyticsInit = isAnalyticsInit).GetComponent<AnalyticsEvents>()!;

    public SoundManager SpawnSound() => Spawn("Sound", o => o.AddComponent<SoundManager>()).GetComponent<SoundManager>()!;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Rounds up so at least the asked time passes: 0.51 s is 30.6 frames and runs 31, while zero
    /// runs none.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// The area must implement ITriggerListener, or the cast throws, and the ball needs a collider
    /// to hand over.
    /// </summary>
    public static void Enter(Component area, SceneObject ball) => ((ITriggerListener)area).OnTriggerBegin(ball.GetComponent<Collider>()!);

    public static void Touch(Component target, SceneObject other, Vector2 relativeVelocity)
    {
        // A target without a collider gets a box, which stays on it after the call.
        var mine = target.GetComponent<Collider>() ?? target.SceneObject.AddComponent<BoxCollider>();
        ((ICollisionListener)target).OnCollisionBegin(new Collision2D(mine, other.GetComponent<Collider>()!, relativeVelocity, Vector2.Zero));
    }

    public void Dispose()
    {
        // Shutdown comes before the reset, so static state touched while objects are torn down is
        // cleared too.
        Engine.Shutdown();
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
