using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>
/// A ball joint (truck and trailer) between the rigid body this object moves with and <see cref="ConnectedBody"/>,
/// at <see cref="Anchor"/> in this object's local space. The two bodies do not collide with each other.
/// </summary>
public sealed class HitchJoint : Component
{
    /// <summary>The other body; null pins this body to the world at the anchor.</summary>
    public Rigidbody? ConnectedBody;

    /// <summary>The hitch point in this object's local space.</summary>
    public Vector3 Anchor;

    [NoClone] internal PhysicsWorld? Physics;
    [NoClone] internal Constraint? Constraint;
    [NoClone] internal Rigidbody? BodyA;
    [NoClone] internal Rigidbody? BodyB;

    /// <summary>True while the joint holds the two bodies together.</summary>
    public bool IsConnected => Constraint != null && Constraint.IsValid;

    internal override void PlatformEnable() => World.Physics.AddJoint(this);

    internal override void PlatformDisable() => Physics?.RemoveJoint(this);

    internal override void PlatformDestroy() => Physics?.RemoveJoint(this);

    internal BallSocket? Socket => Constraint as BallSocket;
}
