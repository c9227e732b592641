using System.Numerics;
using Grainfall.Platform.Core;

namespace Grainfall.Play;

/// <summary>Swings a part back and forth around its start pose, or spins it on and on.</summary>
public sealed class RotationController : Component
{
    private const float DegToRad = MathF.PI / 180f;

    public Vector3 direction = Vector3.UnitZ;
    public float Speed = 1f;
    public bool isConinues;
    public float AngleToRotate = 30f;
    private Quaternion initialRot = Quaternion.Identity;

    protected override void OnStart() => initialRot = SceneObject.Rotation;

    protected override void OnPhysicsStep()
    {
        if (isConinues)
        {
            // Per step, not per second: the amount is the authored one.
            var e = direction * Speed * DegToRad;
            SceneObject.Rotation *= Quaternion.CreateFromYawPitchRoll(e.Y, e.X, e.Z);
            return;
        }

        var t = (float)Engine.Time.Time;
        var angle = MathF.Sin(t * Speed) * AngleToRotate;
        var axis = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        SceneObject.Rotation = initialRot * Quaternion.CreateFromAxisAngle(axis, angle * DegToRad);
    }
}
