using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Flow;
using Roadworks.Game.Traffic;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The gameplay scene's dumper, roller, painter and long truck with their tools, the dump button's
/// binding and prompt, the volumes along their ways (the dump prompt at the road start, the haul's
/// slow zones) and the ambient traffic on the city's waypoints.
/// </summary>
public static class WorkVehiclesContent
{
    /// <summary>Cars the traffic makes over time (one every 3 seconds).</summary>
    public const int TrafficCars = 24;

    /// <summary>The traffic's layer; cars look ahead for the player's vehicles only.</summary>
    public const int CarLayer = 9;

    /// <summary>How far along the road (from its first patch) the dump prompt stands: the truck starts 12 m before it.</summary>
    public const float PromptAt = -7f;

    public static void Install(World world, VehicleParts[] parts, RoadManager road, SmoothFollow follow, GameManager gm, GameObject trafic)
    {
        var dumper = (DumperTruckParts)parts[GamePlayScene.Dumper];
        var truck = dumper.Root.AddComponent<DumperTruck>(d =>
        {
            d.Senser = dumper.Senser;
            d.DumpMaterial = dumper.DumpMaterial;
            d.cam = follow;
            d._Particles = dumper.Particles;
            d.DumpBtn = gm.dumperbtn;
        });
        DumpButton(gm, truck);

        var roller = (RoadRollerParts)parts[GamePlayScene.Roller];
        roller.WorkVolume.AddComponent<rollerWork>(r =>
        {
            r.rd = road;
            r.FrontWheel = roller.FrontWheel;
            r.BackWheel = roller.BackWheel;
        });

        var painter = (LinePainterParts)parts[GamePlayScene.Painter];
        painter.WorkVolume.AddComponent<RoadPainter>(p =>
        {
            p.PaintEffect = painter.PaintEffect;
            p.rd = road;
            p._controller = painter.Drive;
        });

        parts[GamePlayScene.LongTruck].Root.AddComponent<LongTruck>();

        // The prompt belongs to the road: it goes with it where a level has no road.
        var roadRoot = road.Transform.Parent ?? road.Transform;
        var prompt = ModelKit.Node(roadRoot, "DumpPrompt", CityLayout.RoadRow.Along(PromptAt), new Vector3(0, CityLayout.RoadRow.Yaw, 0));
        prompt.GameObject.Tag = "Indecate";
        Colliders.Trigger(prompt.GameObject, new Vector3(0, 1.5f, 0), new Vector3(CityLayout.RoadRow.PatchSize.X + 3f, 3f, 1.5f));

        SlowZones();
        Traffic(world, trafic);
    }

    /// <summary>The dump button works the truck; its animator pulses it while the truck asks for it (off until then).</summary>
    private static void DumpButton(GameManager gm, DumperTruck truck)
    {
        var button = gm.dumperbtn?.GetComponent<Button>();
        if (button == null) return;
        button.OnClick.AddListener(truck.Dumping);
        var big = new Vector3(1.12f, 1.12f, 1f);
        var pulse = new AnimationClip("Pulse", true, new AnimationTrack("",
            new TransformKey(0f, LocalScale: Vector3.One), new TransformKey(0.35f, LocalScale: big), new TransformKey(0.7f, LocalScale: Vector3.One)));
        button.GameObject.AddComponent<Animator>(a =>
        {
            a.TransitionDuration = 0f;
            a.AddState("Pulse", pulse);
            a.Enabled = false;
        });
    }

    /// <summary>Trigger volumes across both lanes at each slow zone's entry ("Enter") and exit ("Exit").</summary>
    private static void SlowZones()
    {
        var root = new GameObject("SlowZones").Transform;
        foreach (var (enter, exit) in CityLayout.SlowZones)
            foreach (var (pose, tag) in new[] { (enter, "Enter"), (exit, "Exit") })
            {
                var v = ModelKit.Node(root, tag + "Volume", pose.Position, new Vector3(0, pose.Yaw, 0));
                v.GameObject.Tag = tag;
                Colliders.Trigger(v.GameObject, new Vector3(0, 2f, 0), new Vector3(CityLayout.StreetWidth, 4f, 2f));
            }
    }

    /// <summary>The ambient traffic: the city's waypoint network, the town cars and their spawner.</summary>
    private static void Traffic(World world, GameObject trafic)
    {
        var net = TrafficNetwork.Build(trafic.Transform);
        var manager = trafic.AddComponent<WaypointManager>(m => m.wayPoints = net.Points.ToList());
        for (int k = 0; k < net.Points.Count; k++)
        {
            var successors = net.Successors(k).ToList();
            net.Points[k].GameObject.AddComponent<wayPoint>(w => w.NextPoints = successors);
        }
        var kinds = Enum.GetValues<CarModel.Kind>();
        var cars = new GameObject[kinds.Length * 2];
        for (int k = 0; k < cars.Length; k++) cars[k] = CarTemplate(world, kinds[k % kinds.Length], k);
        _ = manager;
        trafic.AddComponent<WKTSManager>(s =>
        {
            s.Vehicles = cars;
            s.AreaVolume = TrafficCars;
        });
    }

    /// <summary>
    /// A town car for the spawner: kinematic, moved by its <see cref="wk_TSElement"/>. Its origin rides at
    /// the waypoints' height, so the model sits that much lower to keep its wheels on the street.
    /// </summary>
    private static GameObject CarTemplate(World world, CarModel.Kind kind, int colour)
    {
        var car = CarModel.CreateTemplate(world, kind, colour, "TrafficCar" + kind);
        var root = car.Root;
        root.Layer = CarLayer;
        const float lift = WaypointHeight;
        foreach (var child in root.Transform.Children.ToList()) child.LocalPosition -= new Vector3(0, lift, 0);
        root.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        float len = kind switch { CarModel.Kind.Van => 4.8f, CarModel.Kind.Hatchback => 3.8f, _ => 4.5f };
        Colliders.Static(root, new Vector3(0, 0.8f - lift, 0), new Vector3(1.8f, 1.4f, len));
        // Cars appear 2 m over a waypoint: this volume reaches down to it so the car finds its first target.
        var sensor = GameObject.CreateTemplate(world, "WaypointSensor", root.Transform);
        Colliders.Trigger(sensor, new Vector3(0, -1.2f, 0), new Vector3(1.4f, 3.6f, len * 0.6f));
        foreach (var w in car.Wheels)
            w.GameObject.AddComponent<WheelRotation>(r => r.Rotate = new Vector3(WheelDegreesPerStep, 0f, 0f));
        root.AddComponent<wk_TSElement>(e =>
        {
            e.Pivot = car.Pivot;
            e.speed = 5f;
            e.rayGap = 0.7f;
            e.mask = ~(1 << CarLayer);
        });
        return root;
    }

    /// <summary>Height of the waypoints' centres over the street.</summary>
    public const float WaypointHeight = 0.5f;

    /// <summary>Wheel turn per physics step at unit speed: a 0.34 m wheel at 5 m/s turns about 17 degrees a step.</summary>
    public const float WheelDegreesPerStep = 3.4f;
}
