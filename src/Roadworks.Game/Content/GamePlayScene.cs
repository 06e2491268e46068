using System.Numerics;
using Roadworks.Game.Analytics;
using Roadworks.Game.Audio;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Flow;
using Roadworks.Game.Graphics;
using Roadworks.Game.Loading;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>
/// The "GamePlay" scene: the city, the road under construction as one row of patches, all six vehicles,
/// the twelve level records with their start and finish points and arrows, the finish marker template,
/// the follow camera, the gameplay screen and the scene's loader.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>Indices into the vehicle list (the order the levels' vehicle ids use).</summary>
    public const int Dumper = 0, Excavator = 1, Bulldozer = 2, Roller = 3, Painter = 4, LongTruck = 5;

    /// <summary>The twelve levels: task text, vehicle, start, finish and time in seconds.</summary>
    public static readonly LevelPlan[] Plan =
    [
        new("Drive the bulldozer along the street to the road works. Turn in at the gate and stop inside the green finish marker.",
            Bulldozer, CityLayout.DepotStreetStart, CityLayout.SiteGate, 90),
        new("The new road is full of raised earth mounds. Push the flattening blade through the mounds along the whole road, then stop in the finish marker at the far end.",
            Bulldozer, CityLayout.RoadStart, CityLayout.RoadEnd, 120),
        new("Drive the excavator to the dig beside the road and park on the marker. Then load three scoops of sand into the dumper truck.",
            Excavator, CityLayout.DiggerStart, CityLayout.DiggerPark, 240),
        new("Spread the sand over the levelled earth: press {Dump} to raise the dumper's body and drive along the whole road, then stop in the finish marker.",
            Dumper, CityLayout.DumperStart, CityLayout.RoadEnd, 150),
        new("Park the excavator at the gravel pile and load three scoops of gravel into the dumper truck.",
            Excavator, CityLayout.DiggerStart, CityLayout.DiggerPark, 240),
        new("Spread the gravel over the sand: press {Dump} to raise the dumper's body and drive along the whole road, then stop in the finish marker.",
            Dumper, CityLayout.DumperStart, CityLayout.RoadEnd, 150),
        new("Park the excavator at the pile and load three scoops of base course into the dumper truck.",
            Excavator, CityLayout.DiggerStart, CityLayout.DiggerPark, 240),
        new("Spread the base course over the gravel: press {Dump} to raise the dumper's body and drive along the whole road, then stop in the finish marker.",
            Dumper, CityLayout.DumperStart, CityLayout.RoadEnd, 150),
        new("Compact the base: drive the road roller over the whole road from end to end, then stop in the finish marker.",
            Roller, CityLayout.RoadStart, CityLayout.RoadEnd, 150),
        new("Your bulldozer now carries the surfacing blade. Lay fresh asphalt along the whole road, then stop in the finish marker at the far end.",
            Bulldozer, CityLayout.RoadStart, CityLayout.RoadEnd, 120),
        new("Paint the road lines: drive the line painter along the new asphalt from end to end, then stop in the finish marker.",
            Painter, CityLayout.RoadStart, CityLayout.RoadEnd, 150),
        new("Haul the load with the long truck through the city traffic to the depot. Keep to the slow zones, hold {Nitro} for a burst of nitro on the open road, and stop in the finish marker at the depot.",
            LongTruck, CityLayout.HaulStart, CityLayout.Depot, 300),
    ];

    /// <summary>One level of the plan.</summary>
    public sealed record LevelPlan(string Description, int VehicleID, Pose Start, Pose Finish, int GameTime);

    /// <summary>The stage the road shows before any level changes it (raw earth).</summary>
    public const int AuthoredStage = 1;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        AnalyticsSenders.Add();
        new GameObject("AudioListener").AddComponent<wk_AudioListener>();
        var env = new GameObject("Environment");
        env.SetActive(false);

        var city = CityBuilder.Build(new GameObject("World").Transform);
        var trafic = new GameObject("Traffic");
        TrafficContent.Build(trafic.Transform);

        var road = BuildRoad(world);
        var finishTemplate = FinishTemplate(world);
        var signs = FinishSigns();

        var vehicleRoot = new GameObject("Vehicles").Transform;
        var parts = VehicleModels.All(vehicleRoot);
        foreach (var p in parts)
        {
            var cam = p.Camera;
            p.Root.AddComponent<CamConfig>(c =>
            {
                c.distance = cam.Distance;
                c.height = cam.Height;
                c.rotationDamping = cam.RotationDamping;
                c.heightDamping = cam.HeightDamping;
                c.pivotRotation = cam.PivotRotation;
            });
        }
        var dozer = (BulldozerParts)parts[Bulldozer];
        dozer.Root.AddComponent<BullDozer>(b =>
        {
            b.Shield = dozer.Shield;
            b.RoadMaker = dozer.RoadMaker;
            b.RollingChain = dozer.RollingChain.GetComponent<MeshRenderer>();
            b.rdManager = road;
        });
        // The paint scheme chosen in the store; parked out of sight until a level picks one.
        foreach (var p in parts)
        {
            Menus.PaintSchemes.ApplySelected(world, p.Root);
            p.Root.SetActive(false);
        }

        SceneryContent.Build(world, env.Transform);

        var camera = new GameObject("GameCamera");
        camera.Transform.Position = new Vector3(0f, 12f, -100f);
        var pivot = new GameObject("Pivot", camera.Transform);
        pivot.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClipPlane = 700f; });
        var follow = camera.AddComponent<SmoothFollow>(f => f.pivot = pivot);
        GameCameras.Install(camera, follow, pivot, parts);
        camera.SetActive(false);

        var levels = LevelRecords(out var arrowRoots);

        var managerObject = new GameObject("GameManager");
        var gm = managerObject.AddComponent<GameManager>(g => g.env = env);
        var lm = managerObject.AddComponent<wk_LevelManager>(l =>
        {
            l.Vehicles = parts.Select(p => p.Root).ToArray();
            l.FinishPoint = finishTemplate;
            l.Levels = levels;
            l.levelFinishSigns = signs;
            l.rdManager = road;
            l._Camera = follow;
            l.Trafic = trafic;
            l.CraneLevel = CraneLayout().Transform;
            l.mat = Palette.Of(world).LoadMaterial();
            l._textures = Palette.Of(world).LoadTextures();
        });
        var timer = managerObject.AddComponent<wk_Timer>();
        managerObject.AddComponent<FocusPause>();
        GamePlayScreen.Build(gm, lm, timer);
        AdPlacements.InGamePlay(world, gm);
        Replays.ReplayEntries.InGamePlay(gm);
        WorkVehiclesContent.Install(parts, road, follow, gm);

        // The excavator's arm and claw, its levers on the screen, and the aim of its working cycle.
        var digger = (ExcavatorParts)parts[Excavator];
        var truck = parts[Dumper].Root.GetComponent<DumperTruck>();
        var arm = CraneRig.Install(digger, truck);
        CraneRig.Levers(gm, arm);
        SoundContent.GamePlay(world, parts, arm, gm);
        SoundSwitches.PlaceController(world);
        lm.StartPos = [CraneRig.AimPoint(lm.CraneLevel!)];
        lm.PosCraneCrunt = [digger.Upper];

        LoaderPrefab.Build(world);
        _ = city;
        _ = arrowRoots;
    }

    // ---- the road --------------------------------------------------------------------------------------

    /// <summary>The road under construction: "Road" holds the manager and the row of patches (a trigger each).</summary>
    private static RoadManager BuildRoad(World world)
    {
        var row = CityLayout.RoadRow;
        var road = new GameObject("Road");
        var patches = new GameObject("Patches", road.Transform);
        var materials = Palette.Of(world).SurfaceStages();
        var list = new List<GameObject>();
        for (int k = 0; k < row.Count; k++)
        {
            var go = ModelKit.Box(patches.Transform, "RoadPatch" + k, Paints.SurfaceStages[AuthoredStage], row.PatchCentre(k), row.PatchSize, new Vector3(0, row.Yaw, 0));
            go.Tag = "RoadPatch";
            var renderer = go.GetComponent<MeshRenderer>() ?? go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = materials[AuthoredStage];
            // A unit box on the patch's scale: its height follows the patch when it is raised or flattened.
            go.AddComponent<BoxCollider>(b => { b.Size = Vector3.One; b.IsTrigger = true; });
            list.Add(go);
        }
        var managerObject = new GameObject("RoadManager", road.Transform);
        return managerObject.AddComponent<RoadManager>(r =>
        {
            r.roadPatch = list;
            r.patch = list[0].Transform;
            r.patchMaterials = materials;
            r.i = 3;
        });
    }

    // ---- finish marker, signs, arrows ----------------------------------------------------------------

    /// <summary>
    /// The finish marker: a "Finish" trigger over a glowing pad between two posts with a banner. Its
    /// first six children are the celebration bursts, off until the vehicle first drives in.
    /// </summary>
    private static GameObject FinishTemplate(World world)
    {
        var root = GameObject.CreateTemplate(world, "FinishPoint");
        root.Tag = "Finish";
        var t = root.Transform;
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f;
            var burst = Effects.Burst(t, "Effect" + k, new Vector3(MathF.Cos(a) * 3.2f, 0.3f, MathF.Sin(a) * 3.2f), k);
            burst.GameObject.SetActive(false);
        }
        ModelKit.Box(t, "Pad", Paints.FinishGlowSoft, new Vector3(0, 0.06f, 0), new Vector3(7f, 0.04f, 7f));
        // The word and a flag on the pad: the marker reads by its shape and word as well as its colour.
        ModelKit.Box(t, "FloorSign", FinishFloor.Paint, new Vector3(0, 0.09f, 0), new Vector3(5f, 0.02f, 5f));
        foreach (float side in new[] { -1f, 1f })
            ModelKit.CylinderY(t, "Post", Paints.FinishGlow, new Vector3(side * 3.6f, 2.2f, 0), 0.25f, 4.4f);
        ModelKit.Box(t, "Banner", Paints.FinishBanner, new Vector3(0, 4.1f, 0), new Vector3(7.2f, 0.9f, 0.08f));
        Colliders.Trigger(root, new Vector3(0, 1.5f, 0), new Vector3(7f, 3f, 7f));
        root.AddComponent<FinishPresence>();
        return root;
    }

    /// <summary>Signs that show with a finish marker: at the works gate and at the far end of the road.</summary>
    private static GameObject FinishSigns()
    {
        var signs = new GameObject("LevelFinishSigns");
        var t = signs.Transform;
        foreach (var pose in new[] { CityLayout.SiteGate, CityLayout.RoadEnd })
            foreach (float side in new[] { -1f, 1f })
            {
                var at = pose.Position + new Vector3(side * 5.2f, 0, 1.5f);
                StreetFurniture.Board(t, at, pose.Yaw + 180f, Paints.FinishBanner, 2.4f, 0.8f, 1.2f);
            }
        signs.SetActive(false);
        return signs;
    }

    /// <summary>A chevron arrow floating above the ground, pointing along <paramref name="yaw"/>.</summary>
    private static void Arrow(Transform parent, Vector3 at, float yaw)
    {
        var a = ModelKit.Node(parent, "Arrow", at + new Vector3(0, 2.6f, 0), new Vector3(0, yaw, 0));
        ModelKit.Beam(a, "Left", Paints.ArrowGlow, new Vector3(-0.5f, 0, -0.35f), new Vector3(0, 0, 0.3f), 0.22f, 0.22f);
        ModelKit.Beam(a, "Right", Paints.ArrowGlow, new Vector3(0.5f, 0, -0.35f), new Vector3(0, 0, 0.3f), 0.22f, 0.22f);
    }

    /// <summary>Arrows every few metres along a path of points.</summary>
    private static GameObject Arrows(Transform parent, string name, params Vector3[] path)
    {
        var root = ModelKit.Node(parent, name, Vector3.Zero);
        for (int k = 0; k + 1 < path.Length; k++)
        {
            var a = path[k];
            var d = path[k + 1] - a;
            float len = d.Length();
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            for (float s = 4f; s < len - 2f; s += 8f) Arrow(root, a + d * (s / len), yaw);
        }
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- level records -------------------------------------------------------------------------------

    private static _levelProperties[] LevelRecords(out GameObject[] arrows)
    {
        var root = new GameObject("Levels").Transform;
        var records = new _levelProperties[Plan.Length];
        arrows = new GameObject[Plan.Length];
        for (int n = 0; n < Plan.Length; n++)
        {
            var plan = Plan[n];
            var level = ModelKit.Node(root, "Level" + (n + 1), Vector3.Zero);
            var start = ModelKit.Node(level, "StartPoint", plan.Start.Position, new Vector3(0, plan.Start.Yaw, 0));
            var finish = ModelKit.Node(level, "FinishPoint", plan.Finish.Position, new Vector3(0, plan.Finish.Yaw, 0));
            arrows[n] = Arrows(level, "LevelArrows", ArrowPath(n + 1, plan));
            records[n] = new _levelProperties
            {
                Description = plan.Description,
                StartPoint = start,
                FinishPoint = finish,
                VehicleID = plan.VehicleID,
                GameTime = plan.GameTime,
                LevelArrows = arrows[n],
            };
        }
        return records;
    }

    /// <summary>The way the arrows show for a level.</summary>
    private static Vector3[] ArrowPath(int level, LevelPlan plan) => level switch
    {
        1 => [plan.Start.Position, new Vector3(0f, 0f, -72.5f), plan.Finish.Position],
        // The haul keeps to the streets: east along the south street, north up the x = 80 street, east to the depot's gate.
        12 => [plan.Start.Position, new Vector3(82.5f, 0f, -72.5f), new Vector3(82.5f, 0f, 67.5f), new Vector3(140f, 0f, 67.5f), plan.Finish.Position],
        _ => [plan.Start.Position, plan.Finish.Position],
    };

    /// <summary>The crane levels' layout: child 0 the truck's bay, child 1 where the loaded truck finishes.</summary>
    private static GameObject CraneLayout()
    {
        var c = new GameObject("CraneLevel");
        ModelKit.Node(c.Transform, "TruckBay", CityLayout.TruckBay.Position, new Vector3(0, CityLayout.TruckBay.Yaw, 0));
        ModelKit.Node(c.Transform, "TruckFinish", CityLayout.RoadStart.Position, new Vector3(0, CityLayout.RoadStart.Yaw, 0));
        return c;
    }
}
