/*
 * Exercises the balls and the camera that follows them: waking by contact, impact sounds, random
 * sizes, the choice of the lowest ball, and the smoothing of the camera's movement. The tests
 * build a small scene with the fixture's Spawn helpers, then either call Touch and Enter to
 * deliver contacts directly or use Run to let frames pass. The camera is spawned before the balls
 * it has to list. Only the last test needs no scene, since it calls the static SmoothDamp with a
 * velocity it carries itself.
 */
using System.Numerics;
using Grainfall.Platform.Common;
using Grainfall.Platform.Physics;
using Grainfall.Platform.Render;
using Grainfall.Play;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class BallAndCameraTests : PlayFixture
{
    /// <summary>
    /// The four rows cover both sides of the contact: the touched ball ends up live if either it or
    /// the ball that hits it was live, and two dormant balls leave each other asleep. A sleeping
    /// ball is recognised by its kinematic body and grey colour.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void A_dormant_ball_wakes_only_when_a_live_ball_hits_it(bool otherLive, bool selfLive, bool expectLive)
    {
        var cam = SpawnCamera(new Vector3(0f, 0f, -10f));
        var self = SpawnBall(Vector3.Zero, selfLive);
        var other = SpawnBall(Vector3.UnitX, otherLive);
        Touch(self, other.SceneObject, new Vector2(1f, 0f));
        Assert.Equal(expectLive, self.IsActive);
        Assert.Equal(!expectLive, self.GetComponent<Body2D>()!.IsKinematic);
        Assert.Equal(expectLive ? new Rgba(1f, 0.3f, 0.4f) : new Rgba(0.4f, 0.4f, 0.4f), self.OwnMaterial!.Color);

        // Woken by contact: listed twice; live from the start: once.
        var expectedEntries = selfLive ? 1 : (expectLive ? 2 : 0);
        Assert.Equal(expectedEntries, cam.Balls.Count(b => b == self.SceneObject));
    }

    /// <summary>
    /// The limit is strict, so exactly 8 is silent. The row (6, 6) has neither component above 8,
    /// but its length is about 8.49, which shows that the length of the velocity counts and not one
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(8f, 0f, 0)]
    [InlineData(8.01f, 0f, 1)]
    [InlineData(6f, 6f, 1)]
    [InlineData(150f, 0f, 1)]
    public void Only_impacts_faster_than_eight_make_a_sound(float vx, float vy, int sounds)
    {
        SpawnSound();
        var a = SpawnBall(Vector3.Zero, live: true);
        var b = SpawnBall(Vector3.UnitX, live: true);
        // Only the difference is checked, so sounds played while the scene was being set up do not
        // matter.
        var before = Audio.PlayedCount;
        Touch(a, b.SceneObject, new Vector2(vx, vy));
        Assert.Equal(sounds, Audio.PlayedCount - before);
    }

    [Fact]
    public void Balls_get_independent_sizes_and_the_gold_mesh_its_material()
    {
        var gold = new Material("gold", Rgba.White);
        var gems = new Material("gems", Rgba.White);
        Spawn("Ball Assets", o =>
        {
            var assets = o.AddComponent<BallAssets>();
            assets.SetMeshes([new Mesh("Gem01"), new Mesh(BallAssets.GoldMeshName)]);
            // Index 1 selects the second mesh, the gold one, so each ball must take the gold
            // material rather than the gems one.
            assets.meshIndex = 1;
        });
        var sizes = new HashSet<float>();
        for (var i = 0; i < 5; i++)
        {
            var b = Spawn("Ball", o =>
            {
                o.Tag = Ball.BallTag;
                o.AddComponent<MeshHolder>();
                o.AddComponent<MeshRenderer>();
                var ball = o.AddComponent<Ball>();
                ball.Gold = gold;
                ball.Gems = gems;
                ball.activeColors.colors = [Rgba.White, new Rgba(1f, 0.8f, 0.2f)];
            });
            Assert.Equal(BallAssets.GoldMeshName, b.GetComponent<MeshHolder>()!.Mesh!.Name);
            Assert.Equal("gold", b.GetComponent<MeshRenderer>()!.Material.Name);
            var s = b.LocalScale;
            Assert.InRange(s.X, 0.1f, 0.2f);
            Assert.True(s.X == s.Y && s.Y == s.Z);
            sizes.Add(s.X);
        }

        // One differing size among the five is enough; the test fails only if all five draws are
        // equal.
        Assert.True(sizes.Count > 1);
    }

    [Fact]
    public void A_lone_live_ball_is_followed_down_and_never_up()
    {
        var cam = SpawnCamera(new Vector3(0f, 0f, -10f));
        cam.offset = -1f;
        var ball = SpawnBall(new Vector3(0.5f, -2f, 0f), live: true);
        Assert.Same(ball.SceneObject, cam.LowestBall);
        Run(60);
        var y = cam.Position.Y;
        // The ball starts at -2, so passing -2.5 takes more than moving level with its starting
        // height.
        Assert.True(y < -2.5f, $"camera at {y}");
        // The ball stands at x 0.5, yet the camera stays at x 0: following changes the height
        // only.
        Assert.Equal(0f, cam.Position.X);
        Assert.Equal(-10f, cam.Position.Z);

        ball.Position = new Vector3(0f, 10f, 0f);
        Run(30);
        // The ball is now far above the camera, which must stay where it was, within a small
        // tolerance for rounding.
        Assert.True(cam.Position.Y <= y + 1e-3f, "the camera rose");
        var settled = cam.Position.Y;
        ball.Position = new Vector3(0f, -8f, 0f);
        Run(30);
        Assert.True(cam.Position.Y < settled);
    }

    [Fact]
    public void Lowest_ball_is_the_lowest_of_the_whole_list_and_gone_entries_are_dropped()
    {
        var cam = SpawnCamera(new Vector3(0f, 0f, -10f));
        var a = SpawnBall(new Vector3(0f, -1f, 0f), live: true);
        var b = SpawnBall(new Vector3(0f, -1f, 0f), live: true);
        var c = SpawnBall(new Vector3(0f, -3f, 0f), live: true);
        // The live ball c is listed already, so this gives it a second entry. Destroying it must
        // remove both, which the count of 2 for a and b confirms.
        cam.AddBall(c.SceneObject);
        Assert.Same(c.SceneObject, cam.LowestBall);

        Engine.Destroy(c.SceneObject);
        Run(1);
        // Balls a and b are level, and the earlier entry wins the tie.
        Assert.Same(a.SceneObject, cam.LowestBall);
        Assert.DoesNotContain(c.SceneObject, cam.Balls);
        Assert.Equal(2, cam.Balls.Count);

        a.Position = new Vector3(0f, -1.01f, 0f);
        Assert.Same(a.SceneObject, cam.LowestBall);
        // No frame runs between these moves and the reads, so LowestBall has to follow the
        // positions as they are when it is asked, even for a lead of 0.01.
        b.Position = new Vector3(0f, -1.02f, 0f);
        Assert.Same(b.SceneObject, cam.LowestBall);
        Assert.Empty(Crashes.Recorded);
    }

    [Fact]
    public void The_first_entry_settles_the_camera_on_the_box()
    {
        SpawnBalls(10);
        var cam = SpawnCamera(new Vector3(0f, 0f, -10f));
        SpawnCore();
        var box = SpawnBox();
        var ball = SpawnBall(new Vector3(0f, -5f, 0f), live: true);
        Enter(box, ball.SceneObject);
        // The box moves before the second entry so that a target taken again from it would differ
        // from the one asserted below; only the first entry may set it.
        box.Position = new Vector3(3f, 3f, 0f);
        Enter(box, SpawnBall(Vector3.Zero).SceneObject);
        Assert.Equal(new Vector3(1f, -20f, -10f), cam.FinishPosition);
        RunSeconds(4f);
        Assert.Equal(1f, cam.Position.X, 0.01f);
        Assert.Equal(-20f, cam.Position.Y, 0.01f);
    }

    [Fact]
    public void Smooth_damp_is_critically_damped_and_never_overshoots()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        var target = new Vector3(0f, -10f, 0f);
        var previous = 0f;
        for (var i = 0; i < 240; i++)
        {
            // The velocity goes in by reference and must be kept from step to step; 240 steps of
            // 1/60 s make 4 s.
            p = CameraController.SmoothDamp(p, target, ref v, 0.5f, 1f / 60f);
            Assert.True(p.Y <= previous + 1e-6f && p.Y >= -10f);
            previous = p.Y;
        }

        Assert.Equal(-10f, p.Y, 0.01f);

        // One step of 1/60 s from rest with smoothing 0.5 s, by the usual formula.
        v = Vector3.Zero;
        // Smoothing 0.5 s gives a rate of 2 / 0.5 = 4, so x is 4/60. The distance from the target
        // is 10 and temp is about 0.667; 10.667 times the decay of about 0.9356 is 9.979, which
        // puts the first step at about -0.021.
        var one = CameraController.SmoothDamp(Vector3.Zero, target, ref v, 0.5f, 1f / 60f);
        var x = 4f / 60f;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = 10f;
        var temp = 4f * change / 60f;
        Assert.Equal(-10f + ((change + temp) * exp), one.Y, 1e-4f);
    }
}
