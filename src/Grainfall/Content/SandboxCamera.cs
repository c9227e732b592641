/*
 * Eases the camera's height after each frame towards the lowest object tagged as a ball, leaving
 * its x and z alone.
 */
using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>The sandbox's stand-in camera: glides down with the lowest ball, within the sand's span.</summary>
public sealed class SandboxCamera : Component
{
    public float top;
    public float bottom = -12f;

    protected override void OnAfterFrame()
    {
        var lowest = float.PositiveInfinity;
        foreach (var ball in Engine.FindAllWithTag(Ball.BallTag))
        {
            lowest = MathF.Min(lowest, ball.Position.Y);
        }

        // Without balls the infinity would clamp to `top` and pull the view upwards, so the camera
        // holds still instead.
        if (float.IsPositiveInfinity(lowest))
        {
            return;
        }

        var target = Math.Clamp(lowest, bottom, top);
        var p = Position;
        Position = new Vector3(p.X, p.Y + ((target - p.Y) * 0.1f), p.Z);
    }
}
