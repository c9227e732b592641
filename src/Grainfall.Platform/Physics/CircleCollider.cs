namespace Grainfall.Platform.Physics;

/// <summary>A circle; its world radius is <see cref="Radius"/> times the object's larger x/y scale.</summary>
public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
