using Grainfall.Content;
using Grainfall.Platform.Clients;
using Grainfall.Platform.Input;
using Grainfall.Play;
using Grainfall.Play.State;
using Grainfall.Screens.Menu;
using Grainfall.Tests.Play;
using Xunit;

namespace Grainfall.Tests.Levels;

/// <summary>Level 5 teaches the bomb: its recorded path goes through the blast, and without the blast it gets nowhere.</summary>
public sealed class BombLevelTests : PlayFixture
{
    private const int Level = 5;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_recorded_path_wins_only_when_the_bomb_goes_off(bool bombLive)
    {
        SceneCatalog.Register(Engine);
        SavedState.LastLevel.Write(Store, Level);
        Engine.Input = ScriptedInputSource.Load(SolutionReplayTests.SolutionFile(Level));
        Engine.Registry.Add(new StartMode(StraightToPlay: true));

        // As in a scripted run of the game: its local services answer and its cards close themselves.
        using var services = LocalServices.Register(Engine, null, new LocalServicesSettings(), automatic: true);
        Engine.LoadSceneNow(0);
        while (Engine.ActiveSceneIndex != Level)
        {
            Run(1);
        }

        var bombs = Engine.FindObjectsOfType<Bomb>();
        Assert.NotEmpty(bombs);
        foreach (var bomb in bombs)
        {
            // Left whole: the bomb never hears a ball, so its region keeps every grain.
            bomb.Enabled = bombLive;
        }

        for (var frame = 0; frame < 7200 && GameManager.Instance is not ({ Won: true } or { Lost: true }); frame++)
        {
            Run(1);
        }

        var core = GameManager.Instance!;
        var box = Engine.FindObjectOfType<Finish>()!;
        Assert.True(bombLive == core.Won, $"bomb live {bombLive}: {box.CurrentAmount} balls of goal {core.GetGoal}, won {core.Won}");
        Assert.Equal(bombLive, bombs[0].HasGoneOff);
        if (!bombLive)
        {
            Assert.True(box.CurrentAmount < core.GetGoal, $"{box.CurrentAmount} balls of goal {core.GetGoal} without the bomb");
        }
    }
}
