namespace Grainfall.Platform.Clients;

/// <summary>The analytics service: events with named parameters and user properties.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's own name of the level-start event.</summary>
    string LevelStartEvent { get; }

    string LevelEndEvent { get; }

    /// <summary>The service's own name of the level parameter.</summary>
    string LevelParameter { get; }

    string LevelNameParameter { get; }

    /// <summary>While off, events and user properties are dropped. On when the service is made.</summary>
    void SetCollectionEnabled(bool enabled);

    /// <summary>Logs the event; the parameters are copied, so the caller may reuse their storage (a collection expression lives on the stack).</summary>
    void LogEvent(string name, ReadOnlySpan<AnalyticsParameter> parameters);

    void SetUserProperty(string name, string value);
}
