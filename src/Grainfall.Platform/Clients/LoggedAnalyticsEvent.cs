namespace Grainfall.Platform.Clients;

/// <summary>One event as the local analytics service received it.</summary>
public sealed record LoggedAnalyticsEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The value of the named parameter, or none.</summary>
    public object? this[string parameter] => Parameters.FirstOrDefault(p => p.Name == parameter).Value;

    public override string ToString() => Name + "(" + string.Join(", ", Parameters) + ")";
}
