using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Platform.Physics;

/// <summary>A 2-D rigid body on its object; the colliders on the object and its children belong to it.</summary>
public sealed class Body2D : Component
{
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    /// <summary>Kinematic bodies ignore gravity and contacts and are moved by the game.</summary>
    public bool IsKinematic
    {
        get => Kind == BodyKind.Kinematic;
        set => Kind = value ? BodyKind.Kinematic : BodyKind.Dynamic;
    }

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; }

    /// <summary>Continuous collision against static geometry (and other bullets).</summary>
    public bool IsBullet { get; set; }

    public bool FixedRotation { get; set; }

    public bool IsAwake { get; set; } = true;

    /// <summary>The last pose change came from a move call: a kinematic body sweeps to it instead of jumping.</summary>
    internal bool PendingMove { get; set; }

    /// <summary>The body's rotation in degrees about z, as the physics world sees it.</summary>
    public float Rotation => SceneObject.AngleZ;

    /// <summary>Turns the body to the angle (degrees) during the next step, pushing what it touches.</summary>
    public void MoveRotation(float degrees)
    {
        var p = SceneObject.Position;
        PendingMove = true;
        SceneObject.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        SceneObject.Position = p;
    }

    protected internal override void OnEnabled() => Engine.Physics.AddBody(this);

    protected internal override void OnDisabled() => Engine.Physics.RemoveBody(this);

    protected internal override void OnDestroyed() => Engine.Physics.RemoveBody(this);
}
