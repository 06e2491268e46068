using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>
/// Puts an object under physics: dynamic (moved by forces, contacts and gravity) or kinematic (moved only by
/// setting its transform; it pushes dynamic bodies and is never pushed). The colliders on its object and its
/// children make up its shape. Setting the transform's position or rotation teleports the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool autoCenterOfMass = true;
    private Vector3 centerOfMass;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    [NoClone] internal PhysicsWorld? Physics;
    [NoClone] internal RigidBody? J;
    [NoClone] internal readonly List<Collider> Attached = new();
    [NoClone] internal readonly List<Rigidbody> JointPartners = new();
    [NoClone] internal bool MassDirty = true;
    [NoClone] internal int WrittenVersion = int.MinValue;
    [NoClone] internal Transform? SyncedParent;
    [NoClone] internal int Serial;
    // Interpolation: the poses after the last two steps, and the transform version of the blended pose shown.
    [NoClone] internal Vector3 PrevPos, CurrPos;
    [NoClone] internal Quaternion PrevRot = Quaternion.Identity, CurrRot = Quaternion.Identity;
    [NoClone] internal bool HasPoses;
    [NoClone] internal int ShownVersion = int.MinValue;
    /// <summary>Centre of mass in the body's frame (world units, body rotation removed).</summary>
    [NoClone] internal Vector3 Com;
    [NoClone] private Vector3 pendingImpulse;
    [NoClone] private Vector3 pendingAngularImpulse;
    [NoClone] private Vector3 pendingVelocity;
    [NoClone] private Vector3 pendingAngularVelocity;

    /// <summary>Mass in kilograms.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            value = MathF.Max(value, 1e-4f);
            if (mass == value) return;
            mass = value;
            MassDirty = true;
        }
    }

    /// <summary>Centre of mass in the object's local space. Until set, it is worked out from the solid colliders.</summary>
    public Vector3 CenterOfMass
    {
        get => autoCenterOfMass && J == null ? centerOfMass : autoCenterOfMass ? LocalFromBodyFrame(Com) : centerOfMass;
        set
        {
            autoCenterOfMass = false;
            centerOfMass = value;
            MassDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        autoCenterOfMass = true;
        MassDirty = true;
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.Position + Vector3.Transform(Com, Transform.Rotation);

    /// <summary>Moved only by its transform; never pushed by contacts or forces. May be switched at any time.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (J != null)
            {
                J.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                PhysicsWorld.KeepAwakeIfKinematic(this, J);
                J.Velocity = JVector.Zero;
                J.AngularVelocity = JVector.Zero;
                // A body made dynamic again takes its pose from the transform.
                WrittenVersion = int.MinValue;
            }
            velocity = angularVelocity = Vector3.Zero;
            ClearPending();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (J != null) J.AffectedByGravity = value; }
    }

    /// <summary>
    /// Interpolate shows the body between its last two physics poses on frames between steps, so it moves
    /// smoothly at any frame rate (a step behind); the simulation itself is not changed.
    /// </summary>
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Linear velocity loss per second (0 = none).</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0f, value); Physics?.ApplyDamping(this); }
    }

    /// <summary>Angular velocity loss per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0f, value); Physics?.ApplyDamping(this); }
    }

    /// <summary>World velocity in m/s. Kinematic bodies read zero.</summary>
    public Vector3 Velocity
    {
        get => J != null ? (isKinematic ? Vector3.Zero : J.Velocity.ToN()) : velocity;
        set
        {
            if (isKinematic) return;
            velocity = value;
            if (J != null) J.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null ? (isKinematic ? Vector3.Zero : J.AngularVelocity.ToN()) : angularVelocity;
        set
        {
            if (isKinematic) return;
            angularVelocity = value;
            if (J != null) J.AngularVelocity = value.ToJ();
        }
    }

    public bool IsSleeping => J != null && !J.IsActive;

    public void WakeUp() => J?.SetActivationState(true);

    public void Sleep() => J?.SetActivationState(false);

    /// <summary>The world velocity of a point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Moves a kinematic body (or teleports a dynamic one) to a position.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>Adds a force through the centre of mass; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        float dt = StepLength;
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * dt; break;
            case ForceMode.Acceleration: pendingVelocity += force * dt; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingVelocity += force; break;
        }
    }

    /// <summary>Adds a force along the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>Adds a force at a world point: it pushes and turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force) || !IsFinite(position)) return;
        float dt = StepLength;
        Vector3 impulse = mode switch
        {
            ForceMode.Force => force * dt,
            ForceMode.Acceleration => force * dt * mass,
            ForceMode.Impulse => force,
            _ => force * mass,
        };
        pendingImpulse += impulse;
        pendingAngularImpulse += Vector3.Cross(position - WorldCenterOfMass, impulse);
    }

    /// <summary>Adds a torque (world axes); Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        float dt = StepLength;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * dt; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * dt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocity += torque; break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    private float StepLength => GameObject.World.Time.FixedDeltaTime;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>Turns the forces gathered since the last step into velocity changes.</summary>
    internal void ApplyPending()
    {
        if (J == null) return;
        if (isKinematic) { ClearPending(); return; }
        if (pendingImpulse == Vector3.Zero && pendingAngularImpulse == Vector3.Zero && pendingVelocity == Vector3.Zero && pendingAngularVelocity == Vector3.Zero) return;
        var v = J.Velocity.ToN() + pendingImpulse / mass + pendingVelocity;
        var w = J.AngularVelocity.ToN() + pendingAngularVelocity;
        if (pendingAngularImpulse != Vector3.Zero)
        {
            var ai = pendingAngularImpulse.ToJ();
            w += JVector.Transform(ai, J.Data.InverseInertiaWorld).ToN();
        }
        J.Velocity = v.ToJ();
        J.AngularVelocity = w.ToJ();
        J.SetActivationState(true);
        ClearPending();
    }

    private void ClearPending() => pendingImpulse = pendingAngularImpulse = pendingVelocity = pendingAngularVelocity = Vector3.Zero;

    internal bool AutoCenterOfMass => autoCenterOfMass;

    /// <summary>The authored centre of mass in the body frame (local point times the object's scale).</summary>
    internal Vector3 AuthoredCom => centerOfMass * Transform.LossyScale;

    private Vector3 LocalFromBodyFrame(Vector3 com)
    {
        var s = Transform.LossyScale;
        return new Vector3(Div(com.X, s.X), Div(com.Y, s.Y), Div(com.Z, s.Z));
        static float Div(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
    }

    internal Vector3 StoredVelocity => velocity;
    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal override void PlatformEnable() => World.Physics.AddBody(this);

    internal override void PlatformDisable() => Physics?.RemoveBody(this);

    internal override void PlatformDestroy() => Physics?.RemoveBody(this);
}
