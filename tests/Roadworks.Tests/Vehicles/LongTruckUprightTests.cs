using System.Collections.Concurrent;
using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Hosting;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Vehicles;

/// <summary>The haul played by the autoplay driver through the uneven frames of a slow window.</summary>
public class LongTruckUprightTests
{
    private static float Lean(Roadworks.Platform.Scenes.Transform t)
        => MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;

    private sealed record Run(int Seed, bool Completed, string? Report, float TruckLean, float TrailerLean, float LongestFrame);

    /// <summary>One haul: its own traffic (the world's random numbers) and its own frame times, both from the seed.</summary>
    private static Run Haul(int seed)
    {
        // Offline, as every gameplay test: no ad network, so nothing but the seed decides the run.
        using var rig = new GamePlayRig(12, unlock: 12, beforeLoad: w => w.Random.Reseed(seed * 7919));
        rig.Host.FrameTimes = FrameTimes.SlowWindow(seed);
        var driver = AutoplayDriver.Attach(rig.World);
        var truck = rig.Lm.player!.Transform;
        var trailer = truck.Find("Trailer")!;
        float truckLean = 0f, trailerLean = 0f;
        rig.Host.RunUntil(() =>
        {
            truckLean = MathF.Max(truckLean, Lean(truck));
            trailerLean = MathF.Max(trailerLean, Lean(trailer));
            return driver.Finished;
        }, 60 * 300, $"seed {seed}: the haul ends");
        return new Run(seed, driver.Completed, driver.Report, truckLean, trailerLean, rig.Host.FrameTimes.Longest);
    }

    [Fact]
    public void Through_twenty_slow_windows_the_truck_and_trailer_never_lean_past_30_degrees_and_every_haul_completes()
    {
        var runs = new ConcurrentBag<Run>();
        Parallel.For(1, 21, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, seed => runs.Add(Haul(seed)));
        Assert.Equal(20, runs.Count);
        foreach (var r in runs.OrderBy(r => r.Seed))
        {
            Assert.True(r.Completed, $"seed {r.Seed}: {r.Report}");
            Assert.True(r.TruckLean < 30f && r.TrailerLean < 30f, $"seed {r.Seed}: truck leant {r.TruckLean:F0}°, trailer {r.TrailerLean:F0}°");
        }
        // The windows did hitch.
        Assert.Contains(runs, r => r.LongestFrame >= 0.25f);
    }
}
