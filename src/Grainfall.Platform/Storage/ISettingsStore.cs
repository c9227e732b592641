namespace Grainfall.Platform.Storage;

/// <summary>
/// The settings store: a flat map from text keys to integer or text values that survives restarts.
/// The store writes itself to disk; callers never flush.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key is absent or holds text.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);
}
