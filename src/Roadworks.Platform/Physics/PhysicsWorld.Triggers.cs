/*
 * Turns the trigger overlaps recorded during a step into enter, stay and exit calls on the
 * behaviours concerned. RecordTriggerPair fills currentPairs, and DeliverTriggers compares it with
 * previousPairs, sends exits, then enters, then stays, and swaps the two. Pairs are sorted by key
 * before sending, so the order of calls follows collider Ids and not dictionary order.
 */
using Jitter2.Collision;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

// PhysicsWorld: trigger pairs found by the broad phase, and their enter / stay / leave calls after each step.
public sealed partial class PhysicsWorld
{
    private readonly List<Behaviour> receiverScratch = new();
    private readonly List<long> keyScratch = new();
    private Dictionary<long, TriggerPair> currentPairs = new();
    private Dictionary<long, TriggerPair> previousPairs = new();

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
        // The lower Id goes in the high half, so both orders of a pair give one key: Ids 7 and 3
        // give 3 * 2^32 + 7 = 12884901895.
        long key = ((long)a.Id << 32) | (uint)b.Id;
        if (currentPairs.ContainsKey(key)) return;
        // The body objects are stored now, so an exit still reaches them after a collider has left
        // its body.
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
        // Includes the pairs that just entered, so a new pair gets Enter and Stay in the same
        // delivery.
        foreach (var key in keyScratch)
            if (currentPairs.TryGetValue(key, out var p)) Notify(p, TriggerEvent.Stay);

        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        // After the swap this is the older dictionary, emptied for the next step's pairs.
        currentPairs.Clear();
    }

    private bool StillResting(TriggerPair p)
    {
        if (p.A.Physics != this || p.B.Physics != this || p.A.Shape == null || p.B.Shape == null) return false;
        var ba = p.A.Shape.RigidBody;
        var bb = p.B.Shape.RigidBody;
        // If either side is awake, the broad phase had its chance to report the pair, so its
        // absence means the contact ended.
        if (ba == null || bb == null || ba.IsActive || bb.IsActive) return false;
        return Overlaps(p.A.Shape, p.B.Shape);
    }

    private enum TriggerEvent { Enter, Stay, Exit }

    private void Notify(TriggerPair p, TriggerEvent e)
    {
        Send(p.A.GameObject, e, p.B);
        // A collider on a child object reports to the child and to its body's object; the test
        // avoids telling one object twice.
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
        // A copy, because a handler may change the components or cause another Send that refills
        // the scratch list.
        var list = receiverScratch.ToArray();
        foreach (var b in list)
        {
            // Tested just before each call, since an earlier handler may have disabled this one.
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
