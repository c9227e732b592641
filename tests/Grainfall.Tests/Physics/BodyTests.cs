/*
 * Tests how scene objects and the physics world stay in step: gravity and rest, kinematic bodies,
 * positions set by hand, a turning paddle, switching objects off and on, and repeatable results.
 * Each test builds its own PhysicsScene, adds boxes, balls or sand, advances it with Run and then
 * reads positions, Body2D values or queries on World. Some pass Run a callback to check or change
 * the scene during the run.
 */
using System.Numerics;
using Grainfall.Platform.Physics;
using Xunit;

namespace Grainfall.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Ball_falls_and_rests_on_a_box_at_its_scaled_radius()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        var ball = scene.Ball(new Vector2(0f, 3f), scale: 0.2f);

        scene.Run(20);
        Assert.True(ball.Position.Y < 2.9f, "the ball should fall under gravity");

        scene.Run(160);
        var body = ball.GetComponent<Body2D>()!;
        // The box is 1 high and centred on 0, so its top is at 0.5. A ball of scale 0.2 has radius
        // 0.1 and rests with its centre at 0.6, give or take 0.015.
        Assert.Equal(0.5f + 0.1f, ball.Position.Y, 0.015f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.Equal(0f, ball.Position.Z);
    }

    [Fact]
    public void Dormant_kinematic_ball_hangs_until_made_dynamic()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        var ball = scene.Ball(new Vector2(0f, 3f), kind: BodyKind.Kinematic);
        var body = ball.GetComponent<Body2D>()!;

        scene.Run(60);
        // Compared without a tolerance: a kinematic body must not drift under gravity at all.
        Assert.Equal(3f, ball.Position.Y);

        body.IsKinematic = false;
        scene.Run(30);
        Assert.True(ball.Position.Y < 2.5f, $"woken ball should fall, at {ball.Position.Y}");
        Assert.True(body.Velocity.Y < -1f);
    }

    [Fact]
    public void Teleporting_a_dynamic_body_is_honoured()
    {
        var scene = new PhysicsScene();
        var ball = scene.Ball(new Vector2(0f, 3f));
        scene.Run(10);

        // The position is set on the scene object, not on the body, so the next step has to take
        // it over instead of writing the simulated one back.
        ball.Position = new Vector3(5f, 10f, 2f);
        scene.Run(1);

        Assert.Equal(5f, ball.Position.X, 0.001f);
        // The range leaves room for one step of falling from 10, but not for a return to the old
        // place near 3.
        Assert.InRange(ball.Position.Y, 9.9f, 10f);
        // The physics is flat, so the depth set by the game must come through the step unchanged.
        Assert.Equal(2f, ball.Position.Z);
    }

    [Fact]
    public void Move_rotation_paddle_pushes_a_ball_instead_of_passing_through_it()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector2.Zero, new Vector2(6f, 1f));
        // A hanging arm whose lower tip sweeps to the left through the ball's place.
        var paddle = scene.Box(new Vector2(0f, 1.6f), new Vector2(0.2f, 2f));
        // Kinematic, so the ball cannot push the paddle back; Spinner alone decides its angle.
        paddle.AddComponent<Body2D>().Kind = BodyKind.Kinematic;
        var spinner = paddle.AddComponent<Spinner>();
        // The arm reaches from 2.6 down to 0.6, level with the ball's centre, and its left face is
        // at -0.1. The ball starts just beside it, so the turn meets it almost at once.
        var ball = scene.Ball(new Vector2(-0.25f, 0.6f));
        var paddleCollider = paddle.GetComponent<BoxCollider>()!;

        scene.Run(60, () =>
        {
            var centre = new Vector2(ball.Position.X, ball.Position.Y);
            // Checked during the run and not just at the end, because a ball that passed through
            // the paddle could still finish in a believable place.
            Assert.DoesNotContain(paddleCollider, scene.World.OverlapPoint(centre));
        });

        // The paddle's pose is what the game set; the ball went out of its way.
        Assert.Equal(spinner.Angle, paddle.GetComponent<Body2D>()!.Rotation, 0.01f);
        Assert.Equal(-90f, spinner.Angle, 0.01f);
        Assert.True(ball.GetComponent<Body2D>()!.Velocity.X < -0.3f, "the push should leave the ball rolling");
        Assert.True(ball.Position.X < -0.6f, $"ball should be swept aside, at x {ball.Position.X}");
        // The ball must leave along the floor: 0.6 is its resting height on the box, so being
        // squeezed into the floor or thrown upwards fails.
        Assert.InRange(ball.Position.Y, 0.55f, 0.65f);
    }

    [Fact]
    public void Switching_off_removes_the_bodies_and_switching_on_restores_them()
    {
        var scene = new PhysicsScene();
        scene.Box(Vector2.Zero, new Vector2(4f, 1f));
        var ball = scene.Ball(new Vector2(0f, 0.6f));
        scene.Run(30);
        // The box counts too, although it was given no Body2D here: a collider alone also puts a
        // body in the world.
        Assert.Equal(2, scene.World.BodyCount);
        // The box was added before the ball, and the test relies on it being first in the list.
        var box = scene.Engine.Objects[0];

        box.SetActive(false);
        // No step is run in between, so switching off must take the body out at once.
        Assert.Equal(1, scene.World.BodyCount);
        scene.Run(30);
        // Below 0 the ball is under the centre of the place where the box was, which it could not
        // reach with the box there.
        Assert.True(ball.Position.Y < 0f, "with the box off the ball falls through");

        box.SetActive(true);
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Single(scene.World.OverlapPoint(Vector2.Zero));

        scene.Engine.Destroy(ball);
        // One step is run before the count, so destroying, unlike switching off, is not required
        // to take effect at once.
        scene.Run(1);
        Assert.Equal(1, scene.World.BodyCount);
    }

    [Fact]
    public void Same_setup_twice_gives_bit_identical_positions()
    {
        // The function is static and builds its whole scene anew, so the two runs share no local
        // state.
        static float[] Run()
        {
            var scene = new PhysicsScene();
            var sand = scene.Sand(PhysicsScene.Rectangle(new Vector2(-3f, -3f), new Vector2(3f, 3f)), PhysicsScene.Circle(Vector2.Zero, 1.2f, 72));
            var balls = new List<Platform.Core.SceneObject>();
            for (var i = 0; i < 20; i++)
            {
                // Two rows of ten balls, each a little larger than the last: ball 13 is at x
                // -0.21, y 0.2 with scale 0.165. Uneven sizes and close spacing bring many
                // contacts, where a difference in order would show.
                balls.Add(scene.Ball(new Vector2(-0.6f + (0.13f * (i % 10)), 0.2f * (i / 10)), scale: 0.1f + (0.005f * i)));
            }

            var r = 1.2f;
            scene.Run(120, () =>
            {
                // The hole widens by 0.002 with each callback, so the sand's outline is rebuilt
                // while balls rest on it, as it is when a player digs.
                r += 0.002f;
                PhysicsScene.SetPaths(sand, [PhysicsScene.Rectangle(new Vector2(-3f, -3f), new Vector2(3f, 3f)), PhysicsScene.Circle(new Vector2(0.1f, 0f), r, 72)]);
            });
            return [.. balls.SelectMany(b => new[] { b.Position.X, b.Position.Y, b.GetComponent<Body2D>()!.Rotation })];
        }

        var first = Run();
        var second = Run();
        // Compares the bits of each float, with no tolerance: a difference in the last digit
        // fails, and so does 0 against -0.
        Assert.Equal(first.Select(BitConverter.SingleToInt32Bits), second.Select(BitConverter.SingleToInt32Bits));
    }
}
