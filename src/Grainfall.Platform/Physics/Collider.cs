using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Physics;

/// <summary>
/// A shape on an object. It belongs to the nearest <see cref="Body2D"/> on the object or a parent;
/// without one it is static. A trigger area reports entries but does not push.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector2 Offset { get; set; }

    public float Friction { get; set; } = 0.4f;

    public float Restitution { get; set; } = 0.1f;

    public float Density { get; set; } = 1f;

    /// <summary>The body this collider moves with, if any.</summary>
    public Body2D? AttachedBody => SceneObject.GetComponentInParent<Body2D>();

    protected internal override void OnEnabled() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Engine.Physics.RemoveCollider(this);

    protected internal override void OnDestroyed() => Engine.Physics.RemoveCollider(this);
}
