using Grainfall.Platform.Storage;

namespace Grainfall.Play.State;

/// <summary>A flag stored as an integer: 1 means set; any other value, or none, means not set.</summary>
public sealed record FlagKey(string Key)
{
    public bool IsSet(ISettingsStore store) => store.GetInt(Key, 0) == 1;

    public void Write(ISettingsStore store, bool value) => store.SetInt(Key, value ? 1 : 0);

    public bool Exists(ISettingsStore store) => store.HasKey(Key);
}
