using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Input;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Grainfall.Screens;
using Grainfall.Screens.Menu;
using Grainfall.Screens.Shop;
using Grainfall.Services;
using Grainfall.Sound;
using Grainfall.Terrain;

namespace Grainfall.Content;

/// <summary>
/// Builds a level scene: the common frame (camera, core, shop, level manager, cutter, touch
/// surface, end panel) and the level file's parts, each from its own builder (field, regions,
/// hazards, goal box, balls). Objects are created in the order the creation steps need: camera
/// and ball assets before balls, the core before the goal box.
/// </summary>
public static class LevelSceneBuilder
{
    public const string CartTag = CartModels.CartTag;

    /// <param name="name">The name the HUD shows for a level of the player's own; none shows its number.</param>
    public static void Build(Engine engine, LevelFile level, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(level);
        var colors = level.Colors;
        var ballColors = colors.Balls.ToArray();

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Position = new Vector3(0f, level.Camera.StartY, CameraController.Depth);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = colors.Background;
        var follow = cameraObject.AddComponent<CameraController>();
        follow.offset = level.Camera.Offset;
        follow.smooth = level.Camera.Smooth;
        follow.topY = level.Camera.StartY;
        follow.bottomY = level.Goal.Position.Y;

        if (!BallAssets.IsLive)
        {
            var assets = engine.CreateObject("Ball Assets").AddComponent<BallAssets>();
            assets.SetMeshes(Shapes.BallMeshes());
        }

        if (SoundManager.Live is null)
        {
            engine.CreateObject("Sound Manager").AddComponent<SoundManager>();
        }

        var core = engine.CreateObject("Game Manager").AddComponent<GameManager>();
        core.level = level.Level;
        core.levelName = name;
        core.autoBalls = level.AutoBalls;
        core.levelGoal = level.LevelGoal;

        // The level's own event for the launch interstitial; only the run's first one does anything.
        engine.CreateObject("Launch Ad").AddComponent<callevents>().launchDelay = SceneCatalog.LaunchAdDelay;

        var input = engine.CreateObject(Cutter.InputTag);
        input.Tag = Cutter.InputTag;
        input.AddComponent<PointerHook>();
        engine.CreateObject("Cutter").AddComponent<Cutter>();

        var levelManager = engine.CreateObject("Level Manager").AddComponent<LevelManager>();
        levelManager.SceneObject.AddComponent<LevelPlan>().BotPath = [.. level.BotPath];
        FieldBuilder.Build(engine, level, levelManager);

        var regions = new List<SceneObject>();
        foreach (var r in level.Regions)
        {
            regions.Add(RegionBuilder.Region(engine, r, colors));
        }

        HazardBuilder.Build(engine, level.Hazards, regions);

        GoalBoxBuilder.Build(engine, level.Goal, ballColors[0]);
        BallBuilder.Groups(engine, level.Balls, ballColors, colors.Dormant);

        // After the balls, so that restoring the chosen skin dresses them.
        ShopScreen.Create(engine, BallSkins.For(ballColors[0]), BallSkins.Prices, CartModels.Looks);
        LogoScreen.Build(engine);
        LevelScreens.Build(engine, [.. level.BotPath], level.Tip);
    }

    /// <summary>The repeat scene's obstacle sets, in the folder its regions draw from.</summary>
    public static void RegisterObstacleSets(ResourceFolders resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var set in ObstacleSets.All())
        {
            resources.Add(RegionGenerator.ObstacleFolder, set);
        }
    }
}
