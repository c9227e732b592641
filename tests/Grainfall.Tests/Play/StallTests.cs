/*
 * Tests how GameManager reports that play has come to rest before the goal is met, and how the
 * level is lost once no live ball remains. Level builds the camera, balls, core and goal box and
 * records each OnStall value in _signals, so the tests can check both the current state and the
 * sequence of changes.
 */
using System.Numerics;
using Grainfall.Platform.Physics;
using Grainfall.Play;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class StallTests : PlayFixture
{
    private readonly List<bool> _signals = [];

    private (GameManager Core, Finish Box, List<Ball> Balls) Level(int live, int dormant = 0)
    {
        SpawnCamera(new Vector3(0f, 0f, CameraController.Depth));
        var balls = SpawnBalls(live, live: true);
        SpawnBalls(dormant);

        // Resting on nothing: held in place, but still live.
        foreach (var b in balls)
        {
            // Without this the balls would fall and count as moving, and the rest time could not
            // build up.
            b.GetComponent<Body2D>()!.IsKinematic = true;
        }

        var core = SpawnCore();
        var box = SpawnBox();
        GameManager.OnStall += s => _signals.Add(s);
        Cutter.cutstart = true;
        return (core, box, balls);
    }

    [Fact]
    public void Play_at_rest_short_of_the_goal_is_signalled_until_a_ball_moves()
    {
        var (core, box, balls) = Level(10);
        RunSeconds(StallWatch.StallSeconds - 0.2f);
        Assert.False(core.IsStalled);
        // The two runs end 0.2 seconds before the limit and 0.1 after it, which brackets the
        // moment of the change.
        RunSeconds(0.3f);
        Assert.True(core.IsStalled);
        // One entry although several stalled frames have passed: the event fires on a change, not
        // per frame.
        Assert.Equal([true], _signals);

        // A hair of jitter is still rest; a real move clears the signal.
        balls[3].SceneObject.Position += new Vector3(0.02f, 0f, 0f);
        Run(1);
        Assert.True(core.IsStalled);
        balls[3].SceneObject.Position += new Vector3(0.2f, 0f, 0f);
        Run(1);
        Assert.False(core.IsStalled);
        Assert.Equal([true, false], _signals);
        Assert.False(box._gamelost);
        Assert.False(core.Lost);
    }

    [Fact]
    public void No_signal_before_digging_begins_or_once_the_level_is_decided()
    {
        var (core, _, _) = Level(10);
        // Undoes what Level set before any frame runs, so no rest time is counted yet.
        Cutter.cutstart = false;
        RunSeconds(StallWatch.StallSeconds + 1f);
        Assert.False(core.IsStalled);

        Cutter.cutstart = true;
        RunSeconds(StallWatch.StallSeconds + 0.1f);
        Assert.True(core.IsStalled);
        core.PlayerLost();
        Run(1);
        Assert.False(core.IsStalled);
        Assert.Equal([true, false], _signals);
    }

    [Fact]
    public void With_no_live_ball_left_the_dormant_ones_cannot_wake_and_the_level_is_lost()
    {
        var (core, box, balls) = Level(2, dormant: 10);
        Run(1);
        Assert.False(box._gamelost);
        foreach (var b in balls)
        {
            b.PrepareToDestroy();
        }

        Run(1);
        Assert.True(box._gamelost);
        RunSeconds(box.waitTimer + 0.1f);
        Assert.True(core.Lost);
    }
}
