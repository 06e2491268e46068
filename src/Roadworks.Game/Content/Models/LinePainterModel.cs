/*
 * Builds the line-painting lorry in one pass of Build and returns a LinePainterParts whose fields
 * point into the finished tree. VehicleKit makes the root and its body first. The cab hangs
 * straight on that root, while the paint unit and the spray carriage have nodes of their own, so
 * their pieces are placed relative to those nodes. Solid boxes, wheels and the drive follow, since
 * the drive takes the finished wheel array. In root space the cab lies towards positive Z and
 * heights count up from the road at Y = 0.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// A road-marking lorry: a white cab with an orange stripe, and on its bed the paint unit (paint
/// and bead tanks, compressor, operator's seat) with the spray carriage hanging behind at road level.
/// </summary>
public static class LinePainterModel
{
    /// <summary>
    /// Build hands these figures to the root, the wheels and the drive, and WheelRadius also sizes
    /// the visible tyres, so a change here reaches them all. Drive force over mass is 26000 / 6500
    /// = 4; raising the mass alone lowers that ratio.
    /// </summary>
    public static readonly DriveTuning Tuning = new(
        Mass: 6500f, CentreOfMassHeight: 0.75f, MaxDriveForce: 26000f,
        MaxForwardSpeed: 8f, MaxReverseSpeed: 4f, MaxSteerAngle: 30f,
        WheelRadius: 0.45f, SuspensionDistance: 0.25f);

    public static readonly CameraSettings Camera = new(11f, 5f, 3f, 2f, Vector3.Zero);

    /// <summary>The spray's working volume has this name (the painter ends its work by switching it off).</summary>
    public const string WorkVolumeName = "Road painter editable";

    /// <summary>
    /// Axle positions along Z and the distance between left and right wheel centres, in root space.
    /// They give a wheelbase of 1.9 + 1.5 = 3.4 and wheels at X = -0.9 and 0.9.
    /// </summary>
    public const float FrontAxle = 1.9f, RearAxle = -1.5f, TrackWidth = 1.8f;

    public static LinePainterParts Build(Transform? parent, string name = "LinePainter")
    {
        var t = Tuning;
        var root = VehicleKit.Root(parent, name, t, out var body);
        var r = root.Transform;
        var parts = new LinePainterParts { Root = root, Body = body, Camera = Camera };
        var white = Paints.TruckWhite;

        foreach (float side in new[] { -1f, 1f })
            ModelKit.Box(r, "Rail", Paints.Chassis, new Vector3(side * 0.45f, 0.75f, 0), new Vector3(0.15f, 0.25f, 5.6f));
        ModelKit.Box(r, "CabBody", white, new Vector3(0, 1.35f, 2.35f), new Vector3(2.1f, 1.1f, 1.7f));
        ModelKit.Box(r, "CabTop", white, new Vector3(0, 2.3f, 2.25f), new Vector3(2.1f, 0.8f, 1.5f));
        ModelKit.Box(r, "Windscreen", Paints.Glass, new Vector3(0, 2.3f, 3.01f), new Vector3(1.9f, 0.65f, 0.04f));
        // Slightly larger than CabBody (2.12 against 2.1 wide), so it stands 0.01 proud on every
        // side; equal sizes would put both surfaces in the same plane and make them flicker.
        ModelKit.Box(r, "Stripe", Paints.MachineOrange, new Vector3(0, 1.4f, 2.35f), new Vector3(2.12f, 0.25f, 1.72f));
        ModelKit.Box(r, "Grille", Paints.MetalDark, new Vector3(0, 1.1f, 3.21f), new Vector3(1.2f, 0.4f, 0.04f));
        ModelKit.Box(r, "Bumper", Paints.MetalDark, new Vector3(0, 0.7f, 3.25f), new Vector3(2.1f, 0.25f, 0.15f));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(r, "SideWindow", Paints.Glass, new Vector3(side * 1.055f, 2.3f, 2.3f), new Vector3(0.02f, 0.6f, 1.0f));
            ModelKit.Box(r, "HeadLamp", Paints.HeadLight, new Vector3(side * 0.8f, 1.1f, 3.21f), new Vector3(0.3f, 0.15f, 0.04f));
            ModelKit.Box(r, "Mirror", Paints.MetalDark, new Vector3(side * 1.2f, 2.2f, 2.9f), new Vector3(0.05f, 0.35f, 0.15f));
        }
        ModelKit.Box(r, "LightBar", Paints.MetalDark, new Vector3(0, 2.75f, 2.4f), new Vector3(1.6f, 0.1f, 0.25f));
        ModelKit.Box(r, "LightBarLamps", Paints.Beacon, new Vector3(0, 2.85f, 2.4f), new Vector3(1.5f, 0.12f, 0.2f));

        // The paint unit on the bed.
        var unit = ModelKit.Node(r, "PaintUnit", new Vector3(0, 0.9f, -0.9f));
        // Pieces added to this node move with it, but the solid box for the bed is set on the root
        // further down and does not follow.
        parts.PaintUnit = unit;
        ModelKit.Box(unit, "Bed", Paints.MetalGrey, new Vector3(0, 0.05f, 0), new Vector3(2.2f, 0.1f, 3.6f));
        // The bed's top is at 0.05 + 0.05 = 0.1 in the unit's space. A tank 1.2 high centred at
        // 0.7 spans 0.1 to 1.3, so it stands on the bed and its lid starts at 1.3.
        ModelKit.CylinderY(unit, "PaintTankWhite", Paints.TruckWhite, new Vector3(-0.55f, 0.7f, 0.9f), 0.9f, 1.2f);
        ModelKit.CylinderY(unit, "PaintTankYellow", Paints.MachineYellow, new Vector3(0.55f, 0.7f, 0.9f), 0.9f, 1.2f);
        ModelKit.CylinderY(unit, "TankLidW", Paints.MetalDark, new Vector3(-0.55f, 1.33f, 0.9f), 0.5f, 0.06f);
        ModelKit.CylinderY(unit, "TankLidY", Paints.MetalDark, new Vector3(0.55f, 1.33f, 0.9f), 0.5f, 0.06f);
        ModelKit.CylinderZ(unit, "BeadTank", Paints.Steel, new Vector3(-0.6f, 0.45f, -0.4f), 0.6f, 1.0f);
        ModelKit.Box(unit, "Compressor", Paints.MachineOrange, new Vector3(0.55f, 0.45f, -0.45f), new Vector3(0.8f, 0.7f, 1.0f));
        ModelKit.Box(unit, "Platform", Paints.MetalDark, new Vector3(0, 0.35f, -1.45f), new Vector3(1.6f, 0.08f, 0.7f));
        ModelKit.Box(unit, "Seat", Paints.Seat, new Vector3(-0.4f, 0.7f, -1.5f), new Vector3(0.45f, 0.45f, 0.45f));
        ModelKit.Box(unit, "Rail", Paints.MachineOrange, new Vector3(0, 1.0f, -1.8f), new Vector3(1.8f, 0.06f, 0.06f));
        ModelKit.Box(unit, "ArrowBoard", Paints.MetalDark, new Vector3(0, 1.65f, -1.75f), new Vector3(1.5f, 0.8f, 0.08f));
        // Five lamps centred on the board, at X = -0.5, -0.25, 0, 0.25 and 0.5. Their Z of -1.8
        // leaves them just proud of its rear face at -1.79.
        for (int i = 0; i < 5; i++)
            ModelKit.Box(unit, "Arrow", Paints.Beacon, new Vector3(-0.5f + i * 0.25f, 1.65f, -1.8f), new Vector3(0.14f, 0.14f, 0.03f));
        ModelKit.Box(unit, "Hose", Paints.Seat, new Vector3(0, 0.2f, -1.95f), new Vector3(0.08f, 0.08f, 0.5f));

        // Spray carriage behind the bed, its gun over the road.
        var carriage = ModelKit.Node(r, "Carriage", new Vector3(0, 0, -3.2f));
        ModelKit.Box(carriage, "Boom", Paints.MachineOrange, new Vector3(0, 0.55f, 0.35f), new Vector3(0.12f, 0.12f, 0.9f));
        ModelKit.Box(carriage, "Gun", Paints.MetalDark, new Vector3(0, 0.35f, 0), new Vector3(0.35f, 0.3f, 0.35f));
        ModelKit.CylinderY(carriage, "Nozzle", Paints.Steel, new Vector3(0, 0.15f, 0), 0.08f, 0.15f);
        foreach (float side in new[] { -1f, 1f })
            ModelKit.CylinderX(carriage, "GuideWheel", Paints.Rubber, new Vector3(side * 0.3f, 0.1f, -0.15f), 0.2f, 0.06f);
        ModelKit.Box(carriage, "Drip", Paints.LinePaint, new Vector3(0, 0.025f, 0.6f), new Vector3(0.14f, 0.01f, 1.2f));
        parts.PaintEffect = Effects.Spray(carriage, new Vector3(0, 0.12f, 0)).GameObject;

        var work = new GameObject(WorkVolumeName, carriage);
        // Relative to the carriage, so the trigger sits at Z = -3.2 in root space. With a height
        // of 0.8 it spans Y from -0.1 to 0.7, dipping below the road so that it overlaps things
        // lying on the surface.
        work.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        Colliders.Trigger(work, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        parts.WorkVolume = work;

        // Solid shapes are a few plain boxes set apart from the visible pieces: this one for the
        // cab, the next for the bed and its load. Moving or resizing a visible piece does not
        // change them, so adjust both together.
        Colliders.Static(root, new Vector3(0, 1.85f, 2.3f), new Vector3(2.1f, 2.0f, 1.7f));
        Colliders.Static(root, new Vector3(0, 1.5f, -0.9f), new Vector3(2.2f, 1.4f, 3.8f));

        // The order matters: front before rear, and left before right, gives front left, front
        // right, rear left, rear right. The tyre choice compares z with FrontAxle exactly, which
        // works because z is copied from that same constant.
        var wheels = new List<Wheel>();
        foreach (var (n, z) in new[] { ("Front", FrontAxle), ("Rear", RearAxle) })
            foreach (float side in new[] { -1f, 1f })
                wheels.Add(VehicleKit.Wheel(r, $"Wheel{n}{(side < 0 ? "L" : "R")}", side * TrackWidth * 0.5f, z, t,
                    node => VehicleKit.Tyre(node, t.WheelRadius, z == FrontAxle ? 0.35f : 0.55f, side, Paints.TruckWhite)));
        parts.Wheels = wheels.ToArray();
        parts.CameraTarget = VehicleKit.CameraTarget(r, 2f);
        // Needs parts.Wheels filled already. Indices 0 and 1 are the front pair only through the
        // loop order above; reordering the axles would hand the drive the wrong pair.
        parts.Drive = VehicleKit.Drive(root, t, parts.Wheels, [wheels[0].Collider, wheels[1].Collider]);
        return parts;
    }
}
