using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Scenes;
using Roadworks.Tests.Physics;

namespace Roadworks.Tests.Traffic;

/// <summary>The town's traffic on bare ground: the real waypoint network and car templates, and a copy of the network's plan.</summary>
internal sealed class TownRig : IDisposable
{
    public TownRig(int cars = 0, int seed = 1, Action<World>? more = null, bool lights = true)
    {
        T = new TestWorld(configure: o => o.Seed = seed);
        Spawner = T.Build(() =>
        {
            PhysicsBuild.Ground(700f);
            more?.Invoke(T.World);
            return TrafficContent.Build(new GameObject("Traffic").Transform, cars);
        });
        if (!lights)
            foreach (var s in T.World.FindObjectsOfType<TrafficSignal>())
            {
                s.Enabled = false;
                foreach (var bar in s.StopBars) bar.SetActive(false);
            }
        // The same plan built apart, for its centre lines (waypoints are matched by where they stand).
        using var scratch = new TestWorld();
        Net = scratch.Build(() => TrafficNetwork.Build(new GameObject("Plan").Transform));
        var waypoints = T.World.FindObjectsOfType<wayPoint>();
        Live = Net.Points.Select(p => waypoints.First(w => Vector3.DistanceSquared(w.Transform.Position, p.Position) < 1e-4f).Transform).ToArray();
        // One frame at 50 a second is one physics step.
        T.Host.Delta = 0.02f;
    }

    public TestWorld T { get; }
    public World World => T.World;
    public WKTSManager Spawner { get; }
    public TrafficNetwork Net { get; }

    /// <summary>The live waypoints, by the plan's numbering.</summary>
    public Transform[] Live { get; }

    /// <summary>The plan's waypoint nearest a point.</summary>
    public int Nearest(Vector3 at) => Enumerable.Range(0, Net.Points.Count).MinBy(i => Vector3.DistanceSquared(Net.Points[i].Position, at));

    /// <summary>Puts a car from the town's templates on waypoint <paramref name="from"/>, driving to <paramref name="to"/>.</summary>
    public wk_TSElement Car(int template, int from, int to)
    {
        var go = T.Build(() => World.Instantiate(Spawner.Vehicles[template], Live[from].Position, Quaternion.Identity, Spawner.Transform));
        var car = go.GetComponent<wk_TSElement>()!;
        car.Target = Live[to];
        return car;
    }

    public void Dispose() => T.Dispose();
}
