using Grainfall.Platform.Storage;

namespace Grainfall.Play.State;

/// <summary>An integer key of the settings store with its default.</summary>
public sealed record IntKey(string Key, int Default)
{
    public int Read(ISettingsStore store) => store.GetInt(Key, Default);

    public int Read(ISettingsStore store, int defaultValue) => store.GetInt(Key, defaultValue);

    public void Write(ISettingsStore store, int value) => store.SetInt(Key, value);

    public bool Exists(ISettingsStore store) => store.HasKey(Key);

    /// <summary>Read (default 0), add 1, write, and read back: the counter update. A counter at the top stays there.</summary>
    public int Increment(ISettingsStore store)
    {
        store.SetInt(Key, Saturated(store.GetInt(Key, Default) + 1L));
        return store.GetInt(Key, Default);
    }

    /// <summary>A sum held to the 32-bit range: a count or a balance stops at the top instead of wrapping.</summary>
    public static int Saturated(long sum) => (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
}
