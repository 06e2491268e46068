using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Content;

public class TrafficNetworkTests
{
    [Fact]
    public void EveryWaypointLeadsOnAlongTheStreetsAndNeverIntoTheWorks()
    {
        using var w = new TestWorld();
        var net = w.Build(() => TrafficNetwork.Build(new GameObject("Traffic").Transform));
        Assert.True(net.Points.Count > 100);
        var rng = new Random(3);
        for (int i = 0; i < net.Points.Count; i++)
        {
            var p = net.Points[i];
            Assert.Equal(TrafficNetwork.Tag, p.GameObject.Tag);
            Assert.True(p.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.NotEmpty(net.Next[i]);
            foreach (var n in net.Successors(i))
            {
                var d = n.Position - p.Position;
                // Successors lie ahead or across (a turn), or beside (the turn-round at a street's end), never far.
                Assert.True(d.Length() < 150f, $"wp{i} jumps {d.Length()} m");
                Assert.True(Vector3.Dot(d, p.Forward) > -0.01f, $"wp{i} leads backwards");
            }
            // On a carriageway, off the works.
            var at = p.Position;
            bool onStreet = CityLayout.StreetsX.Any(x => MathF.Abs(at.X - x) < 5f) || CityLayout.StreetsZ.Any(z => MathF.Abs(at.Z - z) < 5f);
            Assert.True(onStreet, $"wp{i} off the streets at {at}");
        }
        // A long random drive keeps going (no dead ends).
        int k = 0;
        for (int step = 0; step < 2000; step++)
        {
            var choices = net.Next[k];
            k = choices[rng.Next(choices.Count)];
        }
    }

    [Fact]
    public void CarsSpawnOnTheNetworkAndKeepDrivingAlongTheStreets()
    {
        using var w = new TestWorld(GameStartup.InstallScenes);
        w.Host.Load(CityPreviewScene.Name);
        w.Host.StepSeconds(40f);
        var cars = w.World.FindObjectsOfType<Roadworks.Game.Traffic.wk_TSElement>();
        Assert.True(cars.Length >= 10, $"{cars.Length} cars");
        var before = cars.Select(c => c.Transform.Position).ToArray();
        w.Host.StepSeconds(10f);
        int moved = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            var p = cars[i].Transform.Position;
            if (Vector3.Distance(p, before[i]) > 10f) moved++;
            bool onStreet = CityLayout.StreetsX.Any(x => MathF.Abs(p.X - x) < 6f) || CityLayout.StreetsZ.Any(z => MathF.Abs(p.Z - z) < 6f);
            Assert.True(onStreet, $"car {i} off the streets at {p}");
            Assert.InRange(p.Y, -0.1f, 2.1f);
        }
        Assert.True(moved > cars.Length / 2, $"only {moved} of {cars.Length} cars moved on");
    }
}
