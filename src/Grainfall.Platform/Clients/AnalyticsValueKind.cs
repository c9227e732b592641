namespace Grainfall.Platform.Clients;

/// <summary>What an event parameter's value is.</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Real,
}
