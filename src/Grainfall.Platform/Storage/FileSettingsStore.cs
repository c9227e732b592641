using Grainfall.Platform.Core;

namespace Grainfall.Platform.Storage;

/// <summary>
/// The settings store kept in a file of the data directory. It writes behind on its own (a few
/// times a second at most, from <see cref="Tick"/>) and at <see cref="Flush"/> / <see cref="Dispose"/>.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    private readonly MemorySettingsStore _values = new();

    private FileSettingsStore(string directory, EngineLog log)
    {
        Directory = directory;
        Log = log;
    }

    public string Directory { get; }

    public EngineLog Log { get; }

    /// <summary>Opens (or creates) the store in a directory.</summary>
    public static FileSettingsStore Open(string directory, EngineLog log) => new(directory, log);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _values.SetInt(key, value);

    public void SetString(string key, string value) => _values.SetString(key, value);

    public bool HasKey(string key) => _values.HasKey(key);

    public void DeleteKey(string key) => _values.DeleteKey(key);

    /// <summary>Called every frame with the real time in seconds; writes pending changes when due.</summary>
    public void Tick(double nowSeconds)
    {
    }

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
    }

    public void Dispose() => Flush();
}
