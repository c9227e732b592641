/*
 * Checks which scene and level number follow from the stored level at start-up, after a win, on a
 * retry and in test mode. The constructor registers bare scenes 0 to 16, each above 0 with a
 * GameManager, and StartApp loads scene 0, adds a Loader and runs the frame in which it opens the
 * level. A test must therefore write the stored level before StartApp. Stored numbers above 16
 * share scene 16, so the scene index and the level number are checked separately.
 */
using Grainfall.Platform.Core;
using Grainfall.Play;
using Grainfall.Play.State;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class LoaderTests : PlayFixture
{
    public LoaderTests()
    {
        for (var i = 0; i <= 16; i++)
        {
            // The lambda runs when the scene is loaded, long after the loop has ended. Capturing i
            // itself would give 17 in every scene.
            var index = i;
            Engine.Scenes.Register(i, "scene " + i, e =>
            {
                if (index > 0)
                {
                    var gm = e.CreateObject("Game Manager").AddComponent<GameManager>();
                    // Starts out as the scene's own index, so a level of 40 seen in scene 16 must
                    // have come from the stored value.
                    gm.level = index;
                }
            });
        }
    }

    private Loader StartApp(bool testing = false, int testlevel = 0)
    {
        Engine.LoadSceneNow(0);
        var loader = Spawn("Loader", o =>
        {
            // The fields are set while the object is being built, before the frame in which the
            // loader acts on them.
            var l = o.AddComponent<Loader>();
            l.testing = testing;
            l.testlevel = testlevel;
        }).GetComponent<Loader>()!;
        Run(1);
        return loader;
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(15, 15)]
    [InlineData(16, 16)]
    [InlineData(40, 16)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(int.MinValue, 1)]
    public void Start_opens_the_scene_of_the_stored_level(int? stored, int buildIndex)
    {
        if (stored is { } s)
        {
            SavedState.LastLevel.Write(Store, s);
        }

        StartApp();
        Assert.Equal(buildIndex, Engine.ActiveSceneIndex);
        // Nothing stored, zero and negative numbers count as level 1. Numbers above 16 are kept:
        // 40 opens scene 16 but stays level 40.
        Assert.Equal(Math.Max(stored ?? 1, 1), GameManager.Instance!.level);
    }

    [Fact]
    public void Test_mode_forces_and_stores_its_level()
    {
        SavedState.LastLevel.Write(Store, 12);
        StartApp(testing: true, testlevel: 7);
        Assert.Equal(7, Engine.ActiveSceneIndex);
        Assert.Equal(7, SavedState.LastLevel.Read(Store));
    }

    [Theory]
    [InlineData(14, 15)]
    [InlineData(15, 16)]
    [InlineData(40, 16)]
    [InlineData(int.MaxValue, 16)]
    public void Next_level_after_a_win_opens_the_next_scene(int level, int buildIndex)
    {
        SavedState.LastLevel.Write(Store, level);
        StartApp();
        GameManager.Instance!.PlayerWon(10);
        GameManager.Instance.NextLevel();
        Run(1);
        Assert.Equal(buildIndex, Engine.ActiveSceneIndex);

        // The last number there is stays the last: no wrap to a level no scene plays.
        var next = level == int.MaxValue ? level : level + 1;
        Assert.Equal(next, GameManager.Instance!.level);
        Assert.Equal(next, SavedState.LastLevel.Read(Store));
    }

    /// <summary>
    /// A win stores the next number before the reload, so the retry plays 41; a loss leaves 40 in
    /// place. Both stay in scene 16.
    /// </summary>
    [Theory]
    [InlineData(true, 41)]
    [InlineData(false, 40)]
    public void Retry_in_the_repeat_scene_plays_the_stored_level(bool won, int expected)
    {
        SavedState.LastLevel.Write(Store, 40);
        StartApp();
        var core = GameManager.Instance!;
        if (won)
        {
            core.PlayerWon(10);
        }
        else
        {
            core.PlayerLost();
        }

        core.Reload();
        Run(1);
        Assert.Equal(16, Engine.ActiveSceneIndex);
        Assert.Equal(expected, GameManager.Instance!.level);
        Assert.True(GameManager._isrestart);
    }

    [Fact]
    public void Only_one_loader_lives_and_a_failed_load_is_reported()
    {
        var first = StartApp();
        var second = Spawn("Loader", o => o.AddComponent<Loader>()).GetComponent<Loader>()!;
        Run(1);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.Same(first, Loader.instance);
        Assert.Single(Engine.FindObjectsOfType<Loader>());
        SpawnAnalytics();

        // Neither 99 nor 200 is a registered scene, so the load fails. It must be recorded once
        // and leave scene 1 active.
        first.lastLevelIndex = 99;
        first.LastScene = 200;
        first.LastLevel();
        Assert.Single(Crashes.Recorded);
        Run(1);
        Assert.Equal(1, Engine.ActiveSceneIndex);
    }
}
