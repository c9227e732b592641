namespace Grainfall.Platform.Services;

/// <summary>What an event parameter's value is.</summary>
public enum AnalyticsValueKind
{
    Text,
    Integer,
    Real,
}
