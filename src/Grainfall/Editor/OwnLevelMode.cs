using Grainfall.Content;
using Grainfall.Platform.Core;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;
using Grainfall.Services;

namespace Grainfall.Editor;

/// <summary>
/// While the player edits or plays their own levels from the menu: progress and coins are left as
/// they were (a level of one's own pays nothing, so it cannot be farmed), no ads show, and the
/// level scenes are the player's. Leaving puts the designed levels and the progress back.
/// </summary>
public sealed class OwnLevelMode
{
    private readonly Engine _engine;
    private readonly ISettingsStore _progress;
    private (bool Live, bool Launch, bool Exit, bool Win, bool Fail)? _ads;
    private StartMode? _start;

    public OwnLevelMode(Engine engine, ISettingsStore progress)
    {
        _engine = engine;
        _progress = progress;
    }

    public bool IsOn => _ads is not null;

    public void Enter()
    {
        _engine.Registry.Add<ISettingsStore>(new OverlaySettingsStore(_progress));

        // Straight into play: the start menu belongs to the designed levels.
        _start ??= _engine.Registry.Find<StartMode>() ?? new StartMode(false);
        _engine.Registry.Add(new StartMode(true));
        _ads ??= (Advertisements.Ads_Live, Advertisements.Ads_At_launch, Advertisements.Ads_At_exit, Advertisements.Ads_At_LevelWin, Advertisements.Ads_At_LevelFail);
        Advertisements.Ads_Live = false;
        Advertisements.Ads_At_launch = false;
        Advertisements.Ads_At_exit = false;
        Advertisements.Ads_At_LevelWin = false;
        Advertisements.Ads_At_LevelFail = false;
    }

    /// <summary>Opens the editor on a level.</summary>
    public void Edit(LevelLibrary library, string name, LevelFile level)
    {
        Enter();
        var state = new EditorState(library, new EditorSession(name, level), library.LeftAutosave(name)) { OnQuit = Leave };
        if (library.Exists(name))
        {
            state.SavedRevision = state.Session.Revision;
        }

        EditorScenes.Register(_engine, state);
        _engine.LoadScene(EditorScenes.EditorScene);
    }

    /// <summary>Plays a level of one's own; a retry plays it again and the back key leaves it.</summary>
    public void Play(string name, LevelFile level)
    {
        Enter();
        var text = LevelFileWriter.ToJson(name + LevelLibrary.LevelSuffix, level);
        for (var i = 1; i <= Loader.RepeatSceneIndex; i++)
        {
            _engine.Scenes.Register(i, "Own level", e =>
            {
                SkipLaunchCard(e);
                UnpaidLevel.Mark(e, "Back to menu", Leave);
                LevelSceneBuilder.Build(e, LevelFileReader.Parse(name + LevelLibrary.LevelSuffix, text), name);
                e.CreateObject("Leave Own Level").AddComponent<LeaveOnBack>().Leave = Leave;
            });
        }

        _engine.LoadScene(1);
    }

    /// <summary>The run's launch card (an ad, or the game's own promotion) is not for an author at work.</summary>
    internal static void SkipLaunchCard(Engine engine)
    {
        if (engine.FindObjectOfType<Advertisements>() is { } ads)
        {
            ads.launchadcounter = 1;
        }
    }

    /// <summary>Back to the designed levels, at the player's own level of progress.</summary>
    public void Leave()
    {
        _engine.Registry.Add<ISettingsStore>(_progress);
        if (_start is not null)
        {
            _engine.Registry.Add(_start);
            _start = null;
        }
        if (_ads is { } ads)
        {
            (Advertisements.Ads_Live, Advertisements.Ads_At_launch, Advertisements.Ads_At_exit, Advertisements.Ads_At_LevelWin, Advertisements.Ads_At_LevelFail) = ads;
            _ads = null;
        }

        SceneCatalog.RegisterLevels(_engine, SceneCatalog.DefaultLevelsFolder);
        var level = LevelNumber.FromStored(SavedState.LastLevel.Read(_progress));
        _engine.LoadScene(Loader.instance?.BuildIndexOf(level) ?? Math.Min(level, Loader.RepeatSceneIndex));
    }
}
