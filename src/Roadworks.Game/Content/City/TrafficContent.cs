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
/// <remarks>
/// A car is tagged "Player" like the player's vehicles, so the rays of the car behind find it; its
/// rays leave out only its own collider (which is on its own object). Its solid box is on the car
/// layer, which the waypoints never meet; a small sensing volume at its centre, on the sensor layer,
/// is what meets them.
/// </remarks>
public static class TrafficContent
{
    /// <summary>Layer of the traffic cars' solid boxes.</summary>
    public const int CarLayer = 9;

    /// <summary>Layer of the waypoints' triggers.</summary>
    public const int WaypointLayer = 10;

    /// <summary>Layer of the cars' sensing volumes, the only things that meet the waypoints.</summary>
    public const int SensorLayer = 11;

    /// <summary>Layer of the traffic lights' stop bars: met by nothing but the cars' rays.</summary>
    public const int SignalLayer = 12;

    /// <summary>How many cars the spawner brings, one every three seconds.</summary>
    public const int DefaultCars = 24;

    /// <summary>
    /// Height of a car's rays: where every vehicle in town has a solid side (a car's body, the
    /// tractors' chassis, the trailer's skirt, the tracked vehicles' hulls).
    /// </summary>
    public const float ProbeHeight = 0.95f;

    /// <summary>Size of a car's sensing volume at its centre.</summary>
    public static readonly Vector3 SensorSize = new(0.3f, 0.3f, 0.3f);

    public static WKTSManager Build(Transform root, int cars = DefaultCars)
    {
        var world = root.GameObject.World;
        KeepLayersApart(world);
        var net = TrafficNetwork.Build(root);
        TrafficSignals.Build(root, net);
        for (int i = 0; i < net.Points.Count; i++)
        {
            var next = net.Successors(i).ToList();
            net.Points[i].GameObject.AddComponent<wayPoint>(w => w.NextPoints = next);
        }
        var points = net.SpawnPoints.Select(i => net.Points[i]).ToList();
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

    /// <summary>Waypoints meet only the cars' sensors, the sensors nothing else, the stop bars nothing at all.</summary>
    public static void KeepLayersApart(World world)
    {
        var physics = world.Physics;
        for (int layer = 0; layer < 32; layer++)
        {
            if (layer != SensorLayer) physics.IgnoreLayerCollision(WaypointLayer, layer);
            if (layer != WaypointLayer) physics.IgnoreLayerCollision(SensorLayer, layer);
            physics.IgnoreLayerCollision(SignalLayer, layer);
        }
    }

    /// <summary>A traffic car template: the car model on a kinematic body, with its probe, sensor, wheel spinners and speed.</summary>
    public static GameObject CarTemplate(World world, CarModel.Kind kind, int colour, float speed)
    {
        var parts = CarModel.CreateTemplate(world, kind, colour, "TrafficCar");
        var car = parts.Root;
        car.Layer = CarLayer;
        car.Tag = VehicleKit.PlayerTag;
        car.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        float len = kind == CarModel.Kind.Van ? 4.8f : kind == CarModel.Kind.Hatchback ? 3.8f : 4.5f;
        float wid = kind == CarModel.Kind.Van ? 1.95f : 1.8f;
        Colliders.Static(car, new Vector3(0, 0.8f, 0), new Vector3(wid, 1.5f, len));
        var sensor = new GameObject("Sensor", car.Transform) { Layer = SensorLayer };
        Colliders.Trigger(sensor, new Vector3(0, 0.8f, 0), SensorSize);
        parts.Pivot.LocalPosition = new Vector3(0, ProbeHeight, parts.Pivot.LocalPosition.Z);
        // Degrees per physics step at unit speed: the wheels roll at the car's pace (radius 0.34 m, 0.02 s steps).
        float spin = 0.02f / 0.34f * 180f / MathF.PI;
        foreach (var w in parts.Wheels) w.GameObject.AddComponent<WheelRotation>(r => r.Rotate = new Vector3(spin, 0, 0));
        car.AddComponent<wk_TSElement>(e =>
        {
            e.Pivot = parts.Pivot;
            e.speed = speed;
            // The side rays a little beyond the car's sides, so nothing comes in past its front corners.
            e.rayGap = wid * 0.5f + 0.5f;
            e.mask = ~((1 << WaypointLayer) | (1 << SensorLayer));
        });
        return car;
    }
}
