using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play.State;
using Grainfall.Services;
using Grainfall.Sound;

namespace Grainfall.App;

/// <summary>
/// Work the first level would otherwise do on the game's thread, done on pool threads while the
/// window opens: the level reader and the saved-record serializer are compiled, the sounds made,
/// the runtime's type-check table grown.
/// Each piece is pure (the sounds are made once, whoever asks first; the sample level and the
/// records are throwaway), so whether it finishes first changes nothing but the wait. The physics step is not warmed here: the physics library keeps scratch state in
/// statics, so a second world stepping beside the game's would change the game's results.
/// </summary>
public static class StartupWarmUp
{
    public static void Begin()
    {
        LevelFileReader.WarmUpInBackground();
        ThreadPool.UnsafeQueueUserWorkItem(static _ => GameSounds.MakeAll(), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => RecordRoundTrip(), null);
        ThreadPool.UnsafeQueueUserWorkItem(static _ => AnalyticsRoundTrip(), null);
        TypeCheckCache.FillInBackground(typeof(StartupWarmUp).Assembly, typeof(TypeCheckCache).Assembly);
    }

    /// <summary>Loads what the analytics service keeps its recent events in (a throwaway service without a file).</summary>
    private static void AnalyticsRoundTrip()
    {
        using var analytics = new LocalAnalytics();
        analytics.LogEvent(analytics.LevelStartEvent, [new AnalyticsParameter(analytics.LevelParameter, "")]);
        _ = analytics.Events.Count;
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
