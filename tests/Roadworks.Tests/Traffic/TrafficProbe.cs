/*
 * Runs the city traffic in a test world and prints measurements for a person to read; neither
 * probe asserts anything, so one fails only when something throws. The first drives ten seeds for
 * 150 simulated seconds each, stepping the host and then letting a TrafficWatch look at the scene,
 * and prints the totals at the end. The second replays one seed up to a chosen moment and logs the
 * cars near one spot frame by frame.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Tests.Physics;
using Xunit.Abstractions;

namespace Roadworks.Tests.Traffic;

public class TrafficProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)] [InlineData(15)] [InlineData(16)] [InlineData(17)] [InlineData(18)] [InlineData(19)] [InlineData(20)]
    public void Probe(int seed)
    {
        using var t = new TestWorld(configure: o => o.Seed = seed);
        t.Build(() => { PhysicsBuild.Ground(700f); TrafficContent.Build(new GameObject("Traffic").Transform, 24); return 0; });
        TrafficNetwork net;
        // The lane network comes from a second world that is disposed as soon as it is built. The
        // watch matches waypoints by rounded position, not by object, so this copy serves for the
        // cars of the first world.
        using (var w2 = new TestWorld()) net = w2.Build(() => TrafficNetwork.Build(new GameObject("T").Transform));
        var watch = new TrafficWatch(t.World, net);
        t.Host.Delta = 0.02f;
        var last = new Dictionary<Roadworks.Game.Traffic.wk_TSElement, Vector3>();
        float travelled = 0; int stuck = 0;
        for (int i = 0; i < 50 * 150; i++)
        {
            t.Host.Step(); watch.Look();
            // 500 steps of 0.02 s make one sample per 10 s, 15 in a run. A car's first sample only
            // stores its position; later ones add the straight-line distance since the last, and
            // less than 1 m counts as stuck.
            if (i % 500 == 0)
                foreach (var c in t.World.FindObjectsOfType<Roadworks.Game.Traffic.wk_TSElement>())
                {
                    if (last.TryGetValue(c, out var p)) { float d = Vector3.Distance(p, c.Transform.Position); travelled += d; if (d < 1f) stuck++; }
                    last[c] = c.Transform.Position;
                }
        }
        output.WriteLine($"travelled {travelled:F0} m, stuck samples {stuck}");
        output.WriteLine($"points {net.Points.Count} frames {watch.Frames} carsOverlap {watch.FramesWithCarsOverlapping} worst stray {watch.WorstStray:F2} {watch.WorstStrayAt} turns {watch.TurnStray.Count}");
        foreach (var o in watch.Overlaps) output.WriteLine(o);
        foreach (var kv in watch.TurnStray.OrderByDescending(k => k.Value).Take(8)) output.WriteLine($"turn {kv.Key}: {kv.Value:F2}");
    }
}

public class TrafficProbe2(ITestOutputHelper output)
{
    [Fact]
    public void Seed8()
    {
        using var t = new TestWorld(configure: o => o.Seed = 8);
        t.Build(() => { PhysicsBuild.Ground(700f); TrafficContent.Build(new GameObject("Traffic").Transform, 24); return 0; });
        t.Host.Delta = 0.02f;
        while (t.World.Time.Time < 146f) t.Host.Step();
        while (t.World.Time.Time < 149.5f)
        {
            t.Host.Step();
            foreach (var c in t.World.FindObjectsOfType<Roadworks.Game.Traffic.wk_TSElement>())
            {
                var p = c.Transform.Position;
                if (Vector3.Distance(p, new Vector3(200, 0, 72)) > 12f) continue;
                var piv = c.Pivot!;
                string hits = "";
                // The three rays share the pivot's direction and differ only in origin. Each looks
                // 10 units ahead through the car's own mask.
                foreach (var o in new[] { piv.Position, c.pos1!.Transform.Position, c.pos2!.Transform.Position })
                    if (t.World.Physics.Raycast(o, piv.Forward, out var h, 10f, c.mask)) hits += $" [{h.Collider.Name} {h.Distance:F1} {h.Collider.Tag}]";
                output.WriteLine($"t={t.World.Time.Time:F2} {c.GetHashCode() % 1000} ({p.X:F1},{p.Z:F1}) fwd ({c.Transform.Forward.X:F2},{c.Transform.Forward.Z:F2}) piv ({piv.Position.X:F1},{piv.Position.Z:F1}) p1 ({c.pos1!.Transform.Position.X:F1},{c.pos1!.Transform.Position.Z:F1}) mv {c.isMovement}{hits}");
            }
        }
    }
}
