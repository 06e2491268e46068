using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Roadworks.Platform.Physics;

// PhysicsWorld: ray casts, their filter state and the benchmark's count of them.
public sealed partial class PhysicsWorld
{
    // Ray cast filter state (one cast at a time on the main thread).
    private int rayMask;
    private bool rayTriggers;
    private Rigidbody? rayIgnoreBody;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<IDynamicTreeProxy> queryScratch = new();
    private readonly DynamicTree.RayCastFilterPre collectPre;
    private readonly DynamicTree.RayCastFilterPre staticPre;
    private readonly List<RaycastHit> hitScratch = new();
    private static readonly Comparison<RaycastHit> NearestFirst = (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id);

    /// <summary>Ray casts answered since the world started (for the benchmark).</summary>
    public long RaycastCount { get; private set; }

    /// <summary>Milliseconds spent answering ray casts during the last frame (for the benchmark).</summary>
    public double LastFrameRaycastMs { get; private set; }

    private long raycastTicks;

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
        var result = hitScratch;
        result.Clear();
        if (!disposed && direction.LengthSquared() > 1e-12f && maxDistance > 0f)
        {
            var dir = Vector3.Normalize(direction);
            var o = origin.ToJ();
            var d = dir.ToJ();
            // The tree walks only the boxes the ray reaches within the distance: the filter gathers the
            // shapes there and turns each down, so nothing is picked and the whole stretch is walked.
            queryScratch.Clear();
            rayMask = layerMask;
            rayTriggers = includeTriggers;
            J.DynamicTree.RayCast(o, d, maxDistance, collectPre, null, out _, out _, out _);
            foreach (var proxy in queryScratch)
            {
                var cs = (ColliderShape)proxy;
                if (!cs.RayCast(in o, in d, out var normal, out float lambda) || lambda <= 0f || lambda > maxDistance) continue;
                result.Add(new RaycastHit { Collider = cs.Collider, Distance = lambda, Point = origin + dir * lambda, Normal = normal.ToN() });
            }
            result.Sort(NearestFirst);
        }
        raycastTicks += Stopwatch.GetTimestamp() - t0;
        return result.Count == 0 ? Array.Empty<RaycastHit>() : result.ToArray();
    }

    /// <summary>Brings objects made or re-parented since the last step into the engine now, as every query does first.</summary>
    public void FlushForQueries() => FlushForQuery();

    /// <summary>
    /// The distance to the nearest static collider (one without a rigid body) on the ray within <paramref name="maxDistance"/>,
    /// that distance included, or infinity: the first static entry of <see cref="RaycastAll"/>, found without listing the rest.
    /// </summary>
    public float NearestStaticDistance(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool includeTriggers = false)
    {
        long t0 = Stopwatch.GetTimestamp();
        FlushForQuery();
        RaycastCount++;
        float nearest = float.PositiveInfinity;
        if (!disposed && direction.LengthSquared() > 1e-12f && maxDistance > 0f)
        {
            var dir = Vector3.Normalize(direction).ToJ();
            rayMask = layerMask;
            rayTriggers = includeTriggers;
            // The tree's bound leaves out a hit at exactly its value; the list keeps one at exactly the distance.
            if (J.DynamicTree.RayCast(origin.ToJ(), dir, MathF.BitIncrement(maxDistance), staticPre, rayPost, out _, out _, out float lambda) && lambda <= maxDistance)
                nearest = lambda;
        }
        raycastTicks += Stopwatch.GetTimestamp() - t0;
        return nearest;
    }

    private bool StaticPre(IDynamicTreeProxy proxy)
        => proxy is ColliderShape cs && cs.Collider.Owner == null && Accepts(cs.Collider, rayMask, rayTriggers, null);

    /// <summary>Brings new objects and moved static colliders in before a query made between steps.</summary>
    private void FlushForQuery()
    {
        if (!structureDirty) return;
        FlushStructure();
        SyncToPhysics();
    }

    internal bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, Rigidbody? ignore, out RaycastHit hit)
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

    private bool CollectPre(IDynamicTreeProxy proxy)
    {
        if (proxy is ColliderShape cs && Accepts(cs.Collider, rayMask, rayTriggers, null)) queryScratch.Add(proxy);
        return false;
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
}
