using System.Globalization;
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Render;
using Grainfall.Platform.Storage;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Common;
using Grainfall.Screens.Daily;
using Grainfall.Screens.Menu;
using Grainfall.Services;

namespace Grainfall.Content;

/// <summary>
/// The game's scenes by build index: 0 the start-up scene, 1..15 the level scenes, 16 the repeat
/// scene, each level built from its file in the levels folder.
/// </summary>
public static class SceneCatalog
{
    public const int LevelScenes = 15;
    public const string Title = "Grainfall";

    /// <summary>Where the level files are copied beside the game.</summary>
    public static string DefaultLevelsFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    public static void Register(Engine engine) => Register(engine, DefaultLevelsFolder);

    /// <summary>
    /// Registers every scene. A level file is read and checked only when its scene is built, so a
    /// missing or broken file touches no other level: it is logged with its name and field, and
    /// its scene falls back to a plain built-in level so the game stays playable.
    /// </summary>
    public static void Register(Engine engine, string levelsFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        LevelFileReader.WarmUpInBackground();
        LevelSceneBuilder.RegisterObstacleSets(engine.Resources);
        engine.Scenes.Register(0, "Start", BuildStartup);
        RegisterLevels(engine, levelsFolder);
    }

    /// <summary>The designed level scenes, 1 to the repeat scene (again, after the player's own levels took their places).</summary>
    public static void RegisterLevels(Engine engine, string levelsFolder)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var index = 1; index <= Loader.RepeatSceneIndex; index++)
        {
            var buildIndex = index;
            engine.Scenes.Register(index, "Level " + index.ToString(CultureInfo.InvariantCulture), e => LevelSceneBuilder.Build(e, Dressed(e, LoadOrFallback(e.Log, levelsFolder, buildIndex), buildIndex)));
        }
    }

    /// <summary>The repeat scene takes the colours and the gate of the level it plays; the other scenes keep their own.</summary>
    private static LevelFile Dressed(Engine engine, LevelFile level, int buildIndex)
    {
        if (buildIndex == Loader.RepeatSceneIndex && engine.Registry.Find<ISettingsStore>() is { } store)
        {
            var stored = SavedState.LastLevel.Read(store, SavedState.LastLevelDefaultForRepeatScene);
            var number = LevelNumber.FromStored(stored);
            level.Colors = RepeatPalettes.For(number, level.Colors);
            RepeatGates.Place(level, number, FieldHalfWidth(level));
        }

        return level;
    }

    /// <summary>Half the width of the widest region: where the field's walls stand.</summary>
    private static float FieldHalfWidth(LevelFile level)
    {
        var half = 0f;
        foreach (var r in level.Regions)
        {
            half = MathF.Max(half, (r.Width - 1) * r.Scale / 2f);
        }

        return half;
    }

    public static LevelFile LoadOrFallback(EngineLog log, string levelsFolder, int buildIndex)
    {
        var path = Path.Combine(levelsFolder, LevelFileReader.FileName(buildIndex));
        try
        {
            return LevelFileReader.Load(path);
        }
        catch (LevelFileException e)
        {
            log.Error(e.Message);
            return Fallback(buildIndex);
        }
    }

    /// <summary>A plain three-region column with balls on top: playable whatever went wrong with the file.</summary>
    public static LevelFile Fallback(int level) => new()
    {
        Level = level,
        Regions =
        [
            new RegionData { Position = new Vector2(0f, 0f), Width = 31, Height = 21 },
            new RegionData { Position = new Vector2(0f, -3.6f), Width = 31, Height = 21 },
            new RegionData { Position = new Vector2(0f, -7.2f), Width = 31, Height = 21 },
        ],
        Balls = [new BallGroupData { Position = new Vector2(-0.8f, 2.6f), IsPreactive = true, Count = 30, Columns = 8 }],
        Goal = new GoalData { Position = new Vector2(0f, -11f) },
    };

    /// <summary>Seconds into the first level at which the launch interstitial is tried.</summary>
    public const float LaunchAdDelay = 2.5f;

    /// <summary>The cross-promotion on the loader's object, after the daily-reward panel (its first child).</summary>
    private static void AddPromotion(Engine engine, SceneObject loaderObject)
    {
        var interstitial = engine.CreateObject("Custom Interstitial", loaderObject);
        interstitial.SetActive(false);
        var view = interstitial.AddComponent<PromoInterstitial>();
        var promo = loaderObject.AddComponent<recommendedapps>();
        promo.CbannerImg = view;
        promo.Cbanner = PromoPicture.Catalogue;
        promo.appurls = PromoPicture.Links;
        promo.custominterstitial = interstitial;
    }

    private static void BuildStartup(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Position = new Vector3(0f, 0f, CameraController.Depth);
        camera.AddComponent<Camera>();
        var title = engine.CreateObject("Title");
        title.Position = new Vector3(0f, 1f, 0f);
        var label = title.AddComponent<TextLabel>();
        label.Text = Title;
        label.Size = 0.9f;
        label.Color = Rgba.FromHex("#ffd23d");
        engine.CreateObject("Advertisements").AddComponent<Advertisements>();
        engine.CreateObject("Analytics").AddComponent<AnalyticsEvents>();
        engine.CreateObject("Remote Configuration").AddComponent<RemoteConfiguration>();
        var straight = engine.Registry.Find<StartMode>()?.StraightToPlay ?? false;
        var daily = DailyRewardScreen.Create(engine, PrizeCalendar.Days(), autoOpen: !straight);
        var loaderObject = engine.CreateObject("Loader");

        // The loader's first child is what the counted-in reward shows.
        CoinShower.Build(engine, loaderObject);
        loaderObject.AddComponent<Loader>().DRCanvas = daily.canvas;
        AddPromotion(engine, loaderObject);
    }
}
