/*
 * Checks the polygon collider as the sand uses it: path 0 is the outline, path 1 a hole, and the
 * solid lies between them. The tests query it with OverlapPoint, count its fixtures and let balls
 * rest in the hole while the paths are set again. Together they hold two rules: an outline that is
 * the same must not disturb resting balls, and one that changes must carry them along without
 * letting them into the solid.
 */
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;
using Xunit;

namespace Grainfall.Tests.Physics;

public sealed class PolygonColliderTests
{
    private static readonly Vector2[] Outer = PhysicsScene.Rectangle(new Vector2(-3f, -3f), new Vector2(3f, 3f));

    // A flat-bottomed hole, so that a ball comes to rest instead of rolling to and fro in a bowl.
    private static readonly Vector2[] SquareHole = PhysicsScene.Rectangle(new Vector2(-1f, -1f), new Vector2(1f, 1f), step: 0.1f);

    [Fact]
    public void Overlap_point_is_inside_the_solid_between_outline_and_hole()
    {
        var scene = new PhysicsScene();
        var sand = scene.Sand(Outer, PhysicsScene.Circle(Vector2.Zero, 1f, 48));

        Assert.Equal([sand], scene.World.OverlapPoint(new Vector2(2f, 0f)));
        Assert.Empty(scene.World.OverlapPoint(Vector2.Zero));
        Assert.Empty(scene.World.OverlapPoint(new Vector2(5f, 0f)));
    }

    [Fact]
    public void Ball_dropped_into_a_hole_rests_inside_it_and_never_enters_the_solid()
    {
        var scene = new PhysicsScene();
        var sand = scene.Sand(Outer, SquareHole);
        var ball = scene.Ball(new Vector2(0.3f, 0.5f));

        // Checked after every frame, since a ball that dips into the solid and is pushed out again
        // would look right at the end.
        scene.Run(240, () => Assert.DoesNotContain(sand, scene.World.OverlapPoint(Centre(ball))));

        // The hole's floor is at -1 and the radius is 0.1.
        Assert.Equal(-0.9f, ball.Position.Y, 0.015f);
        Assert.Equal(0.3f, ball.Position.X, 0.05f);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(0, true)]
    public void Setting_the_same_outline_every_frame_leaves_a_resting_ball_asleep(int firstPoint, bool reversed)
    {
        var scene = new PhysicsScene();
        scene.World.ChainTileSize = 0.5f;
        var hole = SquareHole;
        var sand = scene.Sand(Outer, hole);
        var ball = scene.Ball(new Vector2(0.2f, 0f));
        scene.Run(180);
        var body = ball.GetComponent<Body2D>()!;
        var rest = ball.Position;
        var fixtures = scene.World.FixtureCountOf(sand);
        // The ball must sleep before the outlines are set again, or finding it asleep later would
        // prove little.
        Assert.False(body.IsAwake, "the ball should have gone to sleep");

        // The same closed ring, begun at another point: with 7, points 7 to the end come first,
        // then 0 to 6.
        var same = hole.Skip(firstPoint).Concat(hole.Take(firstPoint)).ToArray();
        if (reversed)
        {
            Array.Reverse(same);
        }

        // Fresh arrays are passed every frame, so the collider cannot know the outline by its
        // reference and has to compare the points.
        scene.Run(300, () => PhysicsScene.SetPaths(sand, [[.. Outer], [.. same]]));

        // Compared without tolerance: not even a tiny shift is allowed.
        Assert.Equal(rest, ball.Position);
        Assert.False(body.IsAwake);
        Assert.Equal(fixtures, scene.World.FixtureCountOf(sand));
    }

    [Fact]
    public void Outline_is_cut_into_pieces_at_tile_borders()
    {
        var scene = new PhysicsScene();
        scene.World.ChainTileSize = 1f;
        var sand = scene.Sand(PhysicsScene.Rectangle(new Vector2(0.1f, 0.1f), new Vector2(1.9f, 0.9f), step: 0.1f));

        // The rectangle spans two tiles in x: bottom and top edges split once each.
        Assert.Equal(2, scene.World.FixtureCountOf(sand));

        // The circle spans 0.2 to 0.8 in both axes and so fits into one tile.
        var small = scene.Sand(PhysicsScene.Circle(new Vector2(0.5f, 0.5f), 0.3f, 16));
        Assert.Equal(1, scene.World.FixtureCountOf(small));
    }

    [Fact]
    public void Points_closer_than_the_slop_are_welded()
    {
        var scene = new PhysicsScene();
        // The third point is 0.002 from the second, and the last is 0.001 from the first, so
        // welding has to work across the closing edge too.
        var square = new[] { new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.2f), new Vector2(0.802f, 0.2f), new Vector2(0.8f, 0.8f), new Vector2(0.2f, 0.8f), new Vector2(0.2f, 0.201f) };
        var sand = scene.Sand(square);
        // All three points lie within 0.0015 of each other; welded, they leave no outline and
        // therefore no fixture.
        var sliver = scene.Sand([new Vector2(0.5f, 0.5f), new Vector2(0.501f, 0.5f), new Vector2(0.5f, 0.501f)]);

        Assert.Equal(1, scene.World.FixtureCountOf(sand));
        Assert.Equal(0, scene.World.FixtureCountOf(sliver));
        Assert.Equal([sand], scene.World.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void Growing_hole_under_fifty_balls_never_lets_a_ball_centre_into_the_sand()
    {
        var scene = new PhysicsScene();
        var outer = PhysicsScene.Rectangle(new Vector2(-2.5f, -2.5f), new Vector2(2.5f, 2.5f), step: 0.1f);
        var radius = 1f;
        var sand = scene.Sand(outer, PhysicsScene.Circle(Vector2.Zero, radius, 120));
        var balls = new List<SceneObject>();
        for (var i = 0; i < 50; i++)
        {
            // Ten columns and five rows within the unit hole, with radii growing from 0.05 to
            // about 0.075.
            balls.Add(scene.Ball(new Vector2(-0.63f + (0.14f * (i % 10)), -0.55f + (0.16f * (i / 10))), scale: 0.1f + (0.001f * i)));
        }

        scene.Run(120);
        // Counts balls found in the sand, summed over all frames; it is not a depth.
        var worst = 0;
        var centre = Vector2.Zero;
        scene.Run(600, () =>
        {
            // The hole widens and drifts, so every point of it changes every frame.
            radius += 0.0015f;
            // After 600 frames the radius is 1.9 and the centre is at 0.24, so the hole reaches
            // 2.14 and stays inside the outline at 2.5.
            centre.X += 0.0004f;
            PhysicsScene.SetPaths(sand, [outer, PhysicsScene.Circle(centre, radius, 120)]);
            foreach (var b in balls)
            {
                if (scene.World.OverlapPoint(Centre(b)).Contains(sand))
                {
                    worst++;
                }
            }
        });

        Assert.Equal(0, worst);
        // A ball that had gone right through the sand would overlap nothing and pass the count
        // above; this check catches it.
        Assert.All(balls, b => Assert.True((Centre(b) - centre).Length() < radius, "every ball stays in the hole"));
    }

    private static Vector2 Centre(SceneObject o) => new(o.Position.X, o.Position.Y);
}
