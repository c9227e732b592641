using System.Numerics;
using Grainfall.Platform.Core;
using Grainfall.Play;

namespace Grainfall.Content;

/// <summary>The sandbox's stand-in camera: glides down with the lowest ball, within the sand's span.</summary>
public sealed class SandboxCamera : Component
{
    public float top;
    public float bottom = -12f;

    // Filled every frame, so the search makes no garbage.
    private readonly List<SceneObject> _balls = new(64);

    protected override void OnAfterFrame()
    {
        var lowest = float.PositiveInfinity;
        Engine.FindAllWithTag(Ball.BallTag, _balls);
        foreach (var ball in _balls)
        {
            lowest = MathF.Min(lowest, ball.Position.Y);
        }

        if (float.IsPositiveInfinity(lowest))
        {
            return;
        }

        var target = Math.Clamp(lowest, bottom, top);
        var p = Position;
        Position = new Vector3(p.X, p.Y + ((target - p.Y) * 0.1f), p.Z);
    }
}
