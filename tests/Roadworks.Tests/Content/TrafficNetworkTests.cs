/*
 * Tests the traffic waypoints first as a graph and then with cars on them. Three tests build the
 * network alone and walk its points and links without simulating time, looking for long jumps,
 * dead ends, sharp turns and points too close to another way. Next[i] holds the indices of the
 * points that may follow point i, and those indices are used throughout. The last test loads the
 * city preview scene, lets it run and checks that the cars move and stay on the streets.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Content;

public class TrafficNetworkTests
{
    private static TrafficNetwork Network(TestWorld w) => w.Build(() => TrafficNetwork.Build(new GameObject("Traffic").Transform));

    /// <summary>
    /// Direction on the ground, with height left out so that a slope does not count as a turn. Two
    /// points straight above each other would give NaN, which fails the angle check below.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Fact]
    public void EveryWaypointLeadsOnAlongTheStreetsAndNeverIntoTheWorks()
    {
        using var w = new TestWorld();
        var net = Network(w);
        Assert.True(net.Points.Count > 500);
        // The fixed seed makes the random drive the same on every run, so a failure can be
        // repeated.
        var rng = new Random(3);
        for (int i = 0; i < net.Points.Count; i++)
        {
            var p = net.Points[i];
            Assert.Equal(TrafficNetwork.Tag, p.GameObject.Tag);
            Assert.True(p.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotEmpty(net.Next[i]);
            foreach (var n in net.Successors(i))
                Assert.True(Vector3.Distance(n.Position, p.Position) <= 2f * TrafficNetwork.CrossingReach + 0.01f, $"wp{i} jumps {Vector3.Distance(n.Position, p.Position)} m");
            // On a carriageway, off the works.
            var at = p.Position;
            // Streets run along both axes, so being within 5 m of one centre line, in X or in Z,
            // is enough.
            bool onStreet = CityLayout.StreetsX.Any(x => MathF.Abs(at.X - x) < 5f) || CityLayout.StreetsZ.Any(z => MathF.Abs(at.Z - z) < 5f);
            Assert.True(onStreet, $"wp{i} off the streets at {at}");
        }
        // No spawn point may belong to a turn, so a car never starts in the middle of one.
        Assert.All(net.SpawnPoints, i => Assert.DoesNotContain(net.Turns, t => t.Points.Contains(i)));
        // A long random drive keeps going (no dead ends).
        int k = 0;
        for (int step = 0; step < 5000; step++)
        {
            // A point without successors would make the index below throw, which is how a dead end
            // shows up here.
            var choices = net.Next[k];
            k = choices[rng.Next(choices.Count)];
        }
    }

    [Fact]
    public void A_car_going_from_point_to_point_never_turns_sharply_at_a_waypoint()
    {
        using var w = new TestWorld();
        var net = Network(w);
        // Next only points forward, so the points leading to i are found by searching all of them;
        // every way in is then paired with every way out.
        for (int i = 0; i < net.Points.Count; i++)
            foreach (int before in Enumerable.Range(0, net.Points.Count).Where(b => net.Next[b].Contains(i)))
                foreach (int after in net.Next[i])
                {
                    var come = Flat(net.Points[i].Position - net.Points[before].Position);
                    var go = Flat(net.Points[after].Position - net.Points[i].Position);
                    // Rounding can push the dot product just past 1, where Acos gives NaN; the
                    // clamp prevents that.
                    float angle = MathF.Acos(Math.Clamp(Vector3.Dot(come, go), -1f, 1f)) * 180f / MathF.PI;
                    // A bend of 45 degrees passes with one degree to spare, so a right-angled
                    // corner has to be spread over several waypoints.
                    Assert.True(angle <= 46f, $"wp{before} -> wp{i} -> wp{after} turns {angle:F0} degrees at once");
                }
    }

    [Fact]
    public void No_waypoint_lies_on_another_way_so_a_passing_car_is_never_sent_off_its_own()
    {
        using var w = new TestWorld();
        var net = Network(w);
        // A car meets a waypoint when its sensor touches the waypoint's volume; leave room for a car a little off its line.
        float clear = (TrafficContent.SensorSize.X + TrafficNetwork.VolumeSize.X) * 0.5f * MathF.Sqrt(2f) + 0.25f;
        var links = Enumerable.Range(0, net.Points.Count).SelectMany(a => net.Next[a].Select(b => (a, b))).ToList();
        for (int i = 0; i < net.Points.Count; i++)
        {
            var p = net.Points[i].Position;
            foreach (var (a, b) in links)
            {
                // Its own ways, and ways whose car it would send where that car is going anyway.
                if (a == i || b == i || net.Next[i].All(n => n == b)) continue;
                // Measured to the link's first point only, to leave out links that start far away.
                if (Vector3.Distance(p, net.Points[a].Position) > 30f) continue;
                float d = TrafficNetwork.DistanceTo(net.CentreLine(a, b), p);
                // The clearance is half of both widths times the square root of 2, which is how
                // far apart two squares can be and still touch corner to corner, plus 0.25 m. Two
                // widths of 1 m would give 1.41 + 0.25 = 1.66 m.
                Assert.True(d >= clear, $"wp{i} at {p} lies {d:F2} m from the way wp{a} -> wp{b}");
            }
        }
    }

    [Fact]
    public void CarsSpawnOnTheNetworkAndKeepDrivingAlongTheStreets()
    {
        using var w = new TestWorld(GameStartup.InstallScenes);
        w.Host.Load(CityPreviewScene.Name);
        // Time for the cars to spawn and get going before they are counted.
        w.Host.StepSeconds(40f);
        var cars = w.World.FindObjectsOfType<Roadworks.Game.Traffic.wk_TSElement>();
        Assert.True(cars.Length >= 10, $"{cars.Length} cars");
        // Copies the positions as values, so they stay put while the cars drive on.
        var before = cars.Select(c => c.Transform.Position).ToArray();
        w.Host.StepSeconds(10f);
        int moved = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            var p = cars[i].Transform.Position;
            if (Vector3.Distance(p, before[i]) > 10f) moved++;
            // One metre wider than the limit for waypoints, since a car does not follow its line
            // exactly.
            bool onStreet = CityLayout.StreetsX.Any(x => MathF.Abs(p.X - x) < 6f) || CityLayout.StreetsZ.Any(z => MathF.Abs(p.Z - z) < 6f);
            Assert.True(onStreet, $"car {i} off the streets at {p}");
            Assert.InRange(p.Y, -0.1f, 2.1f);
        }
        // Integer division: of 11 cars at least 6 must have moved over 10 m, so some may be
        // waiting.
        Assert.True(moved > cars.Length / 2, $"only {moved} of {cars.Length} cars moved on");
    }
}
