namespace Grainfall.Services;

/// <summary>A remote settings document: four lists of key/value entries, every value a JSON string.</summary>
public sealed class RemoteProperty
{
    public List<StringProperty> StringProperties = [];
    public List<IntProperty> IntProperties = [];
    public List<FloatProperty> FloatProperties = [];
    public List<boolProperty> BoolProperties = [];
}
