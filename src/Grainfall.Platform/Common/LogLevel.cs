namespace Grainfall.Platform.Common;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel
{
    Information,
    Warning,
    Error,
}
