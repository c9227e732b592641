namespace Grainfall.Services;

/// <summary>A number entry of a remote settings document (carried, never read).</summary>
public sealed class FloatProperty
{
    public string _KeyString = "";
    public string _floatValue = "";
}
