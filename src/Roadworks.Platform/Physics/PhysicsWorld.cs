using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;
using JWorld = Jitter2.World;
using World = Roadworks.Platform.Scenes.World;

namespace Roadworks.Platform.Physics;

/// <summary>
/// The physics of one world, on Jitter2: keeps the engine bodies in step with the objects' transforms, steps
/// the simulation (deterministic solver, two substeps per 0.02 s step), runs the wheels, answers ray casts and
/// delivers trigger enter / stay / leave after each step.
/// </summary>
public sealed partial class PhysicsWorld : IWorldModule
{
    private readonly World world;
    internal readonly JWorld J;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<HitchJoint> joints = new();
    private readonly List<DriveComponent> drives = new();
    private readonly List<Collider> inSyncScratch = new();
    private readonly List<Rigidbody> writeScratch = new();
    private readonly List<Rigidbody> writeOrder = new();
    private readonly List<Behaviour> receiverScratch = new();
    private readonly List<long> keyScratch = new();
    private Dictionary<long, TriggerPair> currentPairs = new();
    private Dictionary<long, TriggerPair> previousPairs = new();
    private bool structureDirty;
    private int nextId;
    private bool disposed;

    // Ray cast filter state (one cast at a time on the main thread).
    private int rayMask;
    private bool rayTriggers;
    private Rigidbody? rayIgnoreBody;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<IDynamicTreeProxy> queryScratch = new();

    internal PhysicsWorld(World world)
    {
        this.world = world;
        J = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        J.BroadPhaseFilter = new TriggerFilter(this);
        rayPre = RayPre;
        rayPost = RayPost;
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => J.Gravity.ToN();
        set => J.Gravity = value.ToJ();
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Ray casts answered since the world started (for the benchmark).</summary>
    public long RaycastCount { get; private set; }

    /// <summary>Milliseconds spent answering ray casts during the last frame (for the benchmark).</summary>
    public double LastFrameRaycastMs { get; private set; }

    private long raycastTicks;

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    // ---- registration --------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (disposed || c.Physics == this) return;
        c.Physics = this;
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
        foreach (var c in rb.Attached.ToArray()) Detach(c);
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
        rb.J.Damping = (Math.Clamp(rb.Drag * sub, 0f, 1f), Math.Clamp(rb.AngularDrag * sub, 0f, 1f));
    }

    // ---- structure -------------------------------------------------------------------------------

