using System.Collections;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Play.State;

namespace Grainfall.Services;

/// <summary>
/// The game's wrapper around the analytics service and the crash reporter. It runs their start-up
/// check one second after it first becomes live and, when they are available, starts the remote
/// settings fetch. Catch and report, the convention around every call that may throw: catch the
/// exception, pass it to <see cref="SendCustomException"/>, go on with the next step.
/// </summary>
public sealed class AnalyticsEvents : PersistentSingleton<AnalyticsEvents>
{
    /// <summary>The one parameter of a click event, always 0.</summary>
    public const string ClickParameter = "clickevent";
    public const string LevelFailedEvent = "level_failed";
    public const string SessionStartEvent = "session_start";
    public const string StartupFailedError = "Could not resolve all the services' dependencies: ";

    /// <summary>0 allows the gated operations; the start-up sets it to 0 when the services are available.</summary>
    public int isAnalyticsInit;

    private IAnalyticsService analytics = new LocalAnalytics();
    private ICrashReporter crashes = new LocalCrashReporter();
    private IServicesStartupCheck? startupCheck;
    private Task<ServiceStatus>? _check;
    private Action? _startupComplete;

    // The level's texts, made when it starts and used again when it ends.
    private readonly LevelText levelText = new("level_");
    private readonly LevelText failedLevelText = new("level_ ");

    /// <summary>The one live wrapper.</summary>
    public static AnalyticsEvents? instance => Instance;

    public IAnalyticsService Analytics => analytics;

    public ICrashReporter Crashes => crashes;

    /// <summary>The services' start-up check has completed (whatever it found).</summary>
    public bool StartupChecked { get; private set; }

    /// <summary>Logs the event with one numeric parameter, if the services started.</summary>
    public void LogAnalyticsEvent(string eventName, string parameterName, double value)
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            analytics.LogEvent(eventName, [new AnalyticsParameter(parameterName, value)]);
        }
        catch (Exception e)
        {
            SendCustomException(e);
        }
    }

    /// <summary>A click event: the named event with "clickevent" = 0.</summary>
    public void LogClickEvent(string eventName) => LogAnalyticsEvent(eventName, ClickParameter, 0);

    /// <summary>Logs the event with the given parameters, if the services started; a failure is dropped unreported.</summary>
    public void LogMulAnalyticsEvent(string eventName, ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            analytics.LogEvent(eventName, parameters);
        }
        catch (Exception)
        {
            // This operation reports nothing.
        }
    }

    public void SetUserProperty(string name, string value)
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            analytics.SetUserProperty(name, value);
        }
        catch (Exception e)
        {
            SendCustomException(e);
        }
    }

    /// <summary>Records a caught exception, then sets the reporter's user id to this install's id.</summary>
    public void SendCustomException(Exception exception)
    {
        crashes.RecordException(exception);
        crashes.SetUserId(DeviceId());
    }

    public void SetCrashKey(string name, string value) => crashes.SetCustomKey(name, value);

    /// <summary>The service's level-start event with the level parameter "level_N"; gated, caught and reported.</summary>
    public void LogLevelStart(int level) => LogLevelEvent(analytics.LevelStartEvent, level);

    /// <summary>The service's level-end event with the level parameter "level_N"; gated, caught and reported.</summary>
    public void LogLevelEnd(int level) => LogLevelEvent(analytics.LevelEndEvent, level);

    /// <summary>"level_failed" with the level name "level_ N" (a space after the underscore) and the level as an integer; gated, caught and reported.</summary>
    public void LogLevelFailed(int level)
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            analytics.LogEvent(LevelFailedEvent,
            [
                new AnalyticsParameter(analytics.LevelNameParameter, failedLevelText.For(level)),
                new AnalyticsParameter(analytics.LevelParameter, (long)level),
            ]);
        }
        catch (Exception e)
        {
            SendCustomException(e);
        }
    }

    /// <summary>"Interstitial" with the level parameter: straight to the service, not gated; the caller catches.</summary>
    public void LogInterstitial(string occasion) =>
        analytics.LogEvent(Advertisements.InterstitialEvent, [new AnalyticsParameter(analytics.LevelParameter, occasion)]);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!IsRegistered)
        {
            return;
        }

        analytics = Engine.Registry.Find<IAnalyticsService>() ?? analytics;
        crashes = Engine.Registry.Find<ICrashReporter>() ?? crashes;
        startupCheck = Engine.Registry.Find<IServicesStartupCheck>();

        // Reports made before the first caught exception carry the install id too.
        crashes.SetUserId(DeviceId());

        // Made with the start-up scene, so it comes before the first level's events.
        LogSessionStart();
    }

    protected override void OnStart()
    {
        if (IsRegistered)
        {
            _startupComplete = StartupComplete;
            StartRoutine(InitAnalytics());
        }
    }

    private IEnumerator InitAnalytics()
    {
        yield return Wait.Seconds(1f);
        if (startupCheck is null)
        {
            StartupChecked = true;
            yield break;
        }

        var check = startupCheck.CheckAndFixDependenciesAsync();

        // Watched from here rather than continued: a continuation makes garbage mid-level, and
        // under a synchronisation context it would run late. Seen done, the answer is handled in
        // the next frame's posted work, as a posted continuation would be.
        while (!check.IsCompleted)
        {
            yield return null;
        }

        _check = check;
        Engine.MainThread.Post(_startupComplete!);
    }

    private void StartupComplete()
    {
        // The wrapper may have gone with the run while the check was out.
        if (SceneObject.IsDestroyed || _check is not { } check)
        {
            return;
        }

        _check = null;

        StartupChecked = true;
        var status = check.IsCompletedSuccessfully ? check.Result : ServiceStatus.UnavailableOther;
        if (status == ServiceStatus.Available)
        {
            analytics.SetCollectionEnabled(true);
            isAnalyticsInit = 0;
            RemoteConfiguration.instance?.FetchLibrary();
            crashes.SetCollectionEnabled(true);
        }
        else
        {
            Engine.Log.Developer(LogLevel.Error, StartupFailedError + status);
        }
    }

    /// <summary>"session_start", once a run when the wrapper is made; gated, caught and reported.</summary>
    private void LogSessionStart()
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            analytics.LogEvent(SessionStartEvent, []);
        }
        catch (Exception e)
        {
            SendCustomException(e);
        }
    }

    private void LogLevelEvent(string eventName, int level)
    {
        if (isAnalyticsInit != 0)
        {
            return;
        }

        try
        {
            analytics.LogEvent(eventName, [new AnalyticsParameter(analytics.LevelParameter, levelText.For(level))]);
        }
        catch (Exception e)
        {
            SendCustomException(e);
        }
    }

    private string DeviceId() => Engine.Registry.Find<IAppServices>()?.DeviceId ?? "";
}
