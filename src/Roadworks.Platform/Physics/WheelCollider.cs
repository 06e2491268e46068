using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>
/// A ray-cast wheel on a child of a rigid body. Its object's position is where the suspension is mounted; the
/// wheel hangs below it along the body's down axis by up to <see cref="SuspensionDistance"/>. Each physics step
/// it pushes the body up with a spring and damper, and grips the ground along and across its rolling direction
/// (turned by <see cref="SteerAngle"/>): motor torque pushes, brake torque holds.
/// </summary>
public sealed class WheelCollider : Component
{
    private float radius = 0.5f;
    private float suspensionDistance = 0.3f;

    [NoClone] internal PhysicsWorld? Physics;
    [NoClone] internal Rigidbody? Owner;
    [NoClone] internal bool Grounded;
    [NoClone] internal WheelHit Hit;
    [NoClone] internal float HitDistance;
    [NoClone] internal float Compression;
    [NoClone] internal Vector3 MountPoint;
    [NoClone] internal Vector3 BodyUp = Vector3.UnitY;
    [NoClone] private float spinDegrees;
    [NoClone] private float angularSpeed;

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get => radius; set => radius = MathF.Max(0.01f, value); }

    /// <summary>Longest travel of the suspension below its mount, metres.</summary>
    public float SuspensionDistance { get => suspensionDistance; set => suspensionDistance = MathF.Max(0.001f, value); }

    /// <summary>Spring rate in N/m; 0 picks one that rests the body at about half travel.</summary>
    public float Spring { get; set; }

    /// <summary>Damping in N·s/m; 0 picks one close to critical.</summary>
    public float Damper { get; set; }

    /// <summary>Drive torque on the wheel, N·m (negative drives backwards).</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, N·m (always resists rolling).</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis (positive turns right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Grip along the rolling direction, as a friction coefficient.</summary>
    public float ForwardFriction { get; set; } = 1.2f;

    /// <summary>Grip across the rolling direction, as a friction coefficient.</summary>
    public float SidewaysFriction { get; set; } = 1.2f;

    /// <summary>
    /// How far above the contact (towards the centre of mass) the grip forces act, as a share of that height.
    /// Above 0 the body leans less in bends; 1 means no lean at all.
    /// </summary>
    public float ForceAppPointDistance { get; set; } = 0.6f;

    /// <summary>Layers the wheel stands on.</summary>
    public int GroundMask { get; set; } = ~0;

    /// <summary>The wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => Grounded;

    /// <summary>Wheel speed in revolutions per minute.</summary>
    public float Rpm => angularSpeed * 60f / (2f * MathF.PI);

    /// <summary>The rigid body the wheel carries.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The ground contact of the last physics step; false when the wheel hangs in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = Hit;
        return Grounded;
    }

    /// <summary>The wheel's centre after suspension travel, and its rotation with steering and spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = Owner != null ? Owner.Transform.Up : t.Up;
        var baseRot = Owner != null ? Owner.Transform.Rotation : t.Rotation;
        float drop = Physics != null && Grounded ? MathF.Max(0f, HitDistance - radius) : suspensionDistance;
        drop = MathF.Min(drop, suspensionDistance);
        position = t.Position - up * drop;
        rotation = baseRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Mathx.Deg2Rad) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinDegrees * Mathx.Deg2Rad);
    }

    /// <summary>Rolls the wheel picture on: at ground speed when touching, slowing down in the air.</summary>
    internal void Spin(float forwardSpeed, float dt)
    {
        if (Grounded) angularSpeed = forwardSpeed / radius;
        else angularSpeed *= MathF.Max(0f, 1f - 2f * dt);
        spinDegrees = Mathx.Repeat(spinDegrees + angularSpeed * Mathx.Rad2Deg * dt, 360f);
    }

    internal override void PlatformEnable() => World.Physics.AddWheel(this);

    internal override void PlatformDisable() => Physics?.RemoveWheel(this);

    internal override void PlatformDestroy() => Physics?.RemoveWheel(this);
}
