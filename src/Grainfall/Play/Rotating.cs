using Grainfall.Platform.Core;
using Grainfall.Platform.Physics;

namespace Grainfall.Play;

/// <summary>Turns its body at a steady rate through the physics engine, so that it pushes the balls.</summary>
public sealed class Rotating : Component
{
    // Degrees per second; private to the game, set by whoever builds the object.
    internal float speed = 5f;
    private Body2D? rb;

    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    protected override void OnCreate() => rb = GetComponent<Body2D>();

    protected override void OnPhysicsStep() => rb?.MoveRotation(rb.Rotation + (speed * GameTime.FixedDeltaTime));
}
