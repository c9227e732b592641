using System.Numerics;
using Grainfall.Platform.Physics;
using Xunit;

namespace Grainfall.Tests.Physics;

/// <summary>A ball thrown faster than its own size a step is stopped by a thin outline of sand, not passed through.</summary>
public sealed class ContinuousCollisionTests
{
    [Theory]
    [InlineData(15f)]
    [InlineData(40f)]
    [InlineData(90f)]
    public void A_fast_ball_lands_on_the_sand_instead_of_passing_through(float speed)
    {
        var scene = new PhysicsScene();
        scene.Sand(PhysicsScene.Rectangle(new Vector2(-3f, -3f), new Vector2(3f, 0f)));
        // Radius 0.05: at these speeds it moves 5 to 30 radii a step.
        var ball = scene.Ball(new Vector2(0.3f, 4f), scale: 0.1f);
        ball.GetComponent<Body2D>()!.Velocity = new Vector2(0f, -speed);

        var lowest = float.MaxValue;
        scene.Run(90, () => lowest = MathF.Min(lowest, ball.Position.Y));

        // It may bounce; its centre never goes below the surface by more than the solver's slop.
        Assert.True(lowest > 0f, $"the ball went down to {lowest}");
    }

    [Fact]
    public void A_fast_ball_through_a_trigger_is_reported_and_not_slowed()
    {
        var scene = new PhysicsScene();
        var area = scene.Box(new Vector2(0f, 0f), new Vector2(4f, 1f), trigger: true);
        var log = area.AddComponent<ContactRecorder>();
        var ball = scene.Ball(new Vector2(0f, 2f), scale: 0.1f);
        var body = ball.GetComponent<Body2D>()!;
        body.Velocity = new Vector2(0f, -30f);

        scene.Run(6);

        Assert.Single(log.Triggers);
        Assert.True(ball.Position.Y < -0.5f, $"the ball stopped at {ball.Position.Y}");
    }
}
