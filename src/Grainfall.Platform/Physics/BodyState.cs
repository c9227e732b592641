/*
 * Carries pose, velocity and sleep state between a scene component and its physics body around
 * each physics step. SyncIn runs before the step and pushes only the values that differ from those
 * last exchanged, ApplyGravity adds scaled gravity using the kind SyncIn has taken over, and
 * SyncOut runs after the step and writes the results back. The remembered scene and written values
 * are what tell a change by the game from the step's own result, so each exchange has to update
 * them. Angles are degrees on the scene side and radians on the body.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Grainfall.Platform.Physics;

/// <summary>The Aether body behind a <see cref="Body2D"/>, and what was last exchanged with the scene.</summary>
internal sealed class BodyState
{
    private const float DegToRad = MathF.PI / 180f;

    private int _sceneVersion = int.MinValue;
    private Vector2 _scenePosition;
    private float _sceneAngle;
    private Vector2 _writtenVelocity;
    private float _writtenAngular;
    private bool _writtenAwake = true;
    private bool _sweeping;
    private AVector2 _sweepPosition;
    private float _sweepAngle;

    /// <summary>
    /// Records the object's pose as already exchanged without placing the body there, so SyncIn
    /// leaves the body where it is until the object next changes.
    /// </summary>
    public BodyState(Body2D component, Body body)
    {
        Component = component;
        Body = body;
        Kind = component.Kind;
        var o = component.SceneObject;
        _scenePosition = new Vector2(o.Position.X, o.Position.Y);
        _sceneAngle = o.AngleZ;
        _sceneVersion = o.TransformVersion;
        body.LinearVelocity = ToAether(component.Velocity);
        body.AngularVelocity = component.AngularVelocity * DegToRad;
        _writtenVelocity = component.Velocity;
        _writtenAngular = component.AngularVelocity;
        ApplySettings();
    }

    public Body2D Component { get; }

    public Body Body { get; }

    public BodyKind Kind { get; private set; }

    public static BodyType ToAether(BodyKind kind) => kind switch
    {
        BodyKind.Static => BodyType.Static,
        BodyKind.Kinematic => BodyType.Kinematic,
        _ => BodyType.Dynamic,
    };

    public static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);

    public static Vector2 FromAether(AVector2 v) => new(v.X, v.Y);

    /// <summary>Takes what the game changed since the last step: kind, settings, velocities and pose.</summary>
    public void SyncIn(float dt)
    {
        var c = Component;
        var b = Body;
        if (c.Kind != Kind)
        {
            Kind = c.Kind;
            b.BodyType = ToAether(Kind);
        }

        ApplySettings();
        // Compared with the last exchanged value, not the body's, so a velocity gained from
        // contacts survives unless the game wrote a new one.
        if (c.Velocity != _writtenVelocity)
        {
            b.LinearVelocity = ToAether(c.Velocity);
            _writtenVelocity = c.Velocity;
        }

        if (c.AngularVelocity != _writtenAngular)
        {
            b.AngularVelocity = c.AngularVelocity * DegToRad;
            _writtenAngular = c.AngularVelocity;
        }

        if (c.IsAwake != _writtenAwake)
        {
            b.Awake = c.IsAwake;
            _writtenAwake = c.IsAwake;
        }

        var o = c.SceneObject;
        if (o.TransformVersion != _sceneVersion)
        {
            _sceneVersion = o.TransformVersion;
            var p = o.Position;
            var position = new Vector2(p.X, p.Y);
            var angle = o.AngleZ;
            if (position != _scenePosition || angle != _sceneAngle)
            {
                // Small per-step changes of a kinematic part (a swinging paddle setting its own
                // rotation) are swept too, so the part pushes balls instead of jumping through them.
                var turn = angle - _sceneAngle;
                // Takes the short way round: from 355 to 5 degrees the turn is -350, which rounds
                // to -1 full turn and becomes 10.
                turn -= MathF.Round(turn / 360f) * 360f;
                var small = Vector2.Distance(position, _scenePosition) < 0.5f && MathF.Abs(turn) < 20f;
                _scenePosition = position;
                _sceneAngle = angle;
                // A requested move is swept over any distance, other changes only when small; a
                // body that is not kinematic is teleported either way.
                if (Kind == BodyKind.Kinematic && (c.PendingMove || small))
                {
                    SweepTo(ToAether(position), angle * DegToRad, dt);
                }
                else
                {
                    // A teleport: the body keeps its velocity.
                    b.SetTransform(ToAether(position), angle * DegToRad);
                    _sweeping = false;
                }
            }
        }

        // Cleared even if the pose stayed the same, or a later jump would be swept as a move.
        c.PendingMove = false;
    }

    /// <summary>Gravity scales other than 1 are applied as a force, since Aether has only gravity on or off.</summary>
    public void ApplyGravity(AVector2 gravity)
    {
        var scale = Component.GravityScale;
        // Scale 1 is left to the library's own gravity and scale 0 needs no force. With scale 0.5
        // and mass 2 the force equals gravity, which accelerates the body at half of it.
        if (Kind == BodyKind.Dynamic && scale != 1f && scale != 0f && Body.Awake)
        {
            Body.ApplyForce(gravity * (scale * Body.Mass));
        }
    }

    /// <summary>Hands the result of the step back to the scene.</summary>
    public void SyncOut()
    {
        var c = Component;
        var b = Body;
        if (_sweeping)
        {
            _sweeping = false;
            // Lands exactly on the target whatever the step's integration gave, then drops the
            // sweep's velocity for the component's own, or the body would keep moving. The scene
            // already holds this pose.
            b.SetTransform(_sweepPosition, _sweepAngle);
            b.LinearVelocity = ToAether(c.Velocity);
            b.AngularVelocity = c.AngularVelocity * DegToRad;
        }
        else if (Kind != BodyKind.Static)
        {
            var position = FromAether(b.Position);
            var angle = b.Rotation / DegToRad;
            var turn = angle - _sceneAngle;
            turn -= MathF.Round(turn / 360f) * 360f;
            // The angle tolerance keeps rounding in the degree and radian conversions from
            // rewriting the pose of a resting body.
            if (position != _scenePosition || (!c.FixedRotation && MathF.Abs(turn) > 1e-4f))
            {
                WritePose(position, angle);
            }
        }

        c.Velocity = FromAether(b.LinearVelocity);
        c.AngularVelocity = b.AngularVelocity / DegToRad;
        c.IsAwake = b.Awake;
        _writtenVelocity = c.Velocity;
        _writtenAngular = c.AngularVelocity;
        _writtenAwake = c.IsAwake;
    }

    private void WritePose(Vector2 position, float angleDegrees)
    {
        var o = Component.SceneObject;
        o.Position = new Vector3(position, o.Position.Z);
        if (!Component.FixedRotation)
        {
            o.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleDegrees * DegToRad);
        }

        // Reads back what the object reports after both writes, so the next SyncIn does not
        // mistake this pose for a change by the game.
        var p = o.Position;
        _scenePosition = new Vector2(p.X, p.Y);
        _sceneAngle = o.AngleZ;
        _sceneVersion = o.TransformVersion;
    }

    private void SweepTo(AVector2 position, float angle, float dt)
    {
        var b = Body;
        var turn = angle - b.Rotation;
        // From 3.1 to -3.1 radians the turn is -6.2, which wraps to about 0.083, so the target
        // angle becomes about 3.183 and the body does not spin back.
        turn -= MathF.Round(turn / (2f * MathF.PI)) * 2f * MathF.PI;
        _sweeping = true;
        _sweepPosition = position;
        _sweepAngle = b.Rotation + turn;
        // The speed that covers the whole distance in one step: 0.1 units with a dt of 0.02 gives
        // 5 per second. Needs a dt above zero.
        b.LinearVelocity = (position - b.Position) * (1f / dt);
        b.AngularVelocity = turn / dt;
        b.Awake = true;
    }

    private void ApplySettings()
    {
        var c = Component;
        var b = Body;
        b.LinearDamping = c.LinearDamping;
        b.AngularDamping = c.AngularDamping;
        b.IsBullet = c.IsBullet;
        b.FixedRotation = c.FixedRotation;
        // Pairs with ApplyGravity, which supplies the force for the scales switched off here.
        b.IgnoreGravity = c.GravityScale != 1f;
    }
}
