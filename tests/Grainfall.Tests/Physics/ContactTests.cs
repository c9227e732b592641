/*
 * Checks when trigger and collision begins are sent and what they carry. Each test builds a
 * PhysicsScene, adds its listeners before the first frame so that no contact is missed, runs a
 * fixed number of frames and then reads the recorded lists. SwitchOff acts on a notification
 * instead of recording it, to show how one begin affects those still waiting.
 */
using System.Numerics;
using Grainfall.Platform.Physics;
using Xunit;

namespace Grainfall.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Trigger_entry_is_reported_once_to_both_sides_while_the_ball_stays_inside()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        // The area spans y 0.5 to 1.3, directly on the floor's top, so the ball resting with its
        // centre at 0.6 (0.5 plus its radius 0.1) never leaves it.
        var area = scene.Box(new Vector2(0f, 0.9f), new Vector2(2f, 0.8f), trigger: true);
        var areaLog = area.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(0f, 3f));
        var ballLog = ball.AddComponent<ContactRecorder>();

        scene.Run(240);

        Assert.Equal(0.6f, ball.Position.Y, 0.02f);
        Assert.Equal([ball.GetComponent<CircleCollider>()!], areaLog.Triggers);
        Assert.Equal([area.GetComponent<BoxCollider>()!], ballLog.Triggers);
        Assert.Empty(areaLog.Collisions);
    }

    [Fact]
    public void Trigger_counts_again_after_the_ball_left_and_came_back()
    {
        var scene = new PhysicsScene();
        var area = scene.Box(new Vector2(0f, 0f), new Vector2(2f, 0.5f), trigger: true);
        var log = area.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(0f, 1f));

        // With no floor, 40 frames of 1/60 s drop the ball about 2.2 units, from 1 to about -1.2,
        // which takes it right through the area and out below.
        scene.Run(40);
        Assert.Single(log.Triggers);

        ball.Position = new Vector3(0f, 1f, 0f);
        // Moving the ball does not cancel the speed it gained, so it is zeroed to make the second
        // fall repeat the first.
        ball.GetComponent<Body2D>()!.Velocity = Vector2.Zero;
        scene.Run(40);
        Assert.Equal(2, log.Triggers.Count);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Collision_begin_gives_the_impact_speed_of_a_drop(float height)
    {
        var scene = new PhysicsScene();
        var floor = scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        var floorLog = floor.AddComponent<ContactRecorder>();
        // Floor top 0.5 plus ball radius 0.1, so the gap to fall through is exactly the height.
        var ball = scene.Ball(new Vector2(0f, 0.5f + 0.1f + height));
        var ballLog = ball.AddComponent<ContactRecorder>();

        // Leaves ample time to land: a drop of 4 takes about 0.9 s, or 54 frames, and 220 are run.
        scene.Run(60 + (int)(height * 40));

        // The ball may bounce and land again; the first begin is the impact.
        Assert.Equal(ballLog.Collisions.Count, floorLog.Collisions.Count);
        var hit = ballLog.Collisions[0];
        var seen = floorLog.Collisions[0];
        // Free fall gives v = sqrt(2gh): a height of 2 gives about 6.26, with 6 percent allowed
        // either way.
        var expected = MathF.Sqrt(2f * 9.81f * height);
        // Positive although the ball moves down: the velocity is the other object's minus the
        // listener's own, so the floor sees the opposite sign.
        Assert.Equal(expected, hit.RelativeVelocity.Y, expected * 0.06f);
        Assert.Equal(-hit.RelativeVelocity.Y, seen.RelativeVelocity.Y, 1e-5f);
        Assert.Equal(floor.GetComponent<BoxCollider>(), hit.Other);
        Assert.Equal(ball, seen.OtherObject);
        Assert.Equal(0.5f, hit.Point.Y, 0.05f);
    }

    [Fact]
    public void Contacts_of_objects_switched_off_by_an_earlier_notification_are_skipped()
    {
        var scene = new PhysicsScene();
        var floor = scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        var floorLog = floor.AddComponent<ContactRecorder>();
        var first = scene.Ball(new Vector2(-1f, 1f));
        var second = scene.Ball(new Vector2(1f, 1f));
        first.AddComponent<SwitchOff>().Target = second;
        second.AddComponent<SwitchOff>().Target = first;

        scene.Run(60);

        // Both land in the same step; whichever is told first switches the other off before its turn.
        Assert.Single(floorLog.Collisions);
    }

    [Fact]
    public void Rolling_across_chain_pieces_does_not_begin_new_collisions()
    {
        var scene = new PhysicsScene();
        scene.World.ChainTileSize = 0.5f;
        scene.Sand(PhysicsScene.Rectangle(new Vector2(-4f, -1f), new Vector2(4f, 0f), step: 0.1f));
        var ball = scene.Ball(new Vector2(-3f, 0.1f));
        var log = ball.AddComponent<ContactRecorder>();
        // The ball starts touching the sand, and at 3 units a second for 1.5 s it gets no further
        // than about x 1.5, well short of the edge at 4. The single begin is that first touch.
        ball.GetComponent<Body2D>()!.Velocity = new Vector2(3f, 0f);

        scene.Run(90);

        Assert.True(ball.Position.X > 0f, "the ball should roll along the sand");
        Assert.Single(log.Collisions);
    }

    private sealed class SwitchOff : Platform.Core.Component, ICollisionListener
    {
        public Platform.Core.SceneObject? Target { get; set; }

        public void OnCollisionBegin(Collision2D collision) => Target?.SetActive(false);
    }
}
