/*
 * Checks when the camera follows the lowest ball and when something else decides its view: a
 * finger held down, a level at rest, or the wheel. Camera builds the camera, the input object and
 * the cutter, and feeds them a script of pointer events keyed by frame number. Most balls are made
 * kinematic so that they move only when a test sets their position. The tests then step frames and
 * compare camera heights or screen positions, so the frame counts in the scripts and in the Run
 * calls have to agree.
 */
using System.Numerics;
using Grainfall.Platform.Input;
using Grainfall.Platform.Physics;
using Grainfall.Play;
using Grainfall.Terrain;
using Xunit;

namespace Grainfall.Tests.Play;

/// <summary>The camera keeps still under the finger, shows stranded balls at rest, and the wheel looks around.</summary>
public sealed class CameraHoldTests : PlayFixture
{
    /// <summary>
    /// Sets offset to 0 so that a followed ball and the camera share the same height, and limits
    /// the level to heights from 0 down to -20. Each script line holds a frame number, an action
    /// and its values.
    /// </summary>
    private CameraController Camera(string script)
    {
        var cam = SpawnCamera(new Vector3(0f, 0f, CameraController.Depth));
        cam.offset = 0f;
        cam.topY = 0f;
        cam.bottomY = -20f;
        var input = Engine.CreateObject(Cutter.InputTag);
        input.Tag = Cutter.InputTag;
        input.AddComponent<PointerHook>();
        Engine.CreateObject("Cutter").AddComponent<Cutter>();
        Engine.Input = new ScriptedInputSource(ScriptedInputSource.Parse(script, "test.txt"));
        return cam;
    }

    [Fact]
    public void The_camera_keeps_still_while_the_finger_is_down_and_is_back_on_its_ball_soon_after_it_lifts()
    {
        // Down on frame 5, up on frame 125, dragging over empty space the whole time.
        var cam = Camera("5 down 270 300\n60 move 270 500\n125 up 270 500");
        var ball = SpawnBall(new Vector3(0f, -1f, 0f), live: true);
        ball.GetComponent<Body2D>()!.IsKinematic = true;
        // Ten frames take the run past the press on frame 5, so the position read next is the one
        // that must be held.
        Run(10);
        var held = cam.Position;
        // These 110 frames end at about frame 120, before the release on frame 125. Meanwhile the
        // ball sinks from -1 to -6.45, and the camera must not move at all, hence the exact
        // comparison.
        for (var i = 0; i < 110; i++)
        {
            ball.Position = new Vector3(0f, -1f - (i * 0.05f), 0f);
            Run(1);
            Assert.Equal(held, cam.Position);
        }

        // The finger lifts: the camera reaches the ball's height well within a second.
        Run(10);
        // About five frames have passed since the release.
        Assert.False(cam.IsHeld);
        Run(30);
        Assert.True(MathF.Abs(ball.Position.Y - cam.Position.Y) < 0.1f, $"ball {ball.Position.Y} camera {cam.Position.Y} held {held}");
    }

    [Fact]
    public void At_rest_the_camera_shows_the_highest_live_ball_until_a_ball_moves()
    {
        var cam = Camera("5 down 500 900\n6 up 500 900");
        var core = SpawnCore(goal: 2);
        SpawnBox();
        var high = SpawnBall(new Vector3(0f, -2f, 0f), live: true);
        var low = SpawnBall(new Vector3(0f, -14f, 0f), live: true);
        foreach (var b in new[] { high, low })
        {
            b.GetComponent<Body2D>()!.IsKinematic = true;
        }

        RunSeconds(3f);
        Assert.True(cam.Position.Y < -12f, $"the camera did not follow the low ball: {cam.Position.Y}");
        // The balls have been still since they were placed, so after this wait the stall is
        // certain; the two seconds that follow give the view time to travel from the low ball up
        // to the high one.
        RunSeconds(StallWatch.StallSeconds);
        Assert.True(core.IsStalled);
        RunSeconds(2f);
        Assert.True(cam.ShowsRest);
        var shownAt = cam.Position.Y;
        var seen = Engine.FindObjectOfType<Grainfall.Platform.Render.Camera>()!.WorldToScreen(high.Position, out _);
        Assert.InRange(seen.Y, 200f, 600f);

        // The freed ball falls: following resumes.
        high.Position += new Vector3(0f, -0.5f, 0f);
        // A single frame after the ball has dropped by half a unit ends the rest view.
        Run(1);
        Assert.False(cam.ShowsRest);
        Run(60);
        // The low ball is still at -14, so following leads the camera back down from the rest
        // view.
        Assert.True(cam.Position.Y < shownAt - 1f);
    }

    [Fact]
    public void A_rest_view_never_leaves_the_box_half_under_the_banner()
    {
        var cam = Camera("5 down 500 100\n6 up 500 100");
        SpawnCore(goal: 2);
        var box = SpawnBox();
        var high = SpawnBall(new Vector3(0f, box.Position.Y + 4f, 0f), live: true);
        var low = SpawnBall(new Vector3(-2f, box.Position.Y + 1.5f, 0f), live: true);
        foreach (var b in new[] { high, low })
        {
            b.GetComponent<Body2D>()!.IsKinematic = true;
        }

        RunSeconds(StallWatch.StallSeconds + 3f);
        Assert.True(cam.ShowsRest);
        var view = Engine.FindObjectOfType<Grainfall.Platform.Render.Camera>()!;
        var boxTop = view.WorldToScreen(box.Position + new Vector3(0f, GoalMarker.BoxTop, 0f), out _);
        var boxBottom = view.WorldToScreen(box.Position - new Vector3(0f, CameraController.BoxBottom, 0f), out _);
        var heap = view.WorldToScreen(high.Position, out _);
        // Two outcomes are allowed: the box top clears the banner's edge by the full clearance, or
        // the box bottom has passed the line at which the box counts as out of the way. Anything
        // between would show part of the box. The 1 is slack for rounding.
        Assert.True(boxTop.Y >= GoalMarker.EdgeY + GoalMarker.Clearance - 1f || boxBottom.Y <= CameraController.BoxClearY + 1f, $"box from {boxTop.Y} to {boxBottom.Y}");
        Assert.InRange(heap.Y, 200f, 800f);
    }

