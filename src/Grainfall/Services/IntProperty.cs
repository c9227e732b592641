namespace Grainfall.Services;

/// <summary>A whole-number entry of a remote settings document; the value is decimal text.</summary>
public sealed class IntProperty
{
    public string _KeyString = "";
    public string _intValue = "";
}
