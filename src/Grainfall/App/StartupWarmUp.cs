using System.Numerics;
using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Storage;
using Grainfall.Play.State;
using Grainfall.Services;
using Grainfall.Sound;

namespace Grainfall.App;

/// <summary>
/// Work the first level would otherwise do on the game's thread, done on pool threads while the
/// window opens: the level reader, the saved-record serializer and the physics step are compiled,
/// the sounds made, the runtime's type-check table grown.
/// Each piece is pure (the sounds are made once, whoever asks first; the sample level and the
/// records and the physics world are throwaway), so whether it finishes first changes nothing but
/// the wait.
/// </summary>
public static class StartupWarmUp
{
    public static void Begin()
    {
        LevelFileReader.WarmUpInBackground();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => GameSounds.MakeAll(), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => RecordRoundTrip(), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => AnalyticsRoundTrip(), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => PhysicsRoundTrip(), null);
        TypeCheckCache.FillInBackground(typeof(StartupWarmUp).Assembly, typeof(TypeCheckCache).Assembly);
    }

    /// <summary>Loads what the analytics service keeps its recent events in (a throwaway service without a file).</summary>
    private static void AnalyticsRoundTrip()
    {
        using var analytics = new LocalAnalytics();
        analytics.LogEvent(analytics.LevelStartEvent, [new AnalyticsParameter(analytics.LevelParameter, "")]);
        _ = analytics.Events.Count;
    }

    /// <summary>
    /// A few frames of a throwaway world: balls falling onto sand and a wall, touching one
    /// another. The level's first frame would otherwise compile the step, the contacts and the
    /// chain of the sand's edge on the game's thread.
    /// </summary>
    private static void PhysicsRoundTrip()
    {
        var engine = new Engine(new EngineLog(TextWriter.Null));
        var sand = engine.CreateObject("sand").AddComponent<PolygonCollider>();
        sand.PathCount = 1;
        sand.SetPath(0, [new(-2f, -1f), new(2f, -1f), new(2f, 0f), new(-2f, 0f)]);
        var wall = engine.CreateObject("wall").AddComponent<BoxCollider>();
        wall.Size = new Vector2(0.5f, 4f);
        wall.SceneObject.Position = new Vector3(2.2f, 1f, 0f);
        for (var i = 0; i < 3; i++)
        {
            var ball = engine.CreateObject("ball");
            ball.Position = new Vector3(0.3f * i, 0.3f + (0.25f * i), 0f);
            ball.AddComponent<Body2D>().Kind = BodyKind.Dynamic;
            ball.AddComponent<CircleCollider>();
            ball.LocalScale = new Vector3(0.2f);
        }

        for (var frame = 0; frame < 20; frame++)
        {
            engine.RunFrame(GameTime.FixedDeltaTime);
        }

        engine.Shutdown();
    }

    private static void RecordRoundTrip()
    {
        try
        {
            var carts = RecordJson.ToJson(new cartGroup { carts = [new CartElement()] });
            RecordJson.PopulateFromJson(carts, new cartGroup());
            var remote = RecordJson.ToJson(new RemoteProperty
            {
                StringProperties = [new StringProperty()],
                IntProperties = [new IntProperty()],
                FloatProperties = [new FloatProperty()],
                BoolProperties = [new boolProperty()],
            });
            _ = RecordJson.FromJson<RemoteProperty>(remote);
        }
        catch (FormatException)
        {
            // Only the head start is lost.
        }
    }
}
