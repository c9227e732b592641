/*
 * Covers the parts of a level that act on balls or move by themselves: kill zone, bomb, doors,
 * swinging and spinning parts. Each test builds its own small object tree with Spawn. Where a ball
 * has to meet something, Enter or Touch raises the event directly, so no test waits for a ball to
 * fall; frames are then run to see the delayed effects. Frame counts and angles assume 60 frames a
 * second.
 */
using System.Numerics;
using Grainfall.Platform.Animation;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Grainfall.Play;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class HazardTests : PlayFixture
{
    /// <summary>
    /// Twice the starting scale costs seven more frames, not twice as many, so the shrinking time
    /// does not grow in proportion to the size.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 22)]
    [InlineData(0.2f, 29)]
    public void Kill_zone_shrinks_a_ball_away_in_a_fixed_number_of_frames(float scale, int frames)
    {
        var box = SpawnBox();
        var zone = Spawn("Kill Zone", o =>
        {
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<Destroyer>().psefx = new ObjectTemplate("Puff", _ => { });
        }, new Vector3(2f, 2f, 0f)).GetComponent<Destroyer>()!;
        var ball = SpawnBall(Vector3.Zero);
        ball.SceneObject.LocalScale = new Vector3(scale);
        Run(1);
        Enter(zone, ball.SceneObject);
        // Stops one frame short, where the ball must be neither destroyed nor marked. Together
        // with the single frame after it, this pins the count from both sides.
        Run(frames - 1);
        Assert.False(ball.SceneObject.IsDestroyed || ball.SceneObject.IsMarkedForDestruction);
        Run(1);
        Assert.True(ball.SceneObject.IsDestroyed);
        Assert.Empty(zone.Items);
        // The box is told with a delay: its flag is still down in the frame the ball goes and is
        // up within the next second.
        Assert.False(box.ondestroyer);
        RunSeconds(1f);
        Assert.True(box.ondestroyer);
        Assert.Equal(0, zone.EffectCount);
    }

    [Fact]
    public void A_swallowed_ball_listed_twice_stays_followed_once()
    {
        var cam = SpawnCamera(new Vector3(0f, 0f, -10f));
        var zone = Spawn("Kill Zone", o => o.AddComponent<Destroyer>()).GetComponent<Destroyer>()!;
        var live = SpawnBall(Vector3.Zero, live: true);
        var woken = SpawnBall(Vector3.UnitX);
        Touch(woken, live.SceneObject, Vector2.Zero);
        Enter(zone, woken.SceneObject);
        // One entry for the woken ball must remain after the zone took it, whereas the live ball
        // must be gone from the camera's list altogether.
        Assert.Single(cam.Balls, b => b == woken.SceneObject);
        Enter(zone, live.SceneObject);
        Assert.DoesNotContain(live.SceneObject, cam.Balls);
        Assert.False(woken.GetComponent<Body2D>()!.IsKinematic);
    }

    [Fact]
    public void Bomb_cuts_its_own_region_three_levels_up_once()
    {
        RegionGenerator? own = null;
        Bomb? bomb = null;
        SceneObject? bars = null;
        // The nesting is what the test is about: Bomb sits in Bomb Group, that in Obstacles, and
        // that in Region. Three parents up from the bomb is the object with the RegionGenerator.
        Spawn("Region", region =>
        {
            region.AddComponent<MeshGenerator>();
            own = region.AddComponent<RegionGenerator>();
            var holder = Engine.CreateObject("Obstacles", region);
            var group = Engine.CreateObject("Bomb Group", holder);
            var stamp = Engine.CreateObject("Crater", group);
            // The stamp starts disabled on an inactive object, so finding it enabled later proves
            // that the bomb switched it on.
            stamp.AddComponent<Stamp>().Enabled = false;
            stamp.SetActive(false);
            bars = Engine.CreateObject("Bar", group);
            bars.AddComponent<Grainfall.Platform.Render.MeshRenderer>();
            var b = Engine.CreateObject("Bomb", group);
            b.AddComponent<CircleCollider>().IsTrigger = true;
            bomb = b.AddComponent<Bomb>();
            bomb.Stamp = stamp;
            bomb.BombObj = Engine.CreateObject("Body", b);
            bomb.Bar1 = bars;
        });
        // This second region lies at the spot where the ball is spawned. A bomb that took the last
        // generator created, or the one nearest the ball, would fail the Same check.
        Spawn("Other Region", o =>
        {
            o.AddComponent<MeshGenerator>();
            o.AddComponent<RegionGenerator>();
        }, new Vector3(0f, -4f, 0f));
        Run(1);
        Assert.Same(own, bomb!.Region);

        var ball = SpawnBall(new Vector3(0f, -4f, 0f));
        Enter(bomb, ball.SceneObject);
        Assert.True(bomb.HasGoneOff);
        Assert.True(bomb.Stamp!.GetComponent<Stamp>()!.Enabled);
        Assert.False(bomb.BombObj!.ActiveSelf);
        // The bar vanishes in two stages: its renderer goes off at once, its object becomes
        // inactive within the next 0.2 s.
        Assert.False(bars!.GetComponent<Grainfall.Platform.Render.MeshRenderer>()!.Enabled);
        RunSeconds(0.2f);
        Assert.False(bars.ActiveSelf);
        Enter(bomb, SpawnBall(Vector3.Zero).SceneObject);
        Assert.False(bomb.BombObj.ActiveSelf);
    }

    [Fact]
    public void Doors_open_once_for_a_ball()
    {
        var doorsPlayed = 0;
        var doors = Spawn("Doors", o =>
        {
            var player = o.AddComponent<AnimationPlayer>();
            // The callback counts samples at time 0, the start of playback, so a second ball that
            // restarted the clip would raise the count to 2.
            player.Clips.Add(new AnimationClip("open", 0.5f, (_, t) => { if (t == 0f) { doorsPlayed++; } }));
            o.AddComponent<SesamDoors>().Doors = player;
        }).GetComponent<SesamDoors>()!;
        var wall = Spawn("Wall", o => o.AddComponent<BoxCollider>());
        Enter(doors, wall);
        Assert.False(doors.IsOpen);
        Enter(doors, SpawnBall(Vector3.Zero).SceneObject);
        Enter(doors, SpawnBall(Vector3.Zero).SceneObject);
        Assert.True(doors.IsOpen);
        Assert.Equal(1, doorsPlayed);
    }

    [Fact]
    public void Swinging_part_reaches_its_extremes_at_quarter_periods()
    {
        var part = Spawn("Paddle", o =>
        {
            var rc = o.AddComponent<RotationController>();
            rc.AngleToRotate = 30f;
            rc.Speed = 2f;
            rc.direction = Vector3.UnitZ;
        }).GetComponent<RotationController>()!;
        var angles = new List<(double T, float A)>();
        for (var i = 0; i < 300; i++)
        {
            Run(1);
            angles.Add((Engine.Time.Time, part.SceneObject.AngleZ));
        }

        Assert.All(angles, a => Assert.InRange(a.A, -30.001f, 30.001f));
        // The expected curve is 30 * sin(2t), with a period of pi seconds: peak at pi/4, about
        // 0.79 s, and trough at 3pi/4, about 2.36 s, both inside the 5 s recorded. No frame need
        // fall exactly on these times, so the nearest one is taken. It is at most 1/120 s off,
        // which costs about 0.004 degrees, well within the tolerance of 0.1.
        var peak = angles.MinBy(a => Math.Abs(a.T - (Math.PI / 4)));
        var trough = angles.MinBy(a => Math.Abs(a.T - (3 * Math.PI / 4)));
        Assert.Equal(30f, peak.A, 0.1f);
        Assert.Equal(-30f, trough.A, 0.1f);
    }

    [Fact]
    public void Spinning_part_turns_its_rate_per_physics_step_and_the_rotor_per_second()
    {
        var spinner = Spawn("Spinner", o =>
        {
            var rc = o.AddComponent<RotationController>();
            rc.isConinues = true;
            rc.Speed = 2f;
            rc.direction = Vector3.UnitZ;
        });
        var rotor = Spawn("Rotor", o =>
        {
            o.AddComponent<Body2D>().IsKinematic = true;
            o.AddComponent<Rotating>().Speed = 60f;
        });
        Run(10);
        // Speed means different things here. The spinner turns 2 degrees per step, 10 * 2 = 20;
        // the rotor turns 60 degrees per second, 60 * 10 / 60 = 10.
        Assert.Equal(20f, spinner.AngleZ, 0.01f);
        Assert.Equal(10f, rotor.AngleZ, 0.01f);
    }
}
