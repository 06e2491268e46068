using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// A crawler excavator: undercarriage with two tracks, a turning upper structure with the cab on
/// the left and the arm on the right, and the arm in three links (boom, stick, claw) with their
/// hydraulic rams. Every joint rests at a local rotation of zero.
/// </summary>
public static class ExcavatorModel
{
    public static readonly DriveTuning Tuning = new(
        Mass: 20000f, CentreOfMassHeight: 0.8f, MaxDriveForce: 55000f,
        MaxForwardSpeed: 4.5f, MaxReverseSpeed: 3f, MaxSteerAngle: 28f,
        WheelRadius: 0.4f, SuspensionDistance: 0.2f);

    public static readonly CameraSettings Camera = new(12f, 6.5f, 3f, 2f, Vector3.Zero);

    public const float TrackGauge = 2.4f, TrackWidth = 0.6f, TrackLength = 3.9f, TrackHeight = 0.9f;

    /// <summary>Where the boom pivots on the upper structure.</summary>
    public static readonly Vector3 BoomPivot = new(0.45f, 1.0f, 1.3f);

    /// <summary>The boom's tip (the stick's pivot) in the boom's space.</summary>
    public static readonly Vector3 BoomTip = new(0f, 1.7f, 4.6f);

    /// <summary>The stick's end (the claw's pivot) in the stick's space.</summary>
    public static readonly Vector3 StickEnd = new(0f, -2.55f, 1.1f);

    /// <summary>
    /// Joint limits that suit this arm, in degrees from the rest pose (turret about Y, the rest about X):
    /// the boom stops before the claw digs in more than a metre, the stick from reaching out to tucked
    /// under, the claw from tipped right out (well past the drop pose) to curled shut.
    /// </summary>
    public static readonly (string Joint, char Axis, float Min, float Max)[] JointLimits =
    [
        ("Upper", 'Y', -180f, 180f),
        ("Boom", 'X', -45f, 12f),
        ("Stick", 'X', -35f, 55f),
        ("Claw", 'X', -75f, 60f),
    ];

