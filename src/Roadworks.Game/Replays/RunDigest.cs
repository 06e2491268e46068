using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Replays;

/// <summary>
/// Digests of a run's state: a cheap one after every frame (every body of the physics, the time scale, the
/// shown card) and a fuller one at the end (also the vehicles' poses, every road patch, the countdown and
/// the outcome). Two runs that digest alike went alike, to the bit.
/// </summary>
public static class RunDigest
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    /// <summary>The state after a frame.</summary>
    public static ulong Frame(World world)
    {
        ulong h = Offset;
        if (world.GetService<PhysicsWorld>() is { } physics)
        {
            var bodies = physics.Bodies;
            Add(ref h, bodies.Count);
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                Add(ref h, b.Transform.Position);
                Add(ref h, b.Transform.Rotation);
                Add(ref h, b.Velocity);
                Add(ref h, b.AngularVelocity);
            }
        }
        Add(ref h, world.Time.TimeScale);
        if (GameManager.Instance is { } gm)
        {
            Add(ref h, (gm.isGamePlay ? 1 : 0) | (gm.isPause ? 2 : 0) | (gm.isLevelDescription ? 4 : 0)
                | (Shown(gm.levelCompletePanel) ? 8 : 0) | (Shown(gm.levelFailedPanel) ? 16 : 0));
        }
        return h;
    }

    /// <summary>The state a run ended in.</summary>
    public static ulong End(World world)
    {
        ulong h = Frame(world);
        var lm = GameManager.Instance?.LevelManager;
        if (lm != null)
        {
            Add(ref h, lm.currentLevel);
            foreach (var v in lm.Vehicles)
            {
                if (v == null || v.IsDestroyed) { Add(ref h, -1); continue; }
                Add(ref h, v.ActiveInHierarchy ? 1 : 0);
                Add(ref h, v.Transform.Position);
                Add(ref h, v.Transform.Rotation);
            }
            if (lm.rdManager is { } road)
            {
                Add(ref h, road.roadPatch.Count);
                foreach (var p in road.roadPatch)
                {
                    if (p == null || p.IsDestroyed) { Add(ref h, -1); continue; }
                    Add(ref h, p.Tag);
                    Add(ref h, Array.IndexOf(road.patchMaterials, p.GetComponent<MeshRenderer>()?.SharedMaterial));
                    Add(ref h, p.Transform.LocalScale);
                }
            }
            Add(ref h, lm.lvlTimeText?.Content ?? "");
            if (world.FindObjectOfType<wk_Timer>(true) is { } timer) Add(ref h, timer.remainingTime);
        }
        var watch = LevelRunWatch.Of(world);
        Add(ref h, (int)watch.Outcome);
        Add(ref h, watch.Seconds);
        return h;
    }

    /// <summary>The two bytes of a frame digest a recording keeps.</summary>
    public static ushort Short(ulong digest) => (ushort)(digest ^ (digest >> 16) ^ (digest >> 32) ^ (digest >> 48));

    private static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;

    private static void Add(ref ulong h, int v)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(v >> (8 * i));
            h *= Prime;
        }
    }

    private static void Add(ref ulong h, float v) => Add(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Add(ref ulong h, double v)
    {
        long bits = BitConverter.DoubleToInt64Bits(v);
        Add(ref h, (int)bits);
        Add(ref h, (int)(bits >> 32));
    }

    private static void Add(ref ulong h, Vector3 v) { Add(ref h, v.X); Add(ref h, v.Y); Add(ref h, v.Z); }

    private static void Add(ref ulong h, Quaternion q) { Add(ref h, q.X); Add(ref h, q.Y); Add(ref h, q.Z); Add(ref h, q.W); }

    private static void Add(ref ulong h, string s)
    {
        Add(ref h, s.Length);
        foreach (char c in s) Add(ref h, c);
    }
}
