using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;

namespace Grainfall.App;

/// <summary>
/// Readies an engine for the game, the same way in a run and in every test: the class-wide state
/// back to a new run, then what the host hands its registry. The run's own part (its level, start
/// mode and scenes) follows in <see cref="Configure"/>.
/// </summary>
public static class GameSetup
{
    /// <summary>As <see cref="Prepare(Engine, HostInstances)"/>, with the local service suite (ads, analytics, crash reports, remote settings).</summary>
    /// <returns>The suite, which its owner disposes.</returns>
    public static LocalServices Prepare(Engine engine, HostInstances instances, LocalServicesSetup suite)
    {
        ArgumentNullException.ThrowIfNull(suite);
        Prepare(engine, instances);
        return LocalServices.Register(engine, suite.DataDirectory, suite.Settings, suite.RemoteFile, suite.Automatic, suite.Seed, suite.Identity);
    }

    public static void Prepare(Engine engine, HostInstances instances)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(instances);
        GameStatics.Reset();
        var registry = engine.Registry;
        registry.Add<ISettingsStore>(instances.Store);
        registry.Add(instances.Audio);
        Add(registry, instances.Clock);
        Add(registry, instances.App);
        Add(registry, instances.Analytics);
        Add(registry, instances.Crashes);
        Add(registry, instances.Ads);
        Add(registry, instances.Start);
        Add(registry, instances.Run);
    }

    /// <summary>Hands the command line's level to the store and registers the game's scenes.</summary>
    public static void Configure(Engine engine, CommandLineOptions options, LevelFile? playLevel = null, EditorState? editor = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        if (options.Level is { } level)
        {
            // Like the loader's test mode: the run opens this level and keeps it as progress.
            SavedState.LastLevel.Write(SavedState.Store(engine), level);
        }

        // Scripted and bot runs open straight into play, as after a retry, unless the menu is asked for.
        // The sandbox has no menu and leaves progress alone, so no daily prizes either.
        engine.Registry.Add(new StartMode((options.IsAutomatic && !options.Menu) || options.Sandbox || playLevel is not null || editor is not null));
        SceneCatalog.Register(engine);
        if (options.Sandbox)
        {
            // Whatever level the store holds, the loader opens the sandbox; progress stays as it was.
            for (var i = 1; i <= Loader.RepeatSceneIndex; i++)
            {
                engine.Scenes.Register(i, "Sandbox", SandboxScene.Build);
            }
        }

        if (editor is not null)
        {
            // An author testing a level is not shown ads.
            Services.Advertisements.Ads_Live = false;
            Services.Advertisements.Ads_At_launch = false;
            Services.Advertisements.Ads_At_exit = false;
            Services.Advertisements.Ads_At_LevelWin = false;
            Services.Advertisements.Ads_At_LevelFail = false;
            EditorScenes.Register(engine, editor);
        }

        if (playLevel is not null)
        {
            // Every level scene plays the given level, so a retry or the next level plays it again;
            // each build gets fresh records, as a designed level read from its file does.
            var text = LevelFileWriter.ToJson("level.json", playLevel);
            for (var i = 1; i <= Loader.RepeatSceneIndex; i++)
            {
                engine.Scenes.Register(i, "Own level", e =>
                {
                    UnpaidLevel.Mark(e, "Play again", onLose: false);
                    LevelSceneBuilder.Build(e, LevelFileReader.Parse("level.json", text));
                });
            }
        }
    }

    private static void Add<T>(InstanceRegistry registry, T? instance)
        where T : class
    {
        if (instance is not null)
        {
            registry.Add(instance);
        }
    }
}