    public static ExcavatorParts Build(Transform? parent, string name = "Excavator")
    {
        var t = Tuning;
        var root = VehicleKit.Root(parent, name, t, out var body);
        var r = root.Transform;
        var parts = new ExcavatorParts { Root = root, Body = body, Camera = Camera };
        var yellow = Paints.MachineYellow;
        var dark = Paints.MachineYellowDark;

        // Child 0 is the upper structure (the arm's behaviour lives there).
        var upper = ModelKit.Node(r, "Upper", new Vector3(0, 1.12f, 0));
        parts.Upper = upper;

        parts.RollingChain = VehicleKit.Tracks(r, TrackGauge, TrackWidth, TrackLength, TrackHeight, Paints.Chassis);
        ModelKit.Box(r, "CarBody", Paints.Chassis, new Vector3(0, 0.7f, 0), new Vector3(1.9f, 0.55f, 2.4f));
        ModelKit.CylinderY(r, "SwingRing", Paints.MetalDark, new Vector3(0, 1.04f, 0), 1.9f, 0.16f);

        // Upper structure: deck, engine house, counterweight, cab.
        ModelKit.Box(upper, "Deck", yellow, new Vector3(0, 0.1f, -0.2f), new Vector3(2.5f, 0.25f, 3.2f));
        ModelKit.Box(upper, "EngineHouse", yellow, new Vector3(0.3f, 0.75f, -0.75f), new Vector3(1.9f, 1.05f, 1.9f));
        ModelKit.Box(upper, "HouseTop", dark, new Vector3(0.3f, 1.3f, -0.75f), new Vector3(1.7f, 0.05f, 1.6f));
        ModelKit.Box(upper, "Counterweight", yellow, new Vector3(0, 0.65f, -1.95f), new Vector3(2.5f, 1.0f, 0.7f));
        ModelKit.Box(upper, "CounterweightBand", Paints.Hazard, new Vector3(0, 0.65f, -2.31f), new Vector3(2.3f, 0.25f, 0.02f));
        ModelKit.CylinderY(upper, "Exhaust", Paints.MetalDark, new Vector3(0.9f, 1.6f, -1.2f), 0.14f, 0.7f);
        ModelKit.Box(upper, "ToolBox", dark, new Vector3(0.85f, 0.55f, 0.55f), new Vector3(0.8f, 0.7f, 1.3f));
        var cab = VehicleKit.Cab(upper, "Cab", new Vector3(-0.62f, 1.1f, 0.45f), new Vector3(1.0f, 1.7f, 1.6f), yellow, yellow);
        ModelKit.Box(cab, "Guard", Paints.MetalDark, new Vector3(0, 0.1f, 0.82f), new Vector3(0.9f, 1.2f, 0.04f));
        VehicleKit.Beacon(upper, new Vector3(-0.3f, 2.0f, 0.0f));
        ModelKit.Box(upper, "Lamp", Paints.HeadLight, new Vector3(-0.62f, 1.98f, 1.26f), new Vector3(0.5f, 0.08f, 0.05f));

        // The arm.
        var boom = ModelKit.Node(upper, "Boom", BoomPivot);
        var bend = new Vector3(0, 2.3f, 2.3f);
        ModelKit.Beam(boom, "BoomFoot", yellow, Vector3.Zero, bend, 0.5f, 0.6f);
        ModelKit.Beam(boom, "BoomHead", yellow, bend, BoomTip, 0.45f, 0.5f);
        ModelKit.CylinderX(boom, "BoomPin", Paints.Steel, Vector3.Zero, 0.35f, 0.7f);
        ModelKit.CylinderX(boom, "BendPin", Paints.Steel, bend, 0.3f, 0.6f);
        ModelKit.Box(boom, "Hoses", Paints.MetalDark, (bend + BoomTip) * 0.5f + new Vector3(0, 0.28f, 0), new Vector3(0.2f, 0.06f, 2.4f), new Vector3(Mathx.Rad2Deg * MathF.Atan2(bend.Y - BoomTip.Y, BoomTip.Z - bend.Z), 0, 0));

        var stick = ModelKit.Node(boom, "Stick", BoomTip);
        ModelKit.Beam(stick, "Stick", yellow, new Vector3(0, 0.55f, -0.35f), StickEnd, 0.36f, 0.45f);
        ModelKit.CylinderX(stick, "StickPin", Paints.Steel, Vector3.Zero, 0.3f, 0.55f);
        ModelKit.CylinderX(stick, "ClawPin", Paints.Steel, StickEnd, 0.26f, 0.5f);

        var claw = ModelKit.Node(stick, "Claw", StickEnd);
        Bucket(claw);
        var load = ModelKit.Node(claw, "ClawLoad", new Vector3(0, -0.5f, 0.45f));
        ModelKit.Sphere(load, "Load", Paints.LoadMaterial, Vector3.Zero, new Vector3(1.0f, 0.6f, 0.8f));
        ModelKit.Sphere(load, "Heap", Paints.LoadMaterial, new Vector3(0.1f, 0.2f, 0.05f), new Vector3(0.7f, 0.45f, 0.6f));
        load.GameObject.SetActive(false);
        parts.ClawLoad = load.GameObject;
        var volume = new GameObject("ClawVolume", claw);
        volume.Transform.LocalPosition = new Vector3(0, -0.55f, 0.45f);
        Colliders.Trigger(volume, Vector3.Zero, new Vector3(1.2f, 1.0f, 1.1f));
        parts.ClawVolume = volume;
        parts.Dust = Effects.Dust(claw, new Vector3(0, -0.8f, 0.5f)).GameObject;

        parts.Boom = boom;
        parts.Stick = stick;
        parts.Claw = claw;
        parts.Joints = [upper, boom, stick, claw];

        // Rams: the barrel rides on one link, the rod on the next; both aim at each other.
        var rams = new List<(Transform, Transform)>
        {
            Ram(upper, BoomPivot + new Vector3(0, -0.45f, 0.7f), boom, new Vector3(0, 1.45f, 1.55f), 0.3f, "BoomRam"),
            Ram(boom, bend + new Vector3(0, 0.45f, -0.6f), stick, new Vector3(0, 0.55f, -0.35f), 0.26f, "StickRam"),
            Ram(stick, new Vector3(0, -0.3f, 0.38f), claw, new Vector3(0, 0.15f, 0.35f), 0.2f, "ClawRam"),
        };
        parts.Rams = rams.ToArray();

        // The arm-operation camera: high on the cab side, behind, seeing the claw, the pile ahead and the truck on the left; it turns with the upper structure.
        parts.ArmCamera = CameraRig.Add(upper, "ArmCamera", new Vector3(-5.5f, 6.5f, -3.5f), new Vector3(0.4f, 0.6f, 5f));
        parts.ArmCamera.SetActive(false);

        Colliders.Static(root, new Vector3(0, 0.7f, 0), new Vector3(TrackGauge + TrackWidth, 0.7f, TrackLength));
        Colliders.Static(root, new Vector3(0, 2.0f, -0.3f), new Vector3(2.5f, 1.7f, 3.0f));

        var wheels = new List<Wheel>();
        foreach (var (n, x, z) in new[] { ("WheelFL", -1f, 1.4f), ("WheelFR", 1f, 1.4f), ("WheelRL", -1f, -1.4f), ("WheelRR", 1f, -1.4f) })
            wheels.Add(VehicleKit.Wheel(r, n, x * TrackGauge * 0.5f, z, t, friction: 1.4f));
        parts.Wheels = wheels.ToArray();
        parts.Animator = ScoopAnimator(root);
        parts.CameraTarget = VehicleKit.CameraTarget(r, 2.2f);
        parts.Drive = VehicleKit.Drive(root, t, parts.Wheels, [wheels[0].Collider, wheels[1].Collider]);
        return parts;
    }

