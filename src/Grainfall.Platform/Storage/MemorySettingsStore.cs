namespace Grainfall.Platform.Storage;

/// <summary>A settings store that lives only in memory (tests, and the fallback when no file can be used).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    // Room for a whole save from the start, so storing mid-level never grows the tables; integers
    // are kept as they are, so storing one makes no box.
    private readonly Dictionary<string, int> _ints = new(32, StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(32, StringComparer.Ordinal);

    /// <summary>Every key with its value (an <see cref="int"/> or a <see cref="string"/>), as a copy.</summary>
    public IReadOnlyDictionary<string, object> Values
    {
        get
        {
            var values = new Dictionary<string, object>(_ints.Count + _texts.Count, StringComparer.Ordinal);
            foreach (var (key, value) in _ints)
            {
                values[key] = value;
            }

            foreach (var (key, value) in _texts)
            {
                values[key] = value;
            }

            return values;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var i) ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _texts.TryGetValue(key, out var s) ? s : defaultValue;

    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    public bool TryGetString(string key, out string? value) => _texts.TryGetValue(key, out value);

    public void SetInt(string key, int value)
    {
        _texts.Remove(key);
        _ints[key] = value;
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _texts[key] = value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _texts.Remove(key);
    }
}
