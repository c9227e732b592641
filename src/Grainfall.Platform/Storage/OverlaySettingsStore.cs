namespace Grainfall.Platform.Storage;

/// <summary>
/// Reads through to another store and keeps every change in memory only: a run that must leave
/// the player's progress as it was (a level from outside, say) sees its own changes and no more.
/// </summary>
public sealed class OverlaySettingsStore : ISettingsStore
{
    private readonly ISettingsStore _inner;
    private readonly MemorySettingsStore _changes = new();
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);

    public OverlaySettingsStore(ISettingsStore inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        _inner = inner;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _changes.HasKey(key) ? _changes.GetInt(key, defaultValue) : _deleted.Contains(key) ? defaultValue : _inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") =>
        _changes.HasKey(key) ? _changes.GetString(key, defaultValue) : _deleted.Contains(key) ? defaultValue : _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        _deleted.Remove(key);
        _changes.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        _deleted.Remove(key);
        _changes.SetString(key, value);
    }

    public bool HasKey(string key) => _changes.HasKey(key) || (!_deleted.Contains(key) && _inner.HasKey(key));

    public void DeleteKey(string key)
    {
        _changes.DeleteKey(key);
        _deleted.Add(key);
    }
}
