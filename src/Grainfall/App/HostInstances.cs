using Grainfall.Platform.Audio;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Storage;
using Grainfall.Screens.Menu;

namespace Grainfall.App;

/// <summary>
/// What the host hands the engine's registry for the game: the store and the sound, and any of the
/// clock, the app's links, single analytics, crash and ad clients (a run has the local service
/// suite instead), the start mode and the run mode. A run gives the real ones; tests start from
/// <see cref="InMemory"/>.
/// </summary>
public sealed record HostInstances(ISettingsStore Store, IAudioDevice Audio)
{
    public IClock? Clock { get; init; }

    public IAppServices? App { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public ICrashReporter? Crashes { get; init; }

    public IAdNetwork? Ads { get; init; }

    public StartMode? Start { get; init; }

    /// <summary>Whether the run is scripted; a run's local service suite gives its own.</summary>
    public RunMode? Run { get; init; }

    /// <summary>A store in memory and no sound; the rest as the caller adds it.</summary>
    public static HostInstances InMemory(ISettingsStore? store = null, IAudioDevice? audio = null) =>
        new(store ?? new MemorySettingsStore(), audio ?? new SilentAudioDevice());
}
