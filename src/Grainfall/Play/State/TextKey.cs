using Grainfall.Platform.Storage;

namespace Grainfall.Play.State;

/// <summary>A text key of the settings store with its default.</summary>
public sealed record TextKey(string Key, string Default)
{
    public string Read(ISettingsStore store) => store.GetString(Key, Default);

    public void Write(ISettingsStore store, string value) => store.SetString(Key, value);

    public bool Exists(ISettingsStore store) => store.HasKey(Key);

    public void Delete(ISettingsStore store) => store.DeleteKey(Key);
}
