/*
 * Keeps the world's lists of colliders, bodies, wheels, joints and drives, and turns them into
 * engine bodies, shapes and constraints. An added body gets its engine body at once, while a
 * collider or joint only joins its list and sets structureDirty. FlushStructure does the rest in a
 * fixed order: colliders go onto their bodies, then masses are rebuilt, then the write order is
 * sorted, then constraints are made from the placed bodies. Removal takes things out of the engine
 * at once and, where others depend on them, marks the structure for the next flush.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Platform.Physics;

// PhysicsWorld: adding and removing bodies, colliders, wheels, hitches and drives, and putting colliders on their bodies.
public sealed partial class PhysicsWorld
{
    // Bodies in the order their poses are written back: parents before the bodies inside them.
    private readonly List<Rigidbody> writeOrder = new();

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Physics == this) return;
        c.Physics = this;
        // Colliders and bodies draw from one counter. Trigger pairs are keyed and ordered by this
        // Id, so it must stay unique within the world.
        c.Id = ++nextId;
        colliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Physics != this) return;
        Detach(c);
        colliders.Remove(c);
        c.Physics = null;
        structureDirty = true;
    }

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.Physics == this) return;
        rb.Physics = this;
        rb.Serial = ++nextId;
        var jb = J.CreateRigidBody();
        jb.Tag = rb;
        jb.Friction = 0.6f;
        jb.Restitution = 0f;
        var rot = rb.Transform.Rotation;
        jb.Orientation = rot.ToJ();
        jb.Position = rb.Transform.Position.ToJ();
        jb.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = rb.UseGravity;
        KeepAwakeIfKinematic(rb, jb);
        rb.J = jb;
        // Forces RebuildMass at the next flush even with no colliders attached; that call sets the
        // real mass and moves the engine body from the transform's origin to the centre of mass.
        rb.MassDirty = true;
        rb.WrittenVersion = int.MinValue;
        ApplyDamping(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = rb.StoredVelocity.ToJ();
            jb.AngularVelocity = rb.StoredAngularVelocity.ToJ();
        }
        bodies.Add(rb);
        structureDirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.Physics != this) return;
        // Detach removes from Attached, so the loop runs over a copy. The colliders stay
        // registered with a null Shape, and the next flush gives them an outer body or a static
        // one.
        foreach (var c in rb.Attached.ToArray()) Detach(c);
        // The joint stays in the list without its constraint, so a later flush can hitch it again
        // once its bodies are back.
        foreach (var j in joints) if (j.BodyA == rb || j.BodyB == rb) DropConstraint(j);
        if (rb.J != null)
        {
            if (!rb.IsKinematic)
            {
                // Keep the motion for a later re-enable, as the transform keeps the pose.
                rb.Velocity = rb.J.Velocity.ToN();
                rb.AngularVelocity = rb.J.AngularVelocity.ToN();
            }
            J.Remove(rb.J);
        }
        rb.J = null;
        // writeOrder holds the body until the next flush; SyncFromPhysics passes over it there
        // because J is null.
        bodies.Remove(rb);
        rb.Physics = null;
        foreach (var w in wheels) if (w.Owner == rb) w.Owner = null;
        structureDirty = true;
    }

    internal void AddWheel(WheelCollider w)
    {
        if (disposed || w.Physics == this) return;
        w.Physics = this;
        wheels.Add(w);
        structureDirty = true;
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (w.Physics != this) return;
        wheels.Remove(w);
        w.Physics = null;
        w.Owner = null;
        w.Grounded = false;
    }

    internal void AddJoint(HitchJoint j)
    {
        if (disposed || j.Physics == this) return;
        j.Physics = this;
        joints.Add(j);
        structureDirty = true;
    }

    internal void RemoveJoint(HitchJoint j)
    {
        if (j.Physics != this) return;
        // Must run while the joint still knows its bodies. It also sets structureDirty, so that is
        // not repeated here.
        DropConstraint(j);
        joints.Remove(j);
        j.Physics = null;
    }

    internal void AddDrive(DriveComponent d)
    {
        if (!drives.Contains(d)) drives.Add(d);
    }

    /// <summary>
    /// Kinematic bodies are moved by teleports, which only wake a body on the step after; kept awake they
    /// find their trigger pairs on the step they arrive.
    /// </summary>
    internal static void KeepAwakeIfKinematic(Rigidbody rb, RigidBody jb)
    {
        jb.DeactivationTime = rb.IsKinematic ? TimeSpan.FromDays(3650) : TimeSpan.FromSeconds(1);
        if (rb.IsKinematic) jb.SetActivationState(true);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.J == null) return;
        // Jitter damps per substep; our drag is per second.
        float sub = world.Time.FixedDeltaTime / J.SubstepCount;
        // With a drag of 0.5, a 0.02 s step and 4 substeps, sub is 0.005 and the damping 0.0025.
        // The clamp caps a very large drag at 1, which is the whole velocity.
        rb.J.Damping = (Math.Clamp(rb.Drag * sub, 0f, 1f), Math.Clamp(rb.AngularDrag * sub, 0f, 1f));
    }


    /// <summary>Puts new and moved colliders on the right bodies (after objects were added, removed or re-parented).</summary>
    private void FlushStructure()
    {
        if (!structureDirty) return;
        // Cleared before the work, so a mark made while flushing is kept for the next flush.
        structureDirty = false;
        // Colliders of one building or vehicle share their ancestors: each ancestor is looked at once a flush.
        flushSerial++;
        foreach (var c in colliders)
        {
            var owner = FindOwnerOnce(c.Transform);
            // A collider is left alone only if it has a shape and its owner is unchanged. New and
            // detached colliders have a null Shape, so they fall through and are built.
            if (c.Shape != null && owner == c.Owner && (owner != null || c.StaticBody != null)) continue;
            Detach(c);
            Attach(c, owner);
        }
        foreach (var w in wheels) w.Owner = FindOwnerOnce(w.Transform);
        // Runs after all colliders are placed: a collider that changed body has marked both the
        // old and the new one, and each is rebuilt once.
        foreach (var rb in bodies)
        {
            rb.SyncedParent = rb.Transform.Parent;
            if (rb.MassDirty) RebuildMass(rb);
        }
        writeOrder.Clear();
        writeOrder.AddRange(bodies);
        // A truck at depth 0 comes before the trailer inside it at depth 1, whatever their
        // serials. The serial settles equal depths, since List.Sort does not keep the order of
        // equal items.
        writeOrder.Sort((a, b) => Depth(a.Transform) != Depth(b.Transform) ? Depth(a.Transform).CompareTo(Depth(b.Transform)) : a.Serial.CompareTo(b.Serial));
        foreach (var j in joints) EnsureConstraint(j);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>
    /// Raised once a flush, which makes the owners remembered on transforms in earlier flushes
    /// stale without visiting them.
    /// </summary>
    private int flushSerial;

    /// <summary><see cref="FindOwner"/> for the flush, remembering on each transform on the way what it found there.</summary>
    private Rigidbody? FindOwnerOnce(Transform t)
    {
        // Both must match, because another world's flush may have left the same serial on this
        // transform.
        if (t.OwnerFlush == flushSerial && t.OwnerPhysics == this) return t.OwnerFound;
        Rigidbody? owner;
        // The nearest object with a live body ends the search, even if that body is not in this
        // world. The owner is then null and the collider becomes static instead of joining a body
        // further up.
        if (!BodyOn(t.GameObject, out owner)) owner = t.Parent == null ? null : FindOwnerOnce(t.Parent);
        t.OwnerFlush = flushSerial;
        t.OwnerPhysics = this;
        t.OwnerFound = owner;
        return owner;
    }

    // The first live rigid body on the object, as GetComponent finds it, without its generic type test.
    private bool BodyOn(GameObject go, out Rigidbody? owner)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is Rigidbody rb && !rb.IsDestroyed)
            {
                owner = rb.Physics == this ? rb : null;
                return true;
            }
        }
        owner = null;
        return false;
    }

    private Rigidbody? FindOwner(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            var rb = p.GameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.Physics == this ? rb : null;
        }
        return null;
    }

    /// <summary>
    /// Expects a detached collider. It records the versions, scale and parent it built from, and
    /// the sync compares against these to skip whatever has not changed.
    /// </summary>
    private void Attach(Collider c, Rigidbody? owner)
    {
        var scale = c.Transform.LossyScale;
        c.ShapeScale = scale;
        var shape = new ColliderShape(c, c.CreateBaseShape(scale));
        c.Shape = shape;
        c.Owner = owner;
        c.SyncedVersion = c.Transform.Version;
        c.SyncedParamVersion = c.ParamVersion;
        c.SyncedParent = c.Transform.Parent;
        if (owner != null)
        {
            RelativePose(c, owner, out c.RelPos, out c.RelRot);
            // Uses the centre of mass known so far; RebuildMass places the shape again once the
            // new centre is worked out. Preserve leaves the engine's mass alone until then.
            PlaceInBody(c, owner);
            owner.J!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            owner.Attached.Add(c);
            owner.MassDirty = true;
        }
        else
        {
            var sb = J.CreateRigidBody();
            sb.Tag = c;
            sb.Friction = 0.6f;
            sb.Restitution = 0f;
            sb.MotionType = MotionType.Static;
            sb.Orientation = c.Transform.Rotation.ToJ();
            sb.Position = c.WorldCenter.ToJ();
            shape.Transformation = JitterMath.RotationMatrix(c.AxisRotation);
            sb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.StaticBody = sb;
            var t = c.Transform;
            // Counted, because one object may carry several static colliders; Detach clears
            // StaticPhysics only when the last of them goes.
            t.StaticColliders++;
            t.StaticPhysics = this;
            staticsMoved = true;
        }
    }

    /// <summary>
    /// Undoes Attach for either kind of collider. If it was never attached, both tests fail and
    /// only the fields are cleared.
    /// </summary>
    private void Detach(Collider c)
    {
        if (c.Shape != null && c.Owner != null)
        {
            var o = c.Owner;
            if (o.J != null && c.Shape.RigidBody == o.J) o.J.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            o.Attached.Remove(c);
            o.MassDirty = true;
        }
        if (c.StaticBody != null)
        {
            J.Remove(c.StaticBody);
            c.StaticBody = null;
            var t = c.Transform;
            if (--t.StaticColliders <= 0)
            {
                t.StaticColliders = 0;
                t.StaticPhysics = null;
            }
        }
        c.Shape = null;
        c.Owner = null;
    }

    /// <summary>The collider's centre and rotation in its body's frame, from the local poses between them.</summary>
    private static void RelativePose(Collider c, Rigidbody owner, out Vector3 pos, out Quaternion rot)
    {
        var p = c.Center;
        var q = Quaternion.Identity;
        var bodyT = owner.Transform;
        for (var t = c.Transform; t != null && t != bodyT; t = t.Parent)
        {
            // Carries the point one parent up: scale, then turn, then shift. A centre of (0,1,0)
            // under scale 2 and position (3,0,0) becomes (3,2,0). Using local poses keeps the
            // result free of the body's world pose, so the sync's exact comparison does not see a
            // change when only the body moves.
            p = t.LocalPosition + Vector3.Transform(t.LocalScale * p, t.LocalRotation);
            q = t.LocalRotation * q;
        }
        // The loop stops short of the body, so its own scale is applied here; the engine's pose
        // has only position and rotation.
        pos = bodyT.LossyScale * p;
        rot = Quaternion.Normalize(q);
    }

    private static void PlaceInBody(Collider c, Rigidbody owner)
    {
        // Shape offsets count from the centre of mass: RelPos (0,1,0) with Com (0,0.5,0) gives
        // (0,0.5,0).
        c.Shape!.Translation = (c.RelPos - owner.Com).ToJ();
        c.Shape.Transformation = JitterMath.RotationMatrix(c.RelRot * c.AxisRotation);
    }

    /// <summary>Centre of mass and inertia from the solid colliders, scaled to the body's mass.</summary>
    private void RebuildMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        if (rb.J == null) return;
        Vector3 com;
        if (rb.AutoCenterOfMass)
        {
            float total = 0f;
            var sum = Vector3.Zero;
            foreach (var c in rb.Attached)
            {
                if (c.IsTrigger || c.Shape == null) continue;
                c.Shape.OriginalShape.CalculateMassInertia(out _, out _, out float m);
                total += m;
                // Shape masses serve as weights only: masses 1 and 3 at x = 0 and x = 4 put the
                // centre at x = 3.
                sum += c.RelPos * m;
            }
            com = total > 0f ? sum / total : Vector3.Zero;
        }
        else com = rb.AuthoredCom;
        rb.Com = com;
        // Must come before the inertia sum, which depends on each shape's offset from the new
        // centre. Triggers are moved too, though they add no mass.
        foreach (var c in rb.Attached) if (c.Shape != null) PlaceInBody(c, rb);

        var inertia = JSymmetricMatrix.Zero;
        float mass = 0f;
        foreach (var c in rb.Attached)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var ci, out _, out float m);
            inertia = JSymmetricMatrix.Add(in inertia, in ci);
            mass += m;
        }
        // Shapes totalling 4 on a body of mass 1000 have their inertia multiplied by 250.
        if (mass > 0f) inertia = JSymmetricMatrix.Multiply(in inertia, rb.Mass / mass);
        // With no solid collider, or a nearly flat inertia that cannot be inverted, an equal value
        // on each axis is used instead: mass 10 gives 4.
        if (mass <= 0f || inertia.Determinant() <= 1e-12f)
        {
            float i = 0.4f * rb.Mass;
            inertia = JSymmetricMatrix.CreateScale(i, i, i);
        }
        rb.J.SetMassInertia(in inertia, rb.Mass);
        // The engine body sits at the centre of mass.
        var rot = rb.Transform.Rotation;
        rb.J.Orientation = rot.ToJ();
        rb.J.Position = (rb.Transform.Position + Vector3.Transform(com, rot)).ToJ();
        // Marks this pose as already in the engine, so the sync does not teleport the body again.
        rb.WrittenVersion = rb.Transform.Version;
    }

    private void EnsureConstraint(HitchJoint j)
    {
        if (j.Constraint != null && j.Constraint.IsValid) return;
        j.Constraint = null;
        var a = FindOwner(j.Transform);
        var b = j.ConnectedBody != null && j.ConnectedBody.Physics == this ? j.ConnectedBody : null;
        if (a?.J == null || a == b) return;
        // A named body that is not in this world leaves the joint open, to be tried at a later
        // flush. Without this test it would be hitched to the fixed world, as a joint with no
        // ConnectedBody is.
        if (j.ConnectedBody != null && b == null) return;
        var anchor = j.Transform.TransformPoint(j.Anchor).ToJ();
        var socket = J.CreateConstraint<BallSocket>(a.J, b?.J ?? J.NullBody);
        socket.Initialize(anchor);
        j.Constraint = socket;
        j.BodyA = a;
        j.BodyB = b;
        if (b != null)
        {
            a.JointPartners.Add(b);
            b.JointPartners.Add(a);
        }
    }

    private void DropConstraint(HitchJoint j)
    {
        if (j.Constraint != null && j.Constraint.IsValid) J.Remove(j.Constraint);
        j.Constraint = null;
        // Partners were entered only for joints between two bodies. Clearing both fields
        // afterwards keeps a second call from removing them again.
        if (j.BodyA != null && j.BodyB != null)
        {
            j.BodyA.JointPartners.Remove(j.BodyB);
            j.BodyB.JointPartners.Remove(j.BodyA);
        }
        j.BodyA = j.BodyB = null;
        structureDirty = true;
    }
}
