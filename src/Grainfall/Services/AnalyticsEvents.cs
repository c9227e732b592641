namespace Grainfall.Services;

/// <summary>Analytics and crash reports (a local stand-in until the services arrive).</summary>
public sealed class AnalyticsEvents
{
    private static readonly List<Exception> reported = [];

    /// <summary>Caught exceptions recorded with the crash reporter, oldest first.</summary>
    public static IReadOnlyList<Exception> Reported => reported;

    /// <summary>Records a caught exception with the crash reporter.</summary>
    public static void SendCustomException(Exception exception) => reported.Add(exception);

    public static void ClearReported() => reported.Clear();
}