    /// <summary>Puts new and moved colliders on the right bodies (after objects were added, removed or re-parented).</summary>
    private void FlushStructure()
    {
        if (!structureDirty) return;
        structureDirty = false;
        foreach (var c in colliders)
        {
            var owner = FindOwner(c.Transform);
            if (c.Shape != null && owner == c.Owner && (owner != null || c.StaticBody != null)) continue;
            Detach(c);
            Attach(c, owner);
        }
        foreach (var w in wheels) w.Owner = FindOwner(w.Transform);
        foreach (var rb in bodies)
        {
            rb.SyncedParent = rb.Transform.Parent;
            if (rb.MassDirty) RebuildMass(rb);
        }
        writeOrder.Clear();
        writeOrder.AddRange(bodies);
        writeOrder.Sort((a, b) => Depth(a.Transform) != Depth(b.Transform) ? Depth(a.Transform).CompareTo(Depth(b.Transform)) : a.Serial.CompareTo(b.Serial));
        foreach (var j in joints) EnsureConstraint(j);
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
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
        }
    }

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
            p = t.LocalPosition + Vector3.Transform(t.LocalScale * p, t.LocalRotation);
            q = t.LocalRotation * q;
        }
        pos = bodyT.LossyScale * p;
        rot = Quaternion.Normalize(q);
    }

    private static void PlaceInBody(Collider c, Rigidbody owner)
    {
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
                sum += c.RelPos * m;
            }
            com = total > 0f ? sum / total : Vector3.Zero;
        }
        else com = rb.AuthoredCom;
        rb.Com = com;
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
        if (mass > 0f) inertia = JSymmetricMatrix.Multiply(in inertia, rb.Mass / mass);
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
        rb.WrittenVersion = rb.Transform.Version;
    }

    private void EnsureConstraint(HitchJoint j)
    {
        if (j.Constraint != null && j.Constraint.IsValid) return;
        j.Constraint = null;
        var a = FindOwner(j.Transform);
        var b = j.ConnectedBody != null && j.ConnectedBody.Physics == this ? j.ConnectedBody : null;
        if (a?.J == null || a == b) return;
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
        if (j.BodyA != null && j.BodyB != null)
        {
            j.BodyA.JointPartners.Remove(j.BodyB);
            j.BodyB.JointPartners.Remove(j.BodyA);
        }
        j.BodyA = j.BodyB = null;
        structureDirty = true;
    }

    // ---- keeping transforms and bodies in step ------------------------------------------------------

    /// <summary>Teleports bodies whose transform was set, follows child colliders that turned, resizes changed shapes.</summary>
    private void SyncToPhysics()
    {
        RestoreShownPoses();
        foreach (var rb in bodies)
        {
            var jb = rb.J!;
            var t = rb.Transform;
            if (t.Parent != rb.SyncedParent) structureDirty = true;
            foreach (var c in rb.Attached)
            {
                var ct = c.Transform;
                if (ct.Version == c.SyncedVersion && c.ParamVersion == c.SyncedParamVersion) continue;
                if (ct.Parent != c.SyncedParent) structureDirty = true;
                c.SyncedVersion = ct.Version;
                bool paramsChanged = c.ParamVersion != c.SyncedParamVersion;
                c.SyncedParamVersion = c.ParamVersion;
                var scale = ct.LossyScale;
                if (paramsChanged || scale != c.ShapeScale)
                {
                    c.ShapeScale = scale;
                    c.ResizeBaseShape(c.Shape!.OriginalShape, scale);
                    rb.MassDirty = true;
                }
                RelativePose(c, rb, out var p, out var q);
                if (paramsChanged || p != c.RelPos || q != c.RelRot)
                {
                    c.RelPos = p;
                    c.RelRot = q;
                    PlaceInBody(c, rb);
                    // A resting body whose part moved must be looked at again by the broad phase.
                    jb.SetActivationState(true);
                    J.DynamicTree.Update(c.Shape!);
                }
            }
            if (rb.MassDirty) RebuildMass(rb);
            if (t.Version != rb.WrittenVersion && !Finite(t.Position, t.Rotation))
            {
                // A broken pose would stop the whole simulation: keep the body where it was.
                WarnOnce(rb.GameObject, "was given a position or rotation that is not a number; its body stays put");
                rb.WrittenVersion = t.Version;
            }
            if (t.Version != rb.WrittenVersion)
            {
                var rot = t.Rotation;
                var pos = t.Position + Vector3.Transform(rb.Com, rot);
                var oldRot = jb.Orientation.ToN();
                bool jump = Vector3.DistanceSquared(pos, jb.Position.ToN()) > 0.25f * 0.25f || (rot != oldRot && Mathx.Angle(rot, oldRot) > 10f);
                rb.WrittenVersion = t.Version;
                if (rb.IsKinematic && !jump && jb.IsActive)
                {
                    // Traffic moves a little every step: the step refreshes the bounds of awake bodies itself,
                    // so the pose goes straight into the body's data (the property setters cost a bounds update each).
                    ref var data = ref jb.Data;
                    data.Position = pos.ToJ();
                    data.Orientation = rot.ToJ();
                }
                else
                {
                    jb.Orientation = rot.ToJ();
                    jb.Position = pos.ToJ();
                    // A long jump lands outside the broad phase's margins: refresh now, not after the step.
                    if (jump) foreach (var c in rb.Attached) if (c.Shape != null) J.DynamicTree.Update(c.Shape);
                }
            }
            rb.ApplyPending();
        }
        foreach (var c in colliders)
        {
            if (c.StaticBody == null) continue;
            var ct = c.Transform;
            if (ct.Version == c.SyncedVersion && c.ParamVersion == c.SyncedParamVersion) continue;
            if (ct.Parent != c.SyncedParent) structureDirty = true;
            c.SyncedVersion = ct.Version;
            bool paramsChanged = c.ParamVersion != c.SyncedParamVersion;
            c.SyncedParamVersion = c.ParamVersion;
            var scale = ct.LossyScale;
            if (!Finite(c.WorldCenter, ct.Rotation) || !Finite(scale, Quaternion.Identity))
            {
                WarnOnce(c.GameObject, "was given a position, rotation or scale that is not a number; its collider stays put");
                continue;
            }
            if (paramsChanged || scale != c.ShapeScale)
            {
                c.ShapeScale = scale;
                c.ResizeBaseShape(c.Shape!.OriginalShape, scale);
                c.Shape.Transformation = JitterMath.RotationMatrix(c.AxisRotation);
            }
            c.StaticBody.Orientation = ct.Rotation.ToJ();
            c.StaticBody.Position = c.WorldCenter.ToJ();
            J.DynamicTree.Update(c.Shape!);
        }
        // Something was moved under another parent: put its colliders on the right body now.
        if (structureDirty) FlushStructure();
    }

    private static bool Finite(Vector3 p, Quaternion q)
        => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)
        && float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private readonly HashSet<GameObject> warned = new();

    private void WarnOnce(GameObject go, string what)
    {
        if (warned.Add(go)) world.Log.Warn($"physics: {go.Name} {what}");
    }

    /// <summary>Writes the poses of moving dynamic bodies back to their transforms.</summary>
    private void SyncFromPhysics()
    {
        writeScratch.Clear();
        inSyncScratch.Clear();
        foreach (var rb in writeOrder)
        {
            if (rb.IsKinematic || rb.J == null || !rb.J.IsActive) continue;
            writeScratch.Add(rb);
            foreach (var c in rb.Attached)
                if (c.Transform.Version == c.SyncedVersion) inSyncScratch.Add(c);
        }
        // Parents first, so a body inside another one (a trailer under its truck) ends at its own pose.
        foreach (var rb in writeScratch)
        {
            var jb = rb.J!;
            var t = rb.Transform;
            var rot = Quaternion.Normalize(jb.Orientation.ToN());
            var pos = jb.Position.ToN() - Vector3.Transform(rb.Com, rot);
            t.Rotation = rot;
            t.Position = pos;
        }
        foreach (var rb in writeScratch)
        {
            rb.WrittenVersion = rb.Transform.Version;
            if (rb.Interpolation == RigidbodyInterpolation.None) continue;
            var pos = rb.Transform.Position;
            var rot = rb.Transform.Rotation;
            if (rb.HasPoses) { rb.PrevPos = rb.CurrPos; rb.PrevRot = rb.CurrRot; }
            else { rb.PrevPos = pos; rb.PrevRot = rot; rb.HasPoses = true; }
            rb.CurrPos = pos;
            rb.CurrRot = rot;
        }
        // Moving a body does not move a collider within it.
        foreach (var c in inSyncScratch) c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>Between steps, interpolating bodies show a blend of their last two poses.</summary>
    private void ShowInterpolatedPoses()
    {
        float alpha = world.Time.FixedStepFraction;
        writeScratch.Clear();
        inSyncScratch.Clear();
        foreach (var rb in writeOrder)
        {
            if (rb.Interpolation == RigidbodyInterpolation.None || !rb.HasPoses || rb.IsKinematic || rb.J == null) continue;
            var t = rb.Transform;
            // Moved by the game since the step: that pose wins.
            if (t.Version != rb.WrittenVersion) { rb.HasPoses = false; continue; }
            writeScratch.Add(rb);
            foreach (var c in rb.Attached)
                if (c.Transform.Version == c.SyncedVersion) inSyncScratch.Add(c);
        }
        if (writeScratch.Count == 0) return;
        foreach (var rb in writeScratch)
        {
            var t = rb.Transform;
            t.Rotation = Quaternion.Slerp(rb.PrevRot, rb.CurrRot, alpha);
            t.Position = Vector3.Lerp(rb.PrevPos, rb.CurrPos, alpha);
        }
        foreach (var rb in writeScratch) rb.ShownVersion = rb.WrittenVersion = rb.Transform.Version;
        foreach (var c in inSyncScratch) c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>Puts the simulated pose back before a step, unless the game has moved the body since it was shown.</summary>
    private void RestoreShownPoses()
    {
        writeScratch.Clear();
        inSyncScratch.Clear();
        foreach (var rb in writeOrder)
        {
            if (!rb.HasPoses || rb.ShownVersion == int.MinValue) continue;
            bool untouched = rb.Transform.Version == rb.ShownVersion;
            rb.ShownVersion = int.MinValue;
            if (!untouched) { rb.HasPoses = false; continue; }
            writeScratch.Add(rb);
            foreach (var c in rb.Attached)
                if (c.Transform.Version == c.SyncedVersion) inSyncScratch.Add(c);
        }
        if (writeScratch.Count == 0) return;
        foreach (var rb in writeScratch)
        {
            var t = rb.Transform;
            t.Rotation = rb.CurrRot;
            t.Position = rb.CurrPos;
        }
        foreach (var rb in writeScratch) rb.WrittenVersion = rb.Transform.Version;
        foreach (var c in inSyncScratch) c.SyncedVersion = c.Transform.Version;
    }

    // ---- the frame ----------------------------------------------------------------------------------

    void IWorldModule.AfterInput()
    {
        raycastTicks = 0;
        foreach (var d in drives.ToArray()) if (!d.IsDestroyed) d.ReadPlayerInput();
    }

    void IWorldModule.PhysicsStep(float dt)
    {
        if (disposed || dt <= 0f) return;
        FlushStructure();
        SyncToPhysics();
        foreach (var d in drives.ToArray()) if (!d.IsDestroyed) d.PrePhysics(dt);
        SimulateWheels(dt);
        currentPairs.Clear();
        J.Step(dt, false);
        StepCount++;
        SyncFromPhysics();
        foreach (var d in drives.ToArray()) if (!d.IsDestroyed) d.PostPhysics(dt);
    }

    void IWorldModule.AfterFixedSteps()
    {
        if (disposed) return;
        ShowInterpolatedPoses();
    }

    void IWorldModule.AfterPhysicsStep(float dt)
    {
        if (disposed) return;
        DeliverTriggers();
    }

    void IWorldModule.EndOfFrame()
    {
        LastFrameRaycastMs = raycastTicks * 1000.0 / Stopwatch.Frequency;
    }

    void IWorldModule.ComponentDestroyed(Component c)
    {
        if (c is DriveComponent d) drives.Remove(d);
    }

    void IWorldModule.Shutdown()
    {
        if (disposed) return;
        disposed = true;
        J.Dispose();
    }

    // ---- wheels -------------------------------------------------------------------------------------

    private readonly Dictionary<Rigidbody, int> groundedPerBody = new();

    private void SimulateWheels(float dt)
    {
        if (wheels.Count == 0) return;
        groundedPerBody.Clear();
        foreach (var w in wheels)
        {
            var rb = w.Owner;
            // A kinematic vehicle (parked for loading) still finds its ground, it just gets no push from it.
            if (rb?.J == null || !w.GameObject.ActiveInHierarchy)
            {
                w.Grounded = false;
                continue;
            }
            var up = rb.Transform.Up;
            w.BodyUp = up;
            w.MountPoint = w.Transform.Position;
            float reach = w.SuspensionDistance + w.Radius;
            if (CastRay(w.MountPoint, -up, reach, w.GroundMask, false, rb, out var hit))
            {
                w.Grounded = true;
                w.HitDistance = hit.Distance;
                w.Hit = new WheelHit { Collider = hit.Collider, Point = hit.Point, Normal = hit.Normal };
                groundedPerBody[rb] = groundedPerBody.TryGetValue(rb, out int n) ? n + 1 : 1;
            }
            else
            {
                w.Grounded = false;
                w.HitDistance = reach;
                w.Hit = default;
            }
        }
        // Every wheel works from the same state of its body; the pushes are applied together afterwards.
        wheelPushes.Clear();
        foreach (var w in wheels)
        {
            var rb = w.Owner;
            if (rb?.J == null) continue;
            if (rb.IsKinematic)
            {
                w.Compression = w.Grounded ? Math.Clamp(w.SuspensionDistance + w.Radius - w.HitDistance, 0f, w.SuspensionDistance) : 0f;
                w.Spin(0f, dt);
                continue;
            }
            if (!w.Grounded)
            {
                w.Compression = 0f;
                w.Spin(0f, dt);
                continue;
            }
            WheelForces(w, rb, groundedPerBody[rb], dt);
        }
        foreach (var (body, impulse, point) in wheelPushes)
        {
            var i = impulse.ToJ();
            var p = point.ToJ();
            body.ApplyImpulse(in i, in p);
        }
    }

    private readonly List<(RigidBody Body, Vector3 Impulse, Vector3 Point)> wheelPushes = new();

    private void WheelForces(WheelCollider w, Rigidbody rb, int groundedCount, float dt)
    {
        var jb = rb.J!;
        var up = w.BodyUp;
        var n = w.Hit.Normal;
        float mass = rb.Mass;
        float share = mass / MathF.Max(1, groundedCount);
        float g = MathF.Abs(J.Gravity.Y);
        float travel = w.SuspensionDistance;

        float spring = w.Spring > 0f ? w.Spring : share * g / (travel * 0.5f);
        float damper = w.Damper > 0f ? w.Damper : 2f * MathF.Sqrt(spring * share) * 0.9f;

        float compression = Math.Clamp(travel + w.Radius - w.HitDistance, 0f, travel);
        w.Compression = compression;
        float bottomed = MathF.Max(0f, w.Radius - w.HitDistance);

        var com = jb.Position.ToN();
        var v = jb.Velocity.ToN();
        var omega = jb.AngularVelocity.ToN();
        var contact = w.Hit.Point;
        var vContact = v + Vector3.Cross(omega, contact - com);
        float upSpeed = Vector3.Dot(vContact, up);

        float fz = spring * compression * MathF.Max(0f, Vector3.Dot(n, up)) - damper * upSpeed + spring * 10f * bottomed;
        if (fz < 0f) fz = 0f;

        // Rolling and side directions on the ground plane.
        var bodyRot = rb.Transform.Rotation;
        var steer = Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathF.PI / 180f);
        var fwd = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, bodyRot), steer);
        fwd -= n * Vector3.Dot(fwd, n);
        if (fwd.LengthSquared() < 1e-8f) fwd = Vector3.Transform(Vector3.UnitZ, bodyRot);
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(n, fwd));

        float vf = Vector3.Dot(vContact, fwd);
        float vs = Vector3.Dot(vContact, side);

        // Effective mass of the body at the contact along a direction, shared by the grounded wheels.
        var invI = jb.Data.InverseInertiaWorld;
        float EffMass(Vector3 dir)
        {
            var r = contact - com;
            var rxd = Vector3.Cross(r, dir).ToJ();
            var t = JVector.Transform(rxd, invI).ToN();
            float k = 1f / mass + Vector3.Dot(Vector3.Cross(t, r), dir);
            return k > 1e-9f ? 1f / k : mass;
        }

        float sideForce = -vs * EffMass(side) / dt / groundedCount;
        float driveForce = w.MotorTorque / w.Radius;
        float brakeMax = MathF.Abs(w.BrakeTorque) / w.Radius;
        // Rolling resistance keeps a free-rolling heavy vehicle from drifting for ever.
        brakeMax += 0.01f * fz;
        float stopForce = -vf * EffMass(fwd) / dt / groundedCount;
        float brakeForce = Math.Clamp(stopForce, -brakeMax, brakeMax);
        float longForce = driveForce + brakeForce;

        float maxLong = w.ForwardFriction * fz;
        float maxSide = w.SidewaysFriction * fz;
        longForce = Math.Clamp(longForce, -maxLong, maxLong);
        sideForce = Math.Clamp(sideForce, -maxSide, maxSide);

        // Grip acts part of the way up towards the centre of mass, which keeps the body from rolling over in bends.
        float lift = Vector3.Dot(com - contact, up) * Math.Clamp(w.ForceAppPointDistance, 0f, 1f);
        var gripPoint = contact + up * lift;

        wheelPushes.Add((jb, n * fz * dt, contact));
        wheelPushes.Add((jb, (fwd * longForce + side * sideForce) * dt, gripPoint));

        w.Hit.Force = fz;
        w.Hit.ForwardDir = fwd;
        w.Hit.SidewaysDir = side;
        w.Hit.ForwardSlip = vf;
        w.Hit.SidewaysSlip = vs;
        w.Spin(vf, dt);

        // Whatever the wheel stands on gets the reaction, so a vehicle can push a loose box by driving onto it.
        var other = w.Hit.Collider.Owner;
        if (other?.J != null && !other.IsKinematic && other != rb)
            wheelPushes.Add((other.J, -(n * fz + fwd * longForce + side * sideForce) * dt, contact));
    }

    // ---- ray casts -------------------------------------------------------------------------------------

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> and reports the nearest collider hit
    /// within <paramref name="maxDistance"/> on a layer of <paramref name="layerMask"/>. Triggers count only when asked;
    /// a collider the ray starts inside is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
    {
        long t0 = Stopwatch.GetTimestamp();
        FlushForQuery();
        bool r = CastRay(origin, direction, maxDistance, layerMask, includeTriggers, null, out hit);
        RaycastCount++;
        raycastTicks += Stopwatch.GetTimestamp() - t0;
        return r;
    }

    /// <summary>Like <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>, without the hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
        => Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider the ray passes through, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
    {
        long t0 = Stopwatch.GetTimestamp();
        FlushForQuery();
        RaycastCount++;
        var result = new List<RaycastHit>();
        if (direction.LengthSquared() > 1e-12f && maxDistance > 0f)
        {
            var dir = Vector3.Normalize(direction);
            var o = origin.ToJ();
            var d = dir.ToJ();
            queryScratch.Clear();
            J.DynamicTree.Query(queryScratch, in o, in d);
            foreach (var proxy in queryScratch)
            {
                if (proxy is not ColliderShape cs || !Accepts(cs.Collider, layerMask, includeTriggers, null)) continue;
                if (!cs.RayCast(in o, in d, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
                result.Add(new RaycastHit { Collider = cs.Collider, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() });
            }
            result.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
        }
        raycastTicks += Stopwatch.GetTimestamp() - t0;
        return result.ToArray();
    }

    /// <summary>Brings new objects and moved static colliders in before a query made between steps.</summary>
    private void FlushForQuery()
    {
        if (!structureDirty) return;
        FlushStructure();
        SyncToPhysics();
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, Rigidbody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (disposed || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        var dir = Vector3.Normalize(direction);
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        rayIgnoreBody = ignore;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda);
        else
            found = J.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        rayIgnoreBody = null;
        if (!found || proxy is not ColliderShape cs) return false;
        hit = new RaycastHit { Collider = cs.Collider, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
        => proxy is ColliderShape cs && Accepts(cs.Collider, rayMask, rayTriggers, rayIgnoreBody);

    // The engine reports a ray starting inside a shape as a hit at zero; we pass through it.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private static bool Accepts(Collider c, int mask, bool triggers, Rigidbody? ignore)
    {
        if (c.IsTrigger && !triggers) return false;
        if (ignore != null && c.Owner == ignore) return false;
        int layer = c.GameObject.Layer;
        return layer < 0 || layer > 31 || (mask & (1 << layer)) != 0;
    }

    // ---- triggers ---------------------------------------------------------------------------------------

    /// <summary>Exact overlap of two engine shapes at their bodies' poses.</summary>
    internal static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    internal void RecordTriggerPair(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (currentPairs.ContainsKey(key)) return;
        currentPairs[key] = new TriggerPair(a, b, a.Owner?.GameObject, b.Owner?.GameObject);
    }

    private void DeliverTriggers()
    {
        if (previousPairs.Count == 0 && currentPairs.Count == 0) return;
        // The broad phase skips sleeping bodies: a pair whose sides both rest is still touching.
        foreach (var (key, pair) in previousPairs)
        {
            if (currentPairs.ContainsKey(key)) continue;
            if (StillResting(pair)) currentPairs[key] = pair;
        }

        keyScratch.Clear();
        foreach (var key in previousPairs.Keys) if (!currentPairs.ContainsKey(key)) keyScratch.Add(key);
        keyScratch.Sort();
        foreach (var key in keyScratch)
        {
            var p = previousPairs[key];
            Notify(p, TriggerEvent.Exit);
        }

        keyScratch.Clear();
        foreach (var key in currentPairs.Keys) keyScratch.Add(key);
        keyScratch.Sort();
        foreach (var key in keyScratch)
            if (!previousPairs.ContainsKey(key)) Notify(currentPairs[key], TriggerEvent.Enter);
        foreach (var key in keyScratch)
            if (currentPairs.TryGetValue(key, out var p)) Notify(p, TriggerEvent.Stay);

        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();
    }

    private bool StillResting(TriggerPair p)
    {
        if (p.A.Physics != this || p.B.Physics != this || p.A.Shape == null || p.B.Shape == null) return false;
        var ba = p.A.Shape.RigidBody;
        var bb = p.B.Shape.RigidBody;
        if (ba == null || bb == null || ba.IsActive || bb.IsActive) return false;
        return Overlaps(p.A.Shape, p.B.Shape);
    }

    private enum TriggerEvent { Enter, Stay, Exit }

    private void Notify(TriggerPair p, TriggerEvent e)
    {
        Send(p.A.GameObject, e, p.B);
        if (p.BodyA != null && p.BodyA != p.A.GameObject) Send(p.BodyA, e, p.B);
        Send(p.B.GameObject, e, p.A);
        if (p.BodyB != null && p.BodyB != p.B.GameObject) Send(p.BodyB, e, p.A);
    }

    private void Send(GameObject go, TriggerEvent e, Collider other)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        receiverScratch.Clear();
        foreach (var c in go.Components) if (c is Behaviour b) receiverScratch.Add(b);
        if (receiverScratch.Count == 0) return;
        var list = receiverScratch.ToArray();
        foreach (var b in list)
        {
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (e)
                {
                    case TriggerEvent.Enter: b.InvokeTriggerEnter(other); break;
                    case TriggerEvent.Stay: b.InvokeTriggerStay(other); break;
                    default: b.InvokeTriggerExit(other); break;
                }
            }
            catch (Exception ex) { world.ReportError(b, ex); }
        }
    }
}
