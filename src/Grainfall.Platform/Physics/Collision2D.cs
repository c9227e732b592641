using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Physics;

/// <summary>A solid contact that began during a physics step, as seen from one of its two objects.</summary>
public readonly struct Collision2D
{
    public Collision2D(Collider collider, Collider other, Vector2 relativeVelocity, Vector2 point)
    {
        Collider = collider;
        Other = other;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    /// <summary>This object's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other object's collider.</summary>
    public Collider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>Velocity of the other body relative to this one at the moment the contact began.</summary>
    public Vector2 RelativeVelocity { get; }

    /// <summary>A world point of the contact.</summary>
    public Vector2 Point { get; }
}
