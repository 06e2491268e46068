using Jitter2.Collision;

namespace Roadworks.Platform.Physics;

/// <summary>
/// Sits in Jitter's broad phase: pairs with a trigger are tested for a real overlap, recorded and never collide;
/// bodies held together by a hitch do not collide either, nor do colliders on layers kept apart.
/// </summary>
internal sealed class TriggerFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape sa || proxyB is not ColliderShape sb) return true;
        var ca = sa.Collider;
        var cb = sb.Collider;
        if (!physics.LayersMeet(ca, cb)) return false;
        if (!ca.IsTrigger && !cb.IsTrigger)
        {
            var oa = ca.Owner;
            var ob = cb.Owner;
            // Nothing to solve between two bodies that forces cannot move (traffic on the ground).
            if ((oa == null || oa.IsKinematic) && (ob == null || ob.IsKinematic)) return false;
            return oa == null || ob == null || oa.JointPartners.Count == 0 || !oa.JointPartners.Contains(ob);
        }
        // A pair counts when at least one side moves with a rigid body (kinematic counts).
        if (ca.Owner == null && cb.Owner == null) return false;
        if (ca.Owner != null && ca.Owner == cb.Owner) return false;
        if (PhysicsWorld.Overlaps(sa, sb)) physics.RecordTriggerPair(ca, cb);
        return false;
    }
}
