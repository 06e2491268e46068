using System.Numerics;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Flow;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Physics;
using Roadworks.Tests.Flow;
using Xunit.Abstractions;

namespace Roadworks.Tests.Vehicles;

public class LongTruckUprightTests(ITestOutputHelper output)
{
    private static float Lean(Roadworks.Platform.Scenes.Transform t)
        => MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(8)] [InlineData(-8)]
    public void Probe(int seed)
    {
        using var rig = new GamePlayRig(12, unlock: 12, beforeLoad: w => w.Random.Reseed(Math.Abs(seed) * 7919));
        rig.Host.FrameTimes = seed < 0 ? null : FrameTimes.SlowWindow(seed);
        var driver = AutoplayDriver.Attach(rig.World);
        var truck = rig.Lm.player!;
        var trailer = truck.Transform.Find("Trailer")!;
        float maxT = 0, maxR = 0; int frames = 0;
        string worst = ""; string? first = null;
        rig.Host.RunUntil(() =>
        {
            frames++;
            float a = Lean(truck.Transform), b = Lean(trailer);
            if (first == null && MathF.Max(a, b) > 12f)
            {
                first = $"lean {a:F0}/{b:F0} t={rig.World.Time.Time:F2} truck {truck.Transform.Position} v={truck.GetComponent<Roadworks.Platform.Vehicles.DriveComponent>()!.ForwardSpeed:F1}";
                foreach (var c in rig.World.FindObjectsOfType<Roadworks.Game.Traffic.wk_TSElement>())
                    if (Vector3.Distance(c.Transform.Position, truck.Transform.Position) < 25f) first += $"\n   car {c.Name} at {c.Transform.Position} fwd {c.Transform.Forward} moving {c.isMovement}";
            }
            if (a > maxT) { maxT = a; if (a > 20) worst = $"truck {a:F0} at {truck.Transform.Position} t={rig.World.Time.Time:F1}"; }
            if (b > maxR) { maxR = b; if (b > 20) worst = $"trailer {b:F0} at {trailer.Position} t={rig.World.Time.Time:F1}"; }
            return driver.Finished;
        }, 60 * 400);
        output.WriteLine($"seed {seed}: {driver.Report} frames {frames} lean truck {maxT:F1} trailer {maxR:F1} {worst}\n {first}");
    }
}
