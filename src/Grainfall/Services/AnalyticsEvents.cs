namespace Grainfall.Services;

/// <summary>Analytics and crash reports (a local stand-in until the services arrive).</summary>
public sealed class AnalyticsEvents
{
    /// <summary>The analytics service's own level-start event and level parameter names.</summary>
    public const string LevelStartEvent = "level_start";
    public const string LevelParameter = "level";

    /// <summary>The service's own level-end event and level-name parameter names.</summary>
    public const string LevelEndEvent = "level_end";
    public const string LevelNameParameter = "level_name";

    /// <summary>How many recent events and reports the local stand-in keeps; a long run must not grow without end.</summary>
    public const int Kept = 512;

    private static readonly List<Exception> reported = [];
    private static readonly List<LoggedAnalyticsEvent> logged = [];
    private static readonly Dictionary<string, string> userProperties = [];
    private static readonly Dictionary<string, string> crashKeys = [];

    /// <summary>Result of the services' start-up: 0 = success; anything else gates the logging off.</summary>
    public static int isAnalyticsInit;

    /// <summary>Caught exceptions recorded with the crash reporter, oldest first.</summary>
    public static IReadOnlyList<Exception> Reported => reported;

    /// <summary>Events handed to the analytics service, oldest first.</summary>
    public static IReadOnlyList<LoggedAnalyticsEvent> Logged => logged;

    /// <summary>Records a caught exception with the crash reporter.</summary>
    public static void SendCustomException(Exception exception) => Keep(reported, exception);

    public static void ClearReported() => reported.Clear();

    /// <summary>Logs an event with one numeric parameter; nothing unless the services started.</summary>
    public static void LogAnalyticsEvent(string eventName, string parameterName, double value)
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            Keep(logged, new LoggedAnalyticsEvent(eventName, parameterName, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
        catch (Exception e)
        {
            SendCustomException(e);
        }
    }

    /// <summary>Logs the service's level-start event; the caller gates and catches.</summary>
    public static void LogLevelStart(string levelValue) => Keep(logged, new LoggedAnalyticsEvent(LevelStartEvent, LevelParameter, levelValue));

    /// <summary>Logs the service's level-end event; the caller gates and catches.</summary>
    public static void LogLevelEnd(string levelValue) => Keep(logged, new LoggedAnalyticsEvent(LevelEndEvent, LevelParameter, levelValue));

    /// <summary>Logs "level_failed" with the level's name and number; the caller gates and catches.</summary>
    public static void LogLevelFailed(string levelName, long level)
    {
        Keep(logged, new LoggedAnalyticsEvent("level_failed", LevelNameParameter, levelName));
        Keep(logged, new LoggedAnalyticsEvent("level_failed", LevelParameter, level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>User properties as last set, by name.</summary>
    public static IReadOnlyDictionary<string, string> UserProperties => userProperties;

    /// <summary>Crash-report keys as last set, by name.</summary>
    public static IReadOnlyDictionary<string, string> CrashKeys => crashKeys;

    public static void SetUserProperty(string name, string value) => userProperties[name] = value;

    public static void SetCrashKey(string name, string value) => crashKeys[name] = value;

    /// <summary>Forgets every logged event and report and restores the start-up value (tests, new runs).</summary>
    public static void Reset()
    {
        reported.Clear();
        logged.Clear();
        userProperties.Clear();
        crashKeys.Clear();
        isAnalyticsInit = 0;
    }

    private static void Keep<T>(List<T> list, T item)
    {
        if (list.Count >= Kept)
        {
            list.RemoveRange(0, Kept / 2);
        }

        list.Add(item);
    }
}
