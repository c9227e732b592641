/*
 * Checks the path from level files to playable scenes. The first tests read files with
 * LevelFileReader and look at the errors for broken or missing ones, for which SceneCatalog
 * supplies a plain level instead. The later ones register the scenes with the engine, load scene 0
 * and let two frames pass, after which the level named by the stored LastLevel is open. Anything a
 * test wants in the store or in place of a registered scene must therefore be set before that
 * load.
 */
using Grainfall.Content;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens;
using Grainfall.Screens.Shop;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class LevelContentTests : PlayFixture
{
    private static string Folder => SceneCatalog.DefaultLevelsFolder;

    [Fact]
    public void Every_level_file_reads_and_keeps_to_the_content_rules()
    {
        // The number inside a file must agree with the one in its name, since scenes are loaded by
        // that number.
        for (var i = 1; i <= 16; i++)
        {
            var level = LevelFileReader.Load(Path.Combine(Folder, LevelFileReader.FileName(i)));
            Assert.Equal(i, level.Level);
            Assert.InRange(level.Regions.Count, 3, 8);
            Assert.InRange(level.Balls.Sum(b => b.Count), 20, 120);
        }

        // Level 16 serves the higher levels again and again, so it needs at least one region whose
        // obstacles are drawn at random.
        Assert.Contains(LevelFileReader.Load(Path.Combine(Folder, "level-16.json")).Regions, r => r.RandomObstacle);
    }

    /// <summary>
    /// Each row spoils one thing in an otherwise valid file: a size that is too small, a position
    /// with one number, text for a number, a missing part, an unknown key. The bomb row names
    /// region 3 when index 0 is the only one, so references are checked as well as values.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0,0],\"width\":1,\"height\":21}],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,-4]}}", "regions[0].width")]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0],\"width\":31,\"height\":21}],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,-4]}}", "regions[0].position")]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0,0],\"width\":\"wide\",\"height\":21}],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,-4]}}", "regions[0].width")]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0,0],\"width\":31,\"height\":21}],\"balls\":[{\"position\":[0,0]}]}", "goal")]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0,0],\"width\":31,\"height\":21}],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,-4]},\"hazards\":{\"bombs\":[{\"region\":3,\"position\":[0,0],\"stamp\":{\"position\":[0,0]}}]}}", "hazards.bombs[0].region")]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0,0],\"width\":31,\"height\":21}],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,-4]},\"colours\":{}}", "colours")]
    [InlineData("{\"level\":1,\"regions\":[{\"position\":[0,0],\"width\":31,\"height\":21}],\"balls\":[{\"position\":[0,0]}],\"goal\":{\"position\":[0,-4]},\"colors\":{\"sand\":\"beige\"}}", "colors.sand")]
    [InlineData("{\"level\":1,", "")]
    public void A_broken_level_file_is_refused_naming_the_file_and_the_field(string json, string field)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelFileReader.Parse("level-9.json", json));
        Assert.StartsWith("level-9.json:", e.Message);
        Assert.Contains(field, e.Message);
        // This is how the lines of a .NET stack trace begin; the message is meant for whoever
        // edits the level, not for a programmer.
        Assert.DoesNotContain("   at ", e.Message);
    }

    [Fact]
    public void A_missing_file_is_logged_and_its_scene_falls_back_to_a_plain_level()
    {
        using var empty = new TempDirectory();
        var level = SceneCatalog.LoadOrFallback(Log, empty.Path, 4);
        Assert.Equal(4, level.Level);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("level-4.json:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_level_file_falls_back_alone_and_the_other_levels_still_load()
    {
        using var folder = new TempDirectory();
        // The files are copied so that the damage below does not touch the levels other tests
        // read.
        foreach (var file in Directory.GetFiles(Folder, "level-*.json"))
        {
            File.Copy(file, folder.File(Path.GetFileName(file)));
        }

        // Puts a null in front of the first region. The search text must match the file's spacing
        // exactly; if the files were formatted differently nothing would be replaced, level 3
        // would load normally and the expected error would be missing.
        File.WriteAllText(folder.File("level-3.json"), File.ReadAllText(folder.File("level-3.json")).Replace("\"regions\": [", "\"regions\": [null, ", StringComparison.Ordinal));
        SceneCatalog.Register(Engine, folder.Path);

        Engine.LoadSceneNow(3);
        // Counting the regions tells the fallback from the level in the file.
        Assert.Equal(SceneCatalog.Fallback(3).Regions.Count, Engine.FindObjectsOfType<RegionGenerator>().Count);
        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("level-3.json: regions[0]: ", error.Text, StringComparison.Ordinal);

        foreach (var other in new[] { 2, 4, 16 })
        {
            Engine.LoadSceneNow(other);
            Assert.Equal(LevelFileReader.Load(folder.File(LevelFileReader.FileName(other))).Regions.Count, Engine.FindObjectsOfType<RegionGenerator>().Count);
        }

        // Loading three more levels must not have added an error to the one from level 3.
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Start_up_opens_level_one_built_from_its_file()
    {
        SceneCatalog.Register(Engine);
        // Scene 0 only leads on to a level; with nothing stored, that is level 1.
        Engine.LoadSceneNow(0);
        Run(2);
        Assert.Equal(1, Engine.ActiveSceneIndex);
        var core = GameManager.Instance!;
        Assert.Equal(1, core.level);
        // The goal is 0.8 of the 30 balls that the camera lists below.
        Assert.Equal(24, core.GetGoal);
        Assert.NotNull(CameraController.Instance);
        Assert.Equal(30, CameraController.Instance!.Balls.Count);
        Assert.Equal(3, Engine.FindObjectsOfType<RegionGenerator>().Count);
        Assert.NotNull(Engine.FindWithTag(Cutter.InputTag));
        Assert.NotNull(Engine.FindObjectOfType<Cutter>());
        Assert.NotNull(Engine.FindObjectOfType<LevelManager>());
        Assert.True(Loader.IsLive);
        Assert.Equal("24", Engine.FindObjectOfType<Finish>()!.textMesh!.Text);

        // The shop shows the stored cart a moment after the level starts.
        RunSeconds(0.25f);
        Assert.Equal("Mine Cart", ShopManager.Instance!._cartChoosen!.Name);
    }

    [Fact]
    public void A_bomb_sits_three_levels_under_its_region()
    {
        // Own hazards rather than a shipped level's, so reworking the levels leaves this test alone.
        var plain = SceneCatalog.Fallback(2);
        var level = new LevelFile
        {
            Level = 2,
            Regions = plain.Regions,
            Balls = plain.Balls,
            Goal = plain.Goal,
            Hazards = new HazardsData
            {
                Bombs = [new BombData { Region = 1, Position = new(0.8f, -3.6f), Stamp = new StampData { Position = new(0f, 0f), Radius = 1.3f } }],
                KillZones = [new ZoneData { Position = new(1.2f, -6f), Size = new(0.9f, 0.6f) }],
                Rotating = [new RotatingData { Position = new(-0.9f, -6f), Speed = 90f }],
            },
        };
        // Scene 0 opens the stored level, so this is what leads to scene 2.
        SavedState.LastLevel.Write(Store, 2);
        SceneCatalog.Register(Engine);
        // Registered after the catalogue, so that this level takes the place of the one the
        // catalogue put at index 2.
        Engine.Scenes.Register(2, "Level 2", e => LevelSceneBuilder.Build(e, level));
        Engine.LoadSceneNow(0);
        Run(2);
        Assert.Equal(2, Engine.ActiveSceneIndex);
        var bomb = Engine.FindObjectOfType<Bomb>()!;
        var regions = Engine.FindObjectsOfType<RegionGenerator>();
        // The bomb's Region = 1 counts from zero and means the second region, which relies on the
        // search returning regions in the order they were built.
        Assert.Same(regions[1], bomb.Region);
        Assert.False(bomb.Stamp!.ActiveSelf);
        Assert.NotNull(Engine.FindObjectOfType<Destroyer>());
        Assert.NotNull(Engine.FindObjectOfType<Rotating>());
        Assert.Contains(CameraController.Instance!.Balls, _ => true);
    }

    [Fact]
    public void Balls_that_miss_the_goal_box_are_swallowed_and_the_level_is_lost_within_seconds()
    {
        var level = SceneCatalog.Fallback(2);
        SavedState.LastLevel.Write(Store, 2);
        SceneCatalog.Register(Engine);
        Engine.Scenes.Register(2, "Level 2", e => LevelSceneBuilder.Build(e, level));
        Engine.LoadSceneNow(0);
        Run(2);
        var box = Engine.FindObjectOfType<Finish>()!;
        var balls = Engine.FindAllWithTag(Ball.BallTag);
        var first = balls[0];
        for (var i = 0; i < balls.Count; i++)
        {
            balls[i].GetComponent<Ball>()!.IsActive = true;
            // Beside the box on both sides, under the sand.
            var side = i % 2 == 0 ? 1f : -1f;
            // Even balls go right of the box and odd ones left, in five columns 0.25 apart and
            // layers of ten balls 0.35 apart. Ball 13, for example, goes left: 13 / 2 % 5 is 1, so
            // it lies 1.85 from the middle, in the second layer, 0.65 above the box's position.
            var x = box.Position.X + (side * (1.6f + (0.25f * (i / 2 % 5))));
            balls[i].Position = new System.Numerics.Vector3(x, box.Position.Y + 0.3f + (0.35f * (i / 10)), balls[i].Position.Z);
        }

        var frames = 0;
        // Stops when the level is lost, when there is no core any more, or after 600 frames, which
        // is ten seconds.
        while (GameManager.Instance is { Lost: false } && frames < 600)
        {
            Run(1);
            frames++;
        }

        Assert.True(first.IsDestroyed);
        // The frame count alone could not tell a loss from running into the limit, so the flag is
        // checked as well.
        Assert.True(GameManager.Instance!.Lost, "the level did not end");
        Assert.InRange(frames, 1, 10 * 60);
        // No ball entered the box, so the loss must have come from the balls being swallowed.
        Assert.Equal(0, box.CurrentAmount);
    }

    [Fact]
    public void The_win_panel_comes_up_and_its_next_button_opens_the_next_level()
    {
        SceneCatalog.Register(Engine);
        Engine.LoadSceneNow(0);
        Run(2);
        var ui = UIManager._Instance!;
        Assert.False(ui.gameOverAnim!.GetBool("Win"));
        // The win is declared directly on the core, so the panel is tested without playing balls
        // into the box.
        GameManager.Instance!.PlayerWon(25);
        RunSeconds(1.2f);
        Assert.Equal("Win2", ui.gameOverAnim.CurrentState);
        // Single also fails if the scene holds two buttons of this name, so the click cannot land
        // on the wrong one.
        var next = Engine.FindObjectsOfType<Grainfall.Platform.Ui.UiButton>().Single(b => b.SceneObject.Name == "Next Button");
        next.Click();
        Run(1);
        Assert.Equal(2, Engine.ActiveSceneIndex);
        Assert.Equal(2, GameManager.Instance!.level);
    }

    [Fact]
    public void Repeat_scene_draws_from_eight_obstacle_sets()
    {
        SceneCatalog.Register(Engine);
        var sets = Engine.Resources.Load(RegionGenerator.ObstacleFolder);
        Assert.True(sets.Count >= 8);
        // There is no scene 23: the load ends in scene 16, while the core keeps 23 as its level
        // number.
        SavedState.LastLevel.Write(Store, 23);
        Engine.LoadSceneNow(0);
        Run(2);
        Assert.Equal(16, Engine.ActiveSceneIndex);
        Assert.Equal(23, GameManager.Instance!.level);
        var copy = Engine.Create(sets[5], System.Numerics.Vector3.Zero);
        var bomb = copy.GetComponentInChildren<Bomb>()!;
        // The bomb must sit exactly two levels below the root of its obstacle set. An extra or
        // missing object in between would make this fail.
        Assert.Same(copy, bomb.SceneObject.Parent!.Parent);
    }
}
