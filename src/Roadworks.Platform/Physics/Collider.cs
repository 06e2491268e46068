using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>
/// A collision shape on an object. Colliders on a rigid body's object or its children move with that body
/// (one compound body); a collider with no rigid body above it is static. A trigger only reports overlaps.
/// Tag and layer are its object's.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private Vector3 center;

    [NoClone] internal PhysicsWorld? Physics;
    [NoClone] internal ColliderShape? Shape;
    [NoClone] internal Rigidbody? Owner;
    [NoClone] internal RigidBody? StaticBody;
    [NoClone] internal int Id;
    [NoClone] internal int SyncedVersion = int.MinValue;
    [NoClone] internal Transform? SyncedParent;
    [NoClone] internal int ParamVersion;
    [NoClone] internal int SyncedParamVersion = -1;
    [NoClone] internal Vector3 ShapeScale;
    [NoClone] internal Vector3 RelPos;
    [NoClone] internal Quaternion RelRot = Quaternion.Identity;

    /// <summary>Reports overlaps instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; Changed(); }
    }

    /// <summary>A disabled collider takes no part in collisions, triggers or ray casts.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Awakened || IsDestroyed || GameObject.IsTemplate) return;
            if (value && GameObject.ActiveInHierarchy) World.Physics.AddCollider(this);
            else if (!value) Physics?.RemoveCollider(this);
        }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center == value) return; center = value; Changed(); }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(center);

    /// <summary>Marks a change of size, offset or kind so the next physics step rebuilds the shape.</summary>
    protected void Changed()
    {
        ParamVersion++;
        if (StaticBody != null) Physics?.StaticMoved();
    }

    /// <summary>The engine shape for the given world scale of the object.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>Updates the engine shape's size for a new scale or new authored values.</summary>
    internal abstract void ResizeBaseShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Turns the engine shape's own axis onto the collider's (capsules lie along Y in the engine).</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);

    internal override void PlatformEnable()
    {
        if (enabled) World.Physics.AddCollider(this);
    }

    internal override void PlatformDisable() => Physics?.RemoveCollider(this);

    internal override void PlatformDestroy() => Physics?.RemoveCollider(this);
}
