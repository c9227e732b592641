namespace Grainfall.Platform.Services;

/// <summary>
/// One slot of the analytics writer's ring: an event (name and parameters) or a user property
/// (name and value), with the time it was logged. Slots are made ahead and filled again and again.
/// </summary>
internal sealed class QueuedAnalyticsLine(int parametersEach)
{
    public bool IsProperty;

    public DateTimeOffset Timestamp;

    public string Name = "";

    public string PropertyValue = "";

    public AnalyticsParameter[] Parameters = new AnalyticsParameter[parametersEach];

    public int ParameterCount;

    public ReadOnlySpan<AnalyticsParameter> EventParameters => Parameters.AsSpan(0, ParameterCount);

    public void Forget()
    {
        Name = "";
        PropertyValue = "";
        Array.Clear(Parameters, 0, ParameterCount);
        ParameterCount = 0;
    }
}
