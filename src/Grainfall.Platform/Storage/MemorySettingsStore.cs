namespace Grainfall.Platform.Storage;

/// <summary>A settings store that lives only in memory (tests, and the fallback when no file can be used).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // Room for a whole save from the start, so storing mid-level never grows the table.
    private readonly Dictionary<string, object> _values = new(32, StringComparer.Ordinal);

    public IReadOnlyDictionary<string, object> Values => _values;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => _values[key] = value;

    public void SetString(string key, string value) => _values[key] = value;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);
}
