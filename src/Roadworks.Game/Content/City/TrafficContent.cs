using System.Numerics;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Traffic;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The ambient traffic of the city, ready to run: the waypoint network with its successors, the
/// waypoint list, a set of car templates and the spawner, all under one root (switch the root off
/// and the traffic is gone).
/// </summary>
public static class TrafficContent
{
    /// <summary>Layer of the traffic cars, so their probes can leave each other out.</summary>
    public const int CarLayer = 9;

    /// <summary>How many cars the spawner brings, one every three seconds.</summary>
    public const int DefaultCars = 24;

    public static WKTSManager Build(Transform root, int cars = DefaultCars)
    {
        var world = root.GameObject.World;
        var net = TrafficNetwork.Build(root);
        for (int i = 0; i < net.Points.Count; i++)
        {
            var next = net.Successors(i).ToList();
            net.Points[i].GameObject.AddComponent<wayPoint>(w => w.NextPoints = next);
        }
        var points = net.Points.ToList();
        root.GameObject.AddComponent<WaypointManager>(m => m.wayPoints = points);
        var templates = new List<GameObject>();
        var kinds = Enum.GetValues<CarModel.Kind>();
        for (int i = 0; i < 8; i++)
            templates.Add(CarTemplate(world, kinds[i % kinds.Length], i, 6f + (i % 3)));
        return root.GameObject.AddComponent<WKTSManager>(s =>
        {
            s.Vehicles = templates.ToArray();
            s.AreaVolume = cars;
        });
    }

    /// <summary>A traffic car template: the car model on a kinematic body, with its probe, wheel spinners and speed.</summary>
    public static GameObject CarTemplate(World world, CarModel.Kind kind, int colour, float speed)
    {
        var parts = CarModel.CreateTemplate(world, kind, colour, "TrafficCar");
        var car = parts.Root;
        car.Layer = CarLayer;
        car.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        float len = kind == CarModel.Kind.Van ? 4.8f : kind == CarModel.Kind.Hatchback ? 3.8f : 4.5f;
        Colliders.Static(car, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 1.5f, len));
        // Degrees per physics step at unit speed: the wheels roll at the car's pace (radius 0.34 m, 0.02 s steps).
        float spin = 0.02f / 0.34f * 180f / MathF.PI;
        foreach (var w in parts.Wheels) w.GameObject.AddComponent<WheelRotation>(r => r.Rotate = new Vector3(spin, 0, 0));
        car.AddComponent<wk_TSElement>(e =>
        {
            e.Pivot = parts.Pivot;
            e.speed = speed;
            e.rayGap = 0.7f;
            e.mask = ~(1 << CarLayer);
        });
        return car;
    }
}
