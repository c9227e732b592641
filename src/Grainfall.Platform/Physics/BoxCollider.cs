using System.Numerics;

namespace Grainfall.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> (before the object's scale), turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;
}