    [Theory]
    [InlineData(2f, true)] // the heap shows well: the view stays while the player aims
    [InlineData(6f, false)] // the heap is above the view: the view goes up to it
    public void A_rest_moves_the_view_only_when_the_heap_does_not_already_show_well(float heapAboveCamera, bool kept)
    {
        var cam = Camera("5 down 500 900\n6 up 500 900");
        // The lower limit moves down to -40 to make room for the box at -30, far below both balls.
        cam.bottomY = -40f;
        var core = SpawnCore(goal: 2);
        var box = SpawnBox();
        box.Position = new Vector3(0f, -30f, 0f);
        // The camera follows the low ball down to its height, where the high one is then seen.
        var low = SpawnBall(new Vector3(0f, -12f, 0f), live: true);
        var high = SpawnBall(new Vector3(0f, -12f + heapAboveCamera, 0f), live: true);
        foreach (var b in new[] { high, low })
        {
            b.GetComponent<Body2D>()!.IsKinematic = true;
        }

        RunSeconds(3f);
        var followed = cam.Position.Y;
        Assert.Equal(-12f, followed, 0.05f);
        RunSeconds(StallWatch.StallSeconds + 2f);
        Assert.True(core.IsStalled);
        Assert.True(cam.ShowsRest);
        // With the low ball at -12, the high one is at -10 in the first row and the view must not
        // shift; in the second it is at -6 and the view has to move.
        Assert.Equal(kept, MathF.Abs(cam.Position.Y - followed) < 0.01f);
        var seen = Engine.FindObjectOfType<Grainfall.Platform.Render.Camera>()!.WorldToScreen(high.Position, out _);
        // Whether the view stayed or moved, the high ball must end up inside the band that counts
        // as showing well.
        Assert.InRange(seen.Y, CameraController.RestKeepTop, CameraController.RestKeepBottom);
    }

    [Fact]
    public void The_wheel_looks_within_the_level_and_following_resumes_after_two_seconds()
    {
        var cam = Camera("10 wheel -3\n11 wheel -30\n");
        SpawnCore(goal: 2);
        var ball = SpawnBall(new Vector3(0f, -1f, 0f), live: true);
        ball.GetComponent<Body2D>()!.IsKinematic = true;
        Run(12);
        Assert.True(cam.IsLooking);
        RunSeconds(1.5f);
        // The view comes to rest at bottomY, the lower limit of -20 set in Camera.
        Assert.True(MathF.Abs(-20f - cam.Position.Y) < 0.05f, $"camera {cam.Position.Y}");
        // The last wheel event was on frame 11, so this takes the time since then from about 1.5 s
        // to 2.5 s, past the two seconds of looking.
        RunSeconds(1f);
        Assert.False(cam.IsLooking);

        // Following never rises, so looking down and back is the wheel's job: up to the level's top.
        Engine.Input = new ScriptedInputSource(ScriptedInputSource.Parse($"{Engine.Time.FrameCount + 1} wheel 100", "up.txt"));
        // Script frames are matched against the engine's own frame count, which is why the new
        // script starts from FrameCount. The view ends at topY, although the ball is at -1.
        RunSeconds(1.5f);
        Assert.Equal(0f, cam.Position.Y, 0.05f);

        // A ball that moves takes the camera back at once.
        ball.Position = new Vector3(0f, -6f, 0f);
        Run(2);
        // Only about 1.5 s have passed since the wheel turned, so it is the ball's movement and
        // not the time limit that ends the look.
        Assert.False(cam.IsLooking);
    }

    [Fact]
    public void Balls_stirred_about_without_getting_lower_count_as_rest_after_twenty_seconds()
    {
        Camera("5 down 500 900\n6 up 500 900");
        var core = SpawnCore(goal: 2);
        SpawnBox();
        var ball = SpawnBall(new Vector3(0f, -2f, 0f), live: true);
        ball.GetComponent<Body2D>()!.IsKinematic = true;
        SpawnBall(new Vector3(1f, -2f, 0f), live: true).GetComponent<Body2D>()!.IsKinematic = true;
        // The lowest point of the circle comes half a second in; from then on nothing gets lower.
        var frames = (int)((StallWatch.ChurnSeconds - 0.5f) * 60f);
        // The ball moves on every frame, so stillness cannot cause a stall here. Its height swings
        // between -1.5 and -2.5, and only the lack of a new low may count.
        for (var i = 0; i < frames; i++)
        {
            ball.Position = new Vector3(MathF.Sin(i * 0.1f), -2f + (0.5f * MathF.Cos(i * 0.1f)), 0f);
            Run(1);
            Assert.False(core.IsStalled);
        }

        // The extra 120 frames end about a second after the low plus ChurnSeconds, so the exact
        // frame of the stall is left open.
        for (var i = frames; i < frames + 120; i++)
        {
            ball.Position = new Vector3(MathF.Sin(i * 0.1f), -2f + (0.5f * MathF.Cos(i * 0.1f)), 0f);
            Run(1);
        }

        Assert.True(core.IsStalled);

        // A new low is progress.
        ball.Position = new Vector3(0f, -4f, 0f);
        // -4 is well under the circle's lowest point of -2.5, and one frame is enough to clear the
        // stall.
        Run(1);
        Assert.False(core.IsStalled);
    }
}
