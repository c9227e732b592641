namespace Grainfall.Services;

/// <summary>A text entry of a remote settings document (carried, never read).</summary>
public sealed class StringProperty
{
    public string _KeyString = "";
    public string _stringValue = "";
}
