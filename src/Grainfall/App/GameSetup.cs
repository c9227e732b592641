using Grainfall.Content;
using Grainfall.Editor;
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;

namespace Grainfall.App;

/// <summary>Hands the command line's level to the store and registers the game's scenes.</summary>
public static class GameSetup
{
    public static void Configure(Engine engine, CommandLineOptions options, LevelFile? playLevel = null, EditorState? editor = null)
    {
        // Every run starts with the ad rules' own defaults until the remote settings say otherwise.
        Services.Advertisements.ResetStatics();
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
                engine.Scenes.Register(i, "Sandbox", Content.SandboxScene.Build);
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
}
