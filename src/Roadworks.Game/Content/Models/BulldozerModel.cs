/*
 * Assembles a crawler dozer from simple shapes under one root and returns a BulldozerParts holding
 * the pieces that later code moves, switches or tests. Build makes the root and body first, adds
 * the hull, then both front tools, the solid boxes, the ground trigger and the wheels, and last
 * the drive, which needs the finished wheels. Shield and RoadMaker each build one tool on a node
 * at the same place, so swapping tools means switching one object off and the other on. Positions
 * are metres in the root's space, with +Z forward and y = 0 at the ground.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// A crawler dozer about 5.6 m long with the blade: yellow body with the engine in front and the
/// cab behind, two tracks, and two front tools on the same push frame: the flattening blade
/// "Shield" and the asphalt-laying screed "RoadMaker".
/// </summary>
public static class BulldozerModel
{
    /// <summary>
    /// One record feeds the root, the four wheels and the drive in Build, so a changed figure
    /// reaches them all together. The visible boxes do not follow it and keep their own numbers.
    /// </summary>
    public static readonly DriveTuning Tuning = new(
        Mass: 16000f, CentreOfMassHeight: 0.7f, MaxDriveForce: 52000f,
        MaxForwardSpeed: 6.5f, MaxReverseSpeed: 4f, MaxSteerAngle: 26f,
        WheelRadius: 0.42f, SuspensionDistance: 0.22f);

    public static readonly CameraSettings Camera = new(11f, 5.5f, 3f, 2f, Vector3.Zero);

    /// <summary>
    /// The gauge runs between the track centre lines, so each side sits at half of it: 2.2 / 2 =
    /// 1.1 m. Fenders, push arms, hull collider and wheels derive from these figures; the hull and
    /// the tools use fixed numbers and need editing by hand if the gauge changes.
    /// </summary>
    public const float TrackGauge = 2.2f, TrackWidth = 0.62f, TrackLength = 3.7f, TrackHeight = 0.95f;

    public static BulldozerParts Build(Transform? parent, string name = "Bulldozer")
    {
        var t = Tuning;
        var root = VehicleKit.Root(parent, name, t, out var body);
        var r = root.Transform;
        var parts = new BulldozerParts { Root = root, Body = body, Camera = Camera };

        parts.RollingChain = VehicleKit.Tracks(r, TrackGauge, TrackWidth, TrackLength, TrackHeight, Paints.MachineYellowDark);
        var yellow = Paints.MachineYellow;

        // Hull between the tracks, engine hood in front, cab behind.
        ModelKit.Box(r, "Hull", Paints.Chassis, new Vector3(0, 0.75f, -0.1f), new Vector3(1.6f, 0.7f, 3.6f));
        // Gauge plus one track width is the outer span of both tracks, 2.2 + 0.62 = 2.82 m; the
        // extra 0.05 lets the fenders overhang by 2.5 cm a side.
        ModelKit.Box(r, "Fenders", yellow, new Vector3(0, 1.02f, -0.1f), new Vector3(TrackGauge + TrackWidth + 0.05f, 0.1f, 3.4f));
        ModelKit.Box(r, "Hood", yellow, new Vector3(0, 1.55f, 0.95f), new Vector3(1.45f, 0.95f, 1.9f));
        ModelKit.Box(r, "HoodTop", Paints.MachineYellowDark, new Vector3(0, 2.04f, 0.95f), new Vector3(1.3f, 0.05f, 1.7f));
        ModelKit.Box(r, "Grille", Paints.MetalDark, new Vector3(0, 1.55f, 1.91f), new Vector3(1.2f, 0.75f, 0.04f));
        // The bars run from y 1.25 to 1.85 in steps of 0.15, centred on the grille's 1.55. Their
        // front faces lie at z 1.95 against the grille's 1.93, so the two surfaces never coincide
        // and flicker.
        for (int i = 0; i < 5; i++)
            ModelKit.Box(r, "GrilleBar", Paints.MachineYellowDark, new Vector3(0, 1.25f + i * 0.15f, 1.935f), new Vector3(1.2f, 0.04f, 0.03f));
        ModelKit.CylinderY(r, "Exhaust", Paints.MetalDark, new Vector3(0.45f, 2.45f, 1.35f), 0.14f, 0.9f);
        ModelKit.CylinderY(r, "AirIntake", Paints.MetalDark, new Vector3(-0.45f, 2.25f, 1.5f), 0.2f, 0.45f);
        ModelKit.Box(r, "CabBase", yellow, new Vector3(0, 1.3f, -0.95f), new Vector3(1.9f, 0.5f, 1.7f));
        VehicleKit.Cab(r, "Cab", new Vector3(0, 2.28f, -0.95f), new Vector3(1.7f, 1.45f, 1.5f), yellow, yellow);
        VehicleKit.Beacon(r, new Vector3(0.6f, 3.07f, -0.6f));
        ModelKit.Box(r, "Counterweight", yellow, new Vector3(0, 0.95f, -2.05f), new Vector3(1.7f, 0.9f, 0.4f));
        ModelKit.Box(r, "RearLamps", Paints.TailLight, new Vector3(0, 1.2f, -2.26f), new Vector3(1.2f, 0.1f, 0.02f));
        // Ripper at the back.
        ModelKit.Box(r, "RipperBeam", Paints.MachineYellowDark, new Vector3(0, 0.8f, -2.45f), new Vector3(1.4f, 0.25f, 0.3f));
        ModelKit.Box(r, "RipperShank", Paints.MetalDark, new Vector3(0, 0.5f, -2.55f), new Vector3(0.15f, 0.7f, 0.2f), new Vector3(-15f, 0, 0));
        ModelKit.Box(r, "Lamps", Paints.HeadLight, new Vector3(0, 2.12f, 1.6f), new Vector3(0.9f, 0.1f, 0.05f));

        // Push frame from the track frames to the tool, and the lift rams.
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Beam(r, "PushArm", Paints.MachineYellowDark, new Vector3(side * TrackGauge * 0.5f, 0.55f, 0.2f), new Vector3(side * 1.25f, 0.55f, 2.55f), 0.2f, 0.25f);
            ModelKit.Rod(r, "LiftRam", Paints.Steel, new Vector3(side * 0.8f, 1.9f, 1.6f), new Vector3(side * 0.95f, 1.1f, 2.6f), 0.14f);
            // Shares the ram's upper end but stops about half way and is thicker, 0.2 against
            // 0.14, so the ram seems to slide out of it. Moving that upper end means editing both
            // lines.
            ModelKit.Rod(r, "LiftBarrel", Paints.MachineYellowDark, new Vector3(side * 0.8f, 1.9f, 1.6f), new Vector3(side * 0.86f, 1.5f, 2.05f), 0.2f);
        }

        parts.Shield = Shield(r).GameObject;
        parts.RoadMaker = RoadMaker(r).GameObject;
        // Both tools fill the same space, so one must be off. Build only sets the starting state;
        // code that switches tools has to keep the rule.
        parts.RoadMaker.SetActive(false);

        // Solid shape: tracks and hull, the superstructure, and the tool (either one).
        Colliders.Static(root, new Vector3(0, 0.75f, -0.1f), new Vector3(TrackGauge + TrackWidth, 0.75f, TrackLength + 0.2f));
        Colliders.Static(root, new Vector3(0, 1.95f, -0.1f), new Vector3(1.9f, 1.7f, 3.4f));
        // Belongs to the root and not to a tool, so it stays solid whichever tool is active. It
        // spans y 0.35 to 1.25, clear of the road.
        Colliders.Static(root, new Vector3(0, 0.8f, 2.75f), new Vector3(3.5f, 0.9f, 0.4f));

        // Where the tool meets the ground: reaches down to the road and up over raised mounds.
        var tool = new GameObject("BladeVolume", r);
        // With the trigger's size below, this centre covers y -0.1 to 1.2 and z 2.45 to 3.45.
        tool.Transform.LocalPosition = new Vector3(0, 0.55f, 2.95f);
        Colliders.Trigger(tool, Vector3.Zero, new Vector3(3.4f, 1.3f, 1.0f));
        parts.ToolVolume = tool;

        var wheels = new List<Wheel>();
        // The order matters: Drive receives the first two entries as a separate pair, and they
        // have to be the front wheels.
        foreach (var (n, x, z) in new[] { ("WheelFL", -1f, 1.3f), ("WheelFR", 1f, 1.3f), ("WheelRL", -1f, -1.3f), ("WheelRR", 1f, -1.3f) })
            wheels.Add(VehicleKit.Wheel(r, n, x * TrackGauge * 0.5f, z, t, friction: 1.4f));
        parts.Wheels = wheels.ToArray();
        parts.CameraTarget = VehicleKit.CameraTarget(r, 2f);
        parts.Drive = VehicleKit.Drive(root, t, parts.Wheels, [wheels[0].Collider, wheels[1].Collider]);
        return parts;
    }

    /// <summary>The flattening blade: a wide curved mouldboard with a steel cutting edge.</summary>
    private static Transform Shield(Transform r)
    {
        var s = ModelKit.Node(r, "Shield", new Vector3(0, 0, 2.65f));
        var y = Paints.MachineYellow;
        // Two flat plates make the curve: the lower leans its top back by 8 degrees, the upper
        // leans its top forward by 18, and they meet near y 0.8. Changing one tilt or centre opens
        // a gap unless the other follows.
        ModelKit.Box(s, "Lower", y, new Vector3(0, 0.45f, 0.05f), new Vector3(3.6f, 0.7f, 0.18f), new Vector3(-8f, 0, 0));
        ModelKit.Box(s, "Upper", y, new Vector3(0, 1.08f, 0.16f), new Vector3(3.6f, 0.6f, 0.18f), new Vector3(18f, 0, 0));
        ModelKit.Box(s, "Edge", Paints.Steel, new Vector3(0, 0.1f, 0.12f), new Vector3(3.62f, 0.14f, 0.12f));
        ModelKit.Box(s, "Spill", Paints.MachineYellowDark, new Vector3(0, 1.4f, 0.2f), new Vector3(3.6f, 0.08f, 0.22f));
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Box(s, "Wing", y, new Vector3(side * 1.79f, 0.72f, 0.22f), new Vector3(0.06f, 1.3f, 0.55f));
        for (int i = 0; i < 5; i++)
            ModelKit.Box(s, "Rib", Paints.MachineYellowDark, new Vector3(-1.4f + i * 0.7f, 0.75f, -0.1f), new Vector3(0.08f, 1.2f, 0.12f));
        ModelKit.Box(s, "Stripes", Paints.Hazard, new Vector3(0, 1.25f, 0.29f), new Vector3(3.2f, 0.2f, 0.02f), new Vector3(18f, 0, 0));
        return s;
    }

    /// <summary>The surfacing blade: a heated screed with a hopper of fresh asphalt, smoothing the mix behind it.</summary>
    private static Transform RoadMaker(Transform r)
    {
        // The same offset as the Shield node; move both together, along with the push arms, the
        // tool collider and the trigger.
        var m = ModelKit.Node(r, "RoadMaker", new Vector3(0, 0, 2.65f));
        ModelKit.Box(m, "Screed", Paints.MetalDark, new Vector3(0, 0.22f, 0.35f), new Vector3(3.6f, 0.36f, 0.8f));
        ModelKit.Box(m, "ScreedPlate", Paints.Steel, new Vector3(0, 0.04f, 0.35f), new Vector3(3.62f, 0.06f, 0.82f));
        ModelKit.Box(m, "HopperBack", Paints.MachineOrange, new Vector3(0, 0.75f, 0.05f), new Vector3(3.4f, 0.8f, 0.12f));
        ModelKit.Box(m, "HopperFront", Paints.MachineOrange, new Vector3(0, 0.7f, 1.05f), new Vector3(3.4f, 0.7f, 0.12f), new Vector3(-20f, 0, 0));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(m, "HopperSide", Paints.MachineOrange, new Vector3(side * 1.72f, 0.7f, 0.55f), new Vector3(0.1f, 0.8f, 1.1f));
            ModelKit.Box(m, "EndGate", Paints.Hazard, new Vector3(side * 1.84f, 0.25f, 0.4f), new Vector3(0.06f, 0.45f, 1.0f));
        }
        ModelKit.Box(m, "Mix", Paints.FreshAsphalt, new Vector3(0, 0.95f, 0.55f), new Vector3(3.3f, 0.2f, 0.9f));
        // Centred on the top face of the Mix box, 0.95 + 0.1 = 1.05, so only its upper half shows
        // as a mound.
        ModelKit.Sphere(m, "MixHeap", Paints.FreshAsphalt, new Vector3(0, 1.05f, 0.55f), new Vector3(3.0f, 0.4f, 0.8f));
        ModelKit.CylinderY(m, "Burner", Paints.MetalGrey, new Vector3(1.3f, 1.45f, 0.05f), 0.14f, 0.6f);
        ModelKit.Box(m, "Auger", Paints.Steel, new Vector3(0, 0.3f, 0.95f), new Vector3(3.2f, 0.16f, 0.16f));
        return m;
    }
}
