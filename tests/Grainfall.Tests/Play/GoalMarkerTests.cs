/*
 * Drives one marker through a single scene and checks when it shows: on while the goal box lies
 * below the view, off once the box or its label comes up to the marker, off while the player digs,
 * and off after the level is lost. The steps share one camera, box and cutter, so each starts from
 * the state the step before it left. Each check of the marker comes after a Run, because moving
 * the camera or setting a flag takes effect on it in a later frame.
 */
using System.Numerics;
using Grainfall.Play;
using Xunit;

namespace Grainfall.Tests.Play;

public sealed class GoalMarkerTests : PlayFixture
{
    [Fact]
    public void The_marker_points_at_a_box_below_the_view_until_it_comes_into_view()
    {
        var camera = SpawnCamera(new Vector3(0f, 0f, CameraController.Depth));
        var core = SpawnCore();
        var box = SpawnBox();
        var arrow = Engine.CreateObject("Arrow");
        var marker = Engine.CreateObject("Marker").AddComponent<GoalMarker>();
        marker.Arrow = arrow;

        Run(1);
        Assert.True(marker.IsShown);
        var at = Grainfall.Platform.Render.Camera.Main(Engine)!.WorldToScreen(arrow.Position, out _);
        Assert.InRange(at.Y, GoalMarker.EdgeY - 8f, GoalMarker.EdgeY + 8f);
        Assert.InRange(at.X, 0f, 540f);

        camera.Position = new Vector3(0f, box.Position.Y + 2f, CameraController.Depth);
        Run(1);
        Assert.False(marker.IsShown);

        // The box's centre still below the screen, its label already up at the marker: no overlap.
        var view = Grainfall.Platform.Render.Camera.Main(Engine)!;
        var y = 0f;
        camera.Position = new Vector3(0f, y, CameraController.Depth);
        // Screen Y grows downwards. The view sinks 0.02 units at a time and stops at the first
        // position where the box's top projects to EdgeY or above it, which is just where the
        // label would meet the marker.
        while (view.WorldToScreen(box.Position + new Vector3(0f, GoalMarker.BoxTop, 0f), out _).Y > GoalMarker.EdgeY)
        {
            y -= 0.02f;
            camera.Position = new Vector3(0f, y, CameraController.Depth);
        }

        Assert.True(view.WorldToScreen(box.Position, out _).Y > 960f);
        Run(1);
        Assert.False(marker.IsShown);

        camera.Position = new Vector3(0f, 0f, CameraController.Depth);
        Run(1);
        Assert.True(marker.IsShown);

        // Out of the way while the player digs, back a moment after the finger is lifted.
        var cutter = Engine.CreateObject("Cutter").AddComponent<Grainfall.Terrain.Cutter>();
        cutter.isMoving = true;
        Run(1);
        Assert.False(marker.IsShown);
        cutter.isMoving = false;
        // BackAfterDig is in seconds, at 60 frames each. Five frames short of it the marker must
        // still be hidden; ten more go about five frames past it.
        Run((int)(GoalMarker.BackAfterDig * 60f) - 5);
        Assert.False(marker.IsShown);
        Run(10);
        Assert.True(marker.IsShown);

        core.PlayerLost();
        Run(1);
        Assert.False(marker.IsShown);
    }
}
