/*
 * Plays out how a level ends at the goal box. Level builds the balls, core and box and records the
 * announced wins and losses, and the tests then let balls enter, end the level early or destroy
 * balls, and wait. Each entry restarts a quiet time of two seconds; when it runs out, the number
 * of balls in the box against the goal decides between win and loss. The remaining tests cover the
 * label, the fill of the cart and the things that end a level early.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Play;
using Grainfall.Screens.Shop;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class GoalBoxTests : PlayFixture
{
    /// <summary>
    /// The test runner creates a new instance of the class for each test, so these counters start
    /// afresh; points stays at -1 until a win is announced.
    /// </summary>
    private int wins;
    private int losses;
    private int points = -1;

    /// <summary>
    /// The balls come first because the core derives its goal from them, and the box comes after
    /// the core because its label shows that goal.
    /// </summary>
    private (GameManager Core, Finish Box, List<Ball> Balls) Level(int balls, float waitTimer = 2f)
    {
        var list = SpawnBalls(balls);
        var core = SpawnCore();
        var box = SpawnBox(waitTimer);
        GameManager.OnWin += p => { wins++; points = p; };
        GameManager.OnLose += () => losses++;
        return (core, box, list);
    }

    [Theory]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    [InlineData(10, 3)]
    public void Goal_reached_then_quiet_time_wins_with_the_count(int entering, int stars)
    {
        var (core, box, balls) = Level(10);
        Assert.Equal(8, core.GetGoal);
        for (var i = 0; i < entering; i++)
        {
            Enter(box, balls[i].SceneObject);
            Run(6);
        }

        // Six frames are 0.1 s, so the last entry is about 2 s old after this wait and the win is
        // still pending; the next 0.2 s bring it.
        RunSeconds(1.9f);
        Assert.Equal(0, wins);
        RunSeconds(0.2f);
        Assert.Equal(1, wins);
        Assert.Equal(entering, points);
        Assert.Equal(stars, core.starsWon);
        Assert.Equal(0, losses);
        // The wait goes on so that a loss check left over from an earlier entry would show up.
        RunSeconds(3f);
        Assert.Equal(0, losses);
    }

    [Fact]
    public void Label_counts_down_and_hides_when_the_goal_is_reached()
    {
        var (_, box, balls) = Level(10);
        var shown = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            Enter(box, balls[i].SceneObject);
            shown.Add(box.textMesh!.Text);
        }

        Assert.Equal(["7", "6", "5", "4", "3", "2", "1", "0"], shown);
        // The text still reaches 0, but its object is switched off, so the player does not see
        // that last value.
        Assert.False(box.textMesh!.SceneObject.ActiveSelf);
        Assert.True(box.isComplete);
    }

    [Fact]
    public void A_lone_entry_with_the_goal_open_ends_in_a_loss()
    {
        var (_, box, balls) = Level(10);
        Enter(box, balls[0].SceneObject);
        RunSeconds(2.1f);
        Assert.Equal(1, losses);
        Assert.False(box.IsWatching);
        // The other nine balls would be enough for the goal, but the loss has been declared and
        // the box no longer watches.
        for (var i = 1; i < 10; i++)
        {
            Enter(box, balls[i].SceneObject);
        }

        RunSeconds(3f);
        Assert.Equal(0, wins);
    }

    [Fact]
    public void Each_entry_stops_the_loss_check_of_the_one_before()
    {
        var (_, box, balls) = Level(10);
        // Seven entries stay one short of the goal of 8. They are 1.5 s apart, so 10.5 s pass
        // without a loss only because each entry restarts the two seconds.
        for (var i = 0; i < 7; i++)
        {
            Enter(box, balls[i].SceneObject);
            RunSeconds(1.5f);
        }

        Assert.Equal(0, losses);
        // Together with the last 1.5 s of the loop this makes 2.1 s since the seventh entry.
        RunSeconds(0.6f);
        Assert.Equal(1, losses);
    }

    [Fact]
    public void Entered_balls_are_removed_half_a_second_later()
    {
        var (_, box, balls) = Level(10);
        Enter(box, balls[0].SceneObject);
        Enter(box, balls[1].SceneObject);
        RunSeconds(0.45f);
        Assert.False(balls[0].SceneObject.IsDestroyed);
        RunSeconds(0.1f);
        Assert.True(balls[0].SceneObject.IsDestroyed && balls[1].SceneObject.IsDestroyed);
        // The count keeps the balls that were removed, so it cannot be taken from the objects
        // still present.
        Assert.Equal(2, box.CurrentAmount);
    }

    [Fact]
    public void Ended_early_before_any_entry_is_lost_after_the_wait()
    {
        var (_, box, _) = Level(10);
        box.GameLost();
        // The second call must neither restart the wait nor add a second loss.
        box.GameLost();
        RunSeconds(1.9f);
        Assert.Equal(0, losses);
        RunSeconds(0.2f);
        Assert.Equal(1, losses);
    }

    // Goal 8, quiet time 2 s. Entries come 0.1 s apart; the level is ended early (a blocker or a
    // kill zone) right at the last entry before it, and the entries after it start 1 s later. A
    // win needs the goal in the box; when the quiet time and a loss check fall due in the same
    // frame (the rows ending early at the last entry), the count decides.
    [Theory]
    [InlineData(8, false, 0, 8)] // goal reached, then quiet: win
    [InlineData(1, false, 0, -1)] // one entry with the goal open, then quiet: loss
    [InlineData(0, true, 0, -1)] // ended early, no entry: loss
    [InlineData(0, true, 1, -1)] // ended early, then one entry: loss (was a win with 1)
    [InlineData(0, true, 8, 8)] // ended early, then the goal: win
    [InlineData(3, true, 0, -1)] // 3 of 8, ended early in the same frame: loss (was a win with 3)
    [InlineData(8, true, 0, 8)] // goal reached, ended early in the same frame: win
    [InlineData(3, true, 5, 8)] // 3 of 8, ended early, then 5 more before its check falls due: win
    public void A_win_needs_the_goal_in_the_box(int before, bool endedEarly, int after, int wonWith)
    {
        var (_, box, balls) = Level(10);
        var next = 0;
        for (var i = 0; i < before; i++)
        {
            // The pause comes before each entry except the first, not after it, so the early end
            // below falls in the same frame as the last entry.
            if (i > 0)
            {
                Run(6);
            }

            // The index runs on through both loops, so no ball enters twice.
            Enter(box, balls[next++].SceneObject);
        }

        if (endedEarly)
        {
            box.GameLost();
        }

        if (after > 0)
        {
            RunSeconds(1f);
            // In the row with 3 before and 5 after, these entries come about 1.0 to 1.4 s after
            // the early end. The count is therefore 8 before the two seconds are up, and the level
            // is won.
            for (var i = 0; i < after; i++)
            {
                Enter(box, balls[next++].SceneObject);
                Run(6);
            }
        }

        RunSeconds(6f);
        // Whatever the row, exactly one result may be announced, even when both checks fall due
        // together.
        Assert.Equal(1, wins + losses);
        if (wonWith >= 0)
        {
            Assert.Equal(1, wins);
            Assert.Equal(wonWith, points);
        }
        else
        {
            Assert.Equal(1, losses);
        }
    }

    [Fact]
    public void The_label_follows_the_goal_recomputed_half_a_second_in()
    {
        var (core, box, balls) = Level(10);
        Assert.Equal("8", box.textMesh!.Text);
        // Ten balls gave 8; fifteen give 12 once the core recounts, and the label has to follow
        // without any entry.
        SpawnBalls(5);
        RunSeconds(0.6f);
        Assert.Equal(12, core.GetGoal);
        Assert.Equal("12", box.textMesh.Text);
        Enter(box, balls[0].SceneObject);
        Run(1);
        Assert.Equal("11", box.textMesh.Text);
    }

    [Fact]
    public void A_goal_of_zero_gives_a_finite_fill_and_the_first_entry_wins()
    {
        var (core, box, balls) = Level(1);
        Assert.Equal(0, core.GetGoal);
        Run(10);
        // With a goal of 0 a plain count divided by goal would be 0 / 0, which is not a number.
        Assert.Equal(0f, box.CurrentPercent);
        Enter(box, balls[0].SceneObject);
        Run(30);
        Assert.True(float.IsFinite(box.CurrentPercent));
        // The fill approaches its value over several frames, so half a second later it may still
        // be slightly short of 1.
        Assert.InRange(box.CurrentPercent, 0.9f, 1f);
        RunSeconds(2.1f);
        Assert.Equal(1, wins);
    }

    [Fact]
    public void Blocker_touched_by_a_ball_warns_and_ends_the_level()
    {
        var (_, box, balls) = Level(10);
        var blocker = Spawn("Blocker", o =>
        {
            o.AddComponent<BoxCollider>();
            o.AddComponent<Blocked>();
        }).GetComponent<Blocked>()!;
        Run(1);
        var other = Spawn("Wall", o => o.AddComponent<BoxCollider>());
        // The wall has no ball tag or component, and touching it must not end the level.
        Touch(blocker, other, Vector2.Zero);
        Assert.False(box._gamelost);
        Touch(blocker, balls[0].SceneObject, Vector2.Zero);
        Assert.Equal(1, Log.Count(LogLevel.Warning, Blocked.HitWarning));
        Assert.True(box._gamelost);
        RunSeconds(2.1f);
        Assert.Equal(1, losses);
    }

    [Fact]
    public void After_a_kill_zone_took_a_ball_the_box_watches_the_balls_left()
    {
        var (core, box, balls) = Level(10);
        // With this flag set the box compares the balls still in the scene with the goal of 8. Two
        // losses leave 8, just enough; the third leaves 7 and the level can no longer be won.
        box.ondestroyer = true;
        Run(1);
        Assert.False(box._gamelost);
        Engine.Destroy(balls[0].SceneObject);
        Engine.Destroy(balls[1].SceneObject);
        Run(1);
        Assert.False(box._gamelost);
        Engine.Destroy(balls[2].SceneObject);
        Run(2);
        Assert.Equal(8, core.GetGoal);
        Assert.True(box._gamelost);
    }

    [Fact]
    public void Cart_fill_follows_the_share_of_the_goal_and_is_full_at_the_goal()
    {
        var (core, box, _) = Level(0);
        var shop = Spawn("Shop", o => o.AddComponent<ShopManager>()).GetComponent<ShopManager>()!;
        var cart = Spawn("Cart", o =>
        {
            var fill = Engine.CreateObject("Fill", o);
            fill.SetActive(false);
        });
        shop._cartChoosen = cart;
        core.autoBalls = false;
        core.levelGoal = 33;
        var scales = new List<float>();
        foreach (var b in SpawnBalls(35))
        {
            // Set again before each entry so that the share is measured against 33, whatever the
            // core has counted.
            core.levelGoal = 33;
            Enter(box, b.SceneObject);
            scales.Add(box.GoldScale);
        }

        // Ten balls of 33 leave the cart less than a third full; a loss never looks like a full cart.
        Assert.Equal(10f / 33f, scales[9], 0.0001f);
        // Index i holds the scale after i + 1 entries: index 31 is the 32nd ball, still one short,
        // and from index 32 on the scale stays at 1 even as more balls enter.
        Assert.Equal(32f / 33f, scales[31], 0.0001f);
        Assert.Equal([1f, 1f, 1f], scales[32..35]);
        // The fill object was created inactive, so the entries have switched it on.
        Assert.True(cart.Children[0].ActiveSelf);
        Assert.Equal(new Vector3(1f), cart.Children[0].LocalScale);
    }
}
