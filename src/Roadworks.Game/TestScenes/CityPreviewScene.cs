using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// A look at the city and the six vehicles side by side in the works, with one patch of each road
/// stage, a lit finish marker, the finish signs and a trail of guidance arrows. For screenshots.
/// </summary>
public static class CityPreviewScene
{
    public const string Name = "CityPreview";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>Where the vehicles stand (x along the line, all facing the camera).</summary>
    public static readonly float[] Slots = [-26f, -15f, -5.5f, 3.5f, 11.5f, 21f];

    public const float LineZ = -22f;

    /// <summary>A few cars on their way to the lights at the works' south-west corner, so a queue forms in view.</summary>
    private static void QueueAtTheLights(World world, Traffic.WKTSManager traffic)
    {
        var points = traffic.Transform.GetComponentsInChildren<Traffic.wayPoint>(true);
        Vector3[] starts =
        [
            new(-104f, 0f, -72.5f), new(-121f, 0f, -72.5f), new(-140f, 0f, -72.5f),
            new(-77.5f, 0f, -98f), new(-77.5f, 0f, -116f), new(-56f, 0f, -67.5f), new(-82.5f, 0f, -40f),
        ];
        for (int i = 0; i < starts.Length; i++)
        {
            var from = points.MinBy(p => Vector3.DistanceSquared(p.Transform.Position, starts[i]))!;
            var car = world.Instantiate(traffic.Vehicles[i % traffic.Vehicles.Length], from.Transform.Position, Quaternion.Identity, traffic.Transform);
            car.GetComponent<Traffic.wk_TSElement>()!.Target = from.NextPoints[0];
        }
    }

    private static void Build(World world)
    {
        var scene = new GameObject("CityPreview").Transform;
        var city = CityBuilder.Build(scene);
        city.FinishSigns.SetActive(true);
        var traffic = TrafficContent.Build(new GameObject("Traffic", scene).Transform);
        QueueAtTheLights(world, traffic);

        var vehicles = ModelKit.Node(scene, "Vehicles", Vector3.Zero);
        var all = VehicleModels.All(vehicles);
        for (int i = 0; i < all.Length; i++)
        {
            var t = all[i].Root.Transform;
            t.Position = new Vector3(Slots[i], 0.02f, LineZ);
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * (i == 5 ? 0.85f : 1f));
        }
        if (all[0] is DumperTruckParts dumper) dumper.DumpMaterial.LocalScale = Vector3.One;

        // One patch of each stage in front of the line, raised earth in the middle.
        var row = CityLayout.RoadRow;
        for (int i = 0; i < Paints.SurfaceStages.Length; i++)
        {
            var at = new Vector3(-16f + i * row.PatchSize.X * 0.72f, 0f, LineZ - 9f);
            var size = row.PatchSize with { X = row.PatchSize.X * 0.7f, Z = row.PatchSize.Z * 1.6f, Y = i == 1 ? 1.2f : row.PatchSize.Y };
            var patch = ModelKit.Part(scene, "Patch" + i, Shape.Box, Paints.SurfaceStages[i], at, size, Quaternion.Identity);
            patch.GetComponent<MeshRenderer>()!.Mesh = Meshes.RoadPatch(world);
        }

        var marker = world.Instantiate(FinishMarker.CreateTemplate(world), new Vector3(34f, 0f, LineZ + 2f), Quaternion.Identity, scene);
        for (int i = 0; i < FinishMarker.BurstCount; i++) marker.Transform.GetChild(i).GameObject.SetActive(true);
        // A few town cars along the front.
        var kinds = Enum.GetValues<CarModel.Kind>();
        for (int i = 0; i < 6; i++)
        {
            var car = CarModel.Build(scene, kinds[i % kinds.Length], i, "Car" + i).Root.Transform;
            car.Position = new Vector3(-30f + i * 5.5f, 0f, LineZ - 19f);
            car.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * (0.8f + 0.05f * i));
        }
        GuidanceArrows.Trail(scene, "Arrows", [new Vector3(-40f, 0, LineZ - 14f), new Vector3(40f, 0, LineZ - 14f)], 10f);

        var camera = CameraRig.Add(scene, "PreviewCamera", new Vector3(2f, 11f, LineZ - 36f), new Vector3(2f, 1.5f, LineZ - 2f));
        camera.GetComponent<Camera>()!.Depth = 10f;
        Vector3 Slot(int i) => new(Slots[i], 0f, LineZ);
        camera.AddComponent<PreviewViews>(v => v.Views =
        [
            (new Vector3(2f, 11f, LineZ - 36f), new Vector3(2f, 1.5f, LineZ - 2f)),
            (Slot(2) + new Vector3(-6f, 3.5f, -8f), Slot(2) + new Vector3(0, 1.2f, 0)),
            (Slot(1) + new Vector3(-7f, 4.5f, -8f), Slot(1) + new Vector3(1f, 1.8f, -2f)),
            (Slot(0) + new Vector3(-7f, 3.5f, -8f), Slot(0) + new Vector3(0, 1.3f, 0)),
            (Slot(3) + new Vector3(-3f, 4f, -10f), Slot(4) + new Vector3(-3f, 1.2f, 0)),
            (Slot(5) + new Vector3(-9f, 4.5f, -9f), Slot(5) + new Vector3(0, 1.5f, 3f)),
            (new Vector3(-70f, 4f, -72.5f), new Vector3(-20f, 1f, -68f)),
            (new Vector3(60f, 120f, -160f), Vector3.Zero),
            (new Vector3(-2f, 2.5f, LineZ - 16f), new Vector3(-2f, 0f, LineZ - 9f)),
            // The traffic lights at the south-west corner of the works, with cars waiting at them.
            (new Vector3(-58f, 34f, -48f), new Vector3(-82f, 0f, -72f)),
        ]);
    }
}
