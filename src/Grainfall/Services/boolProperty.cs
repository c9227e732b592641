namespace Grainfall.Services;

/// <summary>A switch entry of a remote settings document; only the exact text "true" is true.</summary>
public sealed class boolProperty
{
    public string _KeyString = "";
    public string _boolValue = "";
}
