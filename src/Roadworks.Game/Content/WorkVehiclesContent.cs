using Roadworks.Game.DrivingAids;
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Flow;
using Roadworks.Game.Graphics;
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
/// slow zones).
/// </summary>
public static class WorkVehiclesContent
{
    /// <summary>How far along the road (from its first patch) the dump prompt stands: the truck starts 12 m before it.</summary>
    public const float PromptAt = -7f;

    public static void Install(VehicleParts[] parts, RoadManager road, SmoothFollow follow, GameManager gm)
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
        // The haul is long: a steady push while N is held, up to a little over the open-road top speed.
        parts[GamePlayScene.LongTruck].Root.AddComponent<VehicleNitro>(n =>
        {
            n.mode = VehicleNitro.Mode.Acceleration;
            n.value = 3f;
            n.maxVelocity = 15f;
        });

        // The prompt belongs to the road: it goes with it where a level has no road.
        var roadRoot = road.Transform.Parent ?? road.Transform;
        var prompt = ModelKit.Node(roadRoot, "DumpPrompt", CityLayout.RoadRow.Along(PromptAt), new Vector3(0, CityLayout.RoadRow.Yaw, 0));
        prompt.GameObject.Tag = "Indecate";
        Colliders.Trigger(prompt.GameObject, new Vector3(0, 1.5f, 0), new Vector3(CityLayout.RoadRow.PatchSize.X + 3f, 3f, 1.5f));

        SlowZones();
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
        button.GameObject.AddComponent<PromptPulseRest>();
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
}
