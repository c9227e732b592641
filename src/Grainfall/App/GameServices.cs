using Grainfall.Platform.Audio;
using Grainfall.Platform.Services;
using Grainfall.Platform.Storage;
using Grainfall.Screens.Menu;

namespace Grainfall.App;

/// <summary>
/// What the game is given to run on: the store and the sound, and any of the clock, the app's
/// links, single analytics, crash and ad services (a run has the local service suite instead) and
/// the start mode. A run gives the real ones; tests start from <see cref="InMemory"/>.
/// </summary>
public sealed record GameServices(ISettingsStore Store, IAudioDevice Audio)
{
    public IClock? Clock { get; init; }

    public IAppServices? App { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public ICrashReporter? Crashes { get; init; }

    public IAdNetwork? Ads { get; init; }

    public StartMode? Start { get; init; }

    /// <summary>A store in memory and no sound; the rest as the caller adds it.</summary>
    public static GameServices InMemory(ISettingsStore? store = null, IAudioDevice? audio = null) =>
        new(store ?? new MemorySettingsStore(), audio ?? new SilentAudioDevice());
}
