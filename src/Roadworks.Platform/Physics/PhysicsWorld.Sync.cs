using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

// PhysicsWorld: keeping the objects' transforms and the engine's bodies in step, before and after each step and between steps.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> inSyncScratch = new();
    private readonly List<Rigidbody> writeScratch = new();

    // A static collider was moved, resized or added since the last look over them all.
    private bool staticsMoved;

    /// <summary>A static collider's object moved or its shape changed: the next sync looks the static ones over.</summary>
    internal void StaticMoved() => staticsMoved = true;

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
        if (staticsMoved) SyncStatics();
        // Something was moved under another parent: put its colliders on the right body now.
        if (structureDirty) FlushStructure();
    }

    private void SyncStatics()
    {
        staticsMoved = false;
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
        BeginWrites();
        foreach (var rb in writeOrder)
            if (!rb.IsKinematic && rb.J != null && rb.J.IsActive) QueueWrite(rb);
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
        KeepCollidersInStep();
    }

    /// <summary>Between steps, interpolating bodies show a blend of their last two poses.</summary>
    private void ShowInterpolatedPoses()
    {
        float alpha = world.Time.FixedStepFraction;
        BeginWrites();
        foreach (var rb in writeOrder)
        {
            if (rb.Interpolation == RigidbodyInterpolation.None || !rb.HasPoses || rb.IsKinematic || rb.J == null) continue;
            var t = rb.Transform;
            // Moved by the game since the step: that pose wins.
            if (t.Version != rb.WrittenVersion) { rb.HasPoses = false; continue; }
            QueueWrite(rb);
        }
        if (writeScratch.Count == 0) return;
        foreach (var rb in writeScratch)
        {
            var t = rb.Transform;
            t.Rotation = Quaternion.Slerp(rb.PrevRot, rb.CurrRot, alpha);
            t.Position = Vector3.Lerp(rb.PrevPos, rb.CurrPos, alpha);
        }
        foreach (var rb in writeScratch) rb.ShownVersion = rb.WrittenVersion = rb.Transform.Version;
        KeepCollidersInStep();
    }

    /// <summary>Puts the simulated pose back before a step, unless the game has moved the body since it was shown.</summary>
    private void RestoreShownPoses()
    {
        BeginWrites();
        foreach (var rb in writeOrder)
        {
            if (!rb.HasPoses || rb.ShownVersion == int.MinValue) continue;
            bool untouched = rb.Transform.Version == rb.ShownVersion;
            rb.ShownVersion = int.MinValue;
            if (!untouched) { rb.HasPoses = false; continue; }
            QueueWrite(rb);
        }
        if (writeScratch.Count == 0) return;
        foreach (var rb in writeScratch)
        {
            var t = rb.Transform;
            t.Rotation = rb.CurrRot;
            t.Position = rb.CurrPos;
        }
        foreach (var rb in writeScratch) rb.WrittenVersion = rb.Transform.Version;
        KeepCollidersInStep();
    }

    private void BeginWrites()
    {
        writeScratch.Clear();
        inSyncScratch.Clear();
    }

    /// <summary>Takes a body into this pass's writes, with its colliders that are in step with its transform now.</summary>
    private void QueueWrite(Rigidbody rb)
    {
        writeScratch.Add(rb);
        foreach (var c in rb.Attached)
            if (c.Transform.Version == c.SyncedVersion) inSyncScratch.Add(c);
    }

    // Moving a body does not move a collider within it: what was in step before the writes stays in step.
    private void KeepCollidersInStep()
    {
        foreach (var c in inSyncScratch) c.SyncedVersion = c.Transform.Version;
    }
}