    /// <summary>The claw's bucket, opening forward: back, bottom, sides and teeth.</summary>
    private static void Bucket(Transform claw)
    {
        var y = Paints.MachineYellow;
        ModelKit.Box(claw, "Back", y, new Vector3(0, -0.45f, -0.05f), new Vector3(1.1f, 0.9f, 0.1f), new Vector3(-12f, 0, 0));
        ModelKit.Box(claw, "Bottom", y, new Vector3(0, -0.92f, 0.38f), new Vector3(1.1f, 0.1f, 0.85f), new Vector3(-8f, 0, 0));
        ModelKit.Box(claw, "Top", Paints.MachineYellowDark, new Vector3(0, 0.02f, 0.12f), new Vector3(0.6f, 0.22f, 0.45f));
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Box(claw, "Side", y, new Vector3(side * 0.55f, -0.48f, 0.35f), new Vector3(0.06f, 0.95f, 0.85f));
        ModelKit.Box(claw, "Lip", Paints.Steel, new Vector3(0, -0.86f, 0.82f), new Vector3(1.12f, 0.06f, 0.1f));
        for (int i = 0; i < 5; i++)
            ModelKit.Box(claw, "Tooth", Paints.MetalDark, new Vector3(-0.44f + i * 0.22f, -0.84f, 0.93f), new Vector3(0.08f, 0.06f, 0.2f));
    }

    private static (Transform, Transform) Ram(Transform a, Vector3 atA, Transform b, Vector3 atB, float bore, string name)
    {
        var barrel = ModelKit.Node(a, name + "Barrel", atA);
        var rod = ModelKit.Node(b, name + "Rod", atB);
        barrel.LookAt(rod.Position, barrel.Up);
        rod.LookAt(barrel.Position, rod.Up);
        float len = Vector3.Distance(barrel.Position, rod.Position);
        ModelKit.Part(barrel, "Barrel", Shape.Cylinder, Paints.MachineYellowDark, new Vector3(0, 0, len * 0.3f), new Vector3(bore, len * 0.6f, bore), Mathx.Euler(90, 0, 0));
        ModelKit.Part(rod, "Rod", Shape.Cylinder, Paints.Steel, new Vector3(0, 0, len * 0.3f), new Vector3(bore * 0.5f, len * 0.6f, bore * 0.5f), Mathx.Euler(90, 0, 0));
        return (barrel, rod);
    }

    /// <summary>
    /// The arm's own working cycle (disabled as built; the crane levels may hand over to it): dig into
    /// the pile in front, lift, swing left over the waiting truck, tip out, swing back.
    /// </summary>
    private static Animator ScoopAnimator(GameObject root)
    {
        // (time, turret yaw, boom, stick, claw)
        var poses = new (float T, float Yaw, float Boom, float Stick, float Claw)[]
        {
            (0f, 0f, 0f, 0f, 0f), (1.5f, 0f, 10f, 25f, 40f), (3f, 0f, -25f, -5f, 40f),
            (5f, -90f, -25f, -10f, 40f), (6f, -90f, -25f, -10f, -60f), (8f, 0f, 0f, 0f, 0f),
        };
        string[] paths = ["Upper", "Upper/Boom", "Upper/Boom/Stick", "Upper/Boom/Stick/Claw"];
        var tracks = new AnimationTrack[4];
        for (int j = 0; j < 4; j++)
            tracks[j] = new AnimationTrack(paths[j], poses.Select(p => new TransformKey(p.T, LocalRotation: j == 0 ? Mathx.Euler(0, p.Yaw, 0) : Mathx.Euler(j == 1 ? p.Boom : j == 2 ? p.Stick : p.Claw, 0, 0))).ToArray());
        var clip = new AnimationClip("Scoop", true, tracks);
        return root.AddComponent<Animator>(a =>
        {
            a.Enabled = false;
            a.AddState("Scoop", clip);
        });
    }
}
