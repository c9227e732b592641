using Serilog.Core;
using Serilog.Events;

namespace Grainfall.Platform.Clients;

/// <summary>Puts the install id, the app version and the session id on every line of a log, so the files of many installs can be read as one.</summary>
public sealed class RunIdentityEnricher(RunIdentity identity) : ILogEventEnricher
{
    private readonly LogEventProperty _install = new("InstallId", new ScalarValue(identity.InstallId));
    private readonly LogEventProperty _version = new("AppVersion", new ScalarValue(identity.AppVersion));
    private readonly LogEventProperty _session = new("SessionId", new ScalarValue(identity.SessionId));

    public void Enrich(LogEvent logEvent, ILogEventPropertyFactory propertyFactory)
    {
        logEvent.AddPropertyIfAbsent(_install);
        logEvent.AddPropertyIfAbsent(_version);
        logEvent.AddPropertyIfAbsent(_session);
    }
}
