namespace Grainfall.Services;

/// <summary>One event as the analytics stand-in received it.</summary>
public sealed record LoggedAnalyticsEvent(string EventName, string ParameterName, string Value);
