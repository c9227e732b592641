using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Tests.Physics;

/// <summary>Turns its body with move-rotation every physics step, like the game's rotating parts.</summary>
internal sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = -90f;

    public float Angle { get; private set; }

    protected internal override void OnPhysicsStep()
    {
        Angle += DegreesPerSecond * GameTime.FixedDeltaTime;
        GetComponent<Body2D>()!.MoveRotation(Angle);
    }
}
