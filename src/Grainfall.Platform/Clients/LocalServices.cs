using Grainfall.Platform.Core;

namespace Grainfall.Platform.Clients;

/// <summary>
/// Registers the local ad network, analytics, crash reporter, start-up check and remote settings
/// with the engine, and keeps the engine's log in <c>engine.log</c>. The logs live in the data
/// directory; disposing closes them.
/// </summary>
public sealed class LocalServices : IDisposable
{
    private readonly JsonLineLog[] _logs;
    private readonly EngineLogFile? _engineLog;
    private bool _closed;

    private LocalServices(LocalAnalytics analytics, LocalCrashReporter crashes, LocalAdNetwork ads, LocalRemoteSettings remote, EngineLogFile? engineLog, params JsonLineLog[] logs)
    {
        _logs = logs;
        _engineLog = engineLog;
        Analytics = analytics;
        Crashes = crashes;
        Ads = ads;
        Remote = remote;
    }

    public LocalAnalytics Analytics { get; }

    public LocalCrashReporter Crashes { get; }

    public LocalAdNetwork Ads { get; }

    public LocalRemoteSettings Remote { get; }

    /// <param name="dataDirectory">Where the logs and the default remote settings file live; none keeps everything in memory.</param>
    /// <param name="remoteFile">A remote settings file named on the command line, instead of the data directory's.</param>
    /// <param name="automatic">Scripted or bot play: the ad cards close themselves and let the pointer through.</param>
    /// <param name="identity">Put on every analytics and crash line; none puts nothing.</param>
    public static LocalServices Register(Engine engine, string? dataDirectory, LocalServicesSettings settings, string? remoteFile = null, bool automatic = false, int runSeed = 0,
        RunIdentity? identity = null)
    {
        var enricher = identity is null ? null : new RunIdentityEnricher(identity);
        string? InData(string name) => dataDirectory is null ? null : Path.Combine(dataDirectory, name);

        var engineLog = InData(EngineLogFile.FileName) is { } logPath ? EngineLogFile.Open(engine.Log, logPath, settings.LogMaxBytes, settings.LogFiles) : null;

        var analyticsLog = new JsonLineLog(InData(LocalAnalytics.FileName), settings.LogMaxBytes, settings.LogFiles, enricher, engine.Log);
        var crashLog = new JsonLineLog(InData(LocalCrashReporter.FileName), settings.LogMaxBytes, settings.LogFiles, enricher, engine.Log);
        var analytics = new LocalAnalytics(analyticsLog);
        var crashes = new LocalCrashReporter(crashLog);
        var ads = new LocalAdNetwork(engine, new AdNetworkSettings { Fill = settings.Ads, Seed = settings.AdsSeed ?? runSeed, AutoClose = automatic });
        var remote = new LocalRemoteSettings(engine.MainThread, engine.Log, remoteFile ?? InData(LocalRemoteSettings.FileName),
            fileRequired: remoteFile is not null, settings.RemoteFetch, settings.LatencySeconds, activeFile: InData(LocalRemoteSettings.ActiveFileName));
        engine.Registry.Add<IAnalyticsService>(analytics);
        engine.Registry.Add<ICrashReporter>(crashes);
        engine.Registry.Add<IServicesStartupCheck>(new LocalStartupCheck(engine.MainThread, settings.StartupStatus, settings.LatencySeconds));
        engine.Registry.Add<IRemoteSettings>(remote);
        engine.Registry.Add<IAdNetwork>(ads);
        engine.Registry.Add(new RunMode(automatic));
        return new LocalServices(analytics, crashes, ads, remote, engineLog, analyticsLog, crashLog);
    }

    /// <summary>Writes what the logs still hold and closes them.</summary>
    /// <returns>One line for each log whose lines did not all reach its file (a full disk, say).</returns>
    public IReadOnlyList<string> Close()
    {
        if (!_closed)
        {
            _closed = true;
            Analytics.Dispose();
            Crashes.Dispose();
            Remote.Dispose();
            _engineLog?.Dispose();
        }

        var problems = new List<string>();
        foreach (var log in _logs)
        {
            if (log.Problem is { } problem)
            {
                problems.Add($"could not write the log {log.Path}: {problem}");
            }
        }

        if (_engineLog?.Problem is { } engineProblem)
        {
            problems.Add($"could not write the log {_engineLog.Path}: {engineProblem}");
        }

        return problems;
    }

    public void Dispose() => Close();
}
