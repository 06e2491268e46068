/*
 * Builds an articulated lorry as two rigid bodies and returns them in a LongTruckParts. Build
 * makes the tractor's root and body first, then its visible pieces, then a trailer object under
 * that root with its own body, load, solid boxes and wheels. The hitch joins the two bodies at a
 * point that both spaces must agree on: the trailer's origin lies on the road directly below
 * FifthWheel, so trailer Z is measured from the hitch. The tractor's wheels and drive come last,
 * and the drive is given only the tractor's wheels.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// A three-axle tractor unit with a flat semi-trailer carrying a container. The trailer is a child
/// of the tractor with its own rigid body, joined at the fifth wheel by a hitch.
/// </summary>
public static class LongTruckModel
{
    /// <summary>
    /// Drive force over mass is 50000 / 9000, about 5.6, for the tractor alone. With the 7000 of
    /// the trailer behind it the ratio is 50000 / 16000, about 3.1, so judge pulling power with
    /// both masses in mind.
    /// </summary>
    public static readonly DriveTuning Tuning = new(
        Mass: 9000f, CentreOfMassHeight: 0.85f, MaxDriveForce: 50000f,
        MaxForwardSpeed: 12f, MaxReverseSpeed: 4f, MaxSteerAngle: 34f,
        WheelRadius: 0.52f, SuspensionDistance: 0.3f);

    /// <summary>
    /// The trailer is towed, so its drive, speed and steering figures are zero and no drive
    /// component is made from them. Build uses the mass, the height of the centre of mass and the
    /// wheel figures.
    /// </summary>
    public static readonly DriveTuning TrailerTuning = new(
        Mass: 7000f, CentreOfMassHeight: 1.0f, MaxDriveForce: 0f,
        MaxForwardSpeed: 0f, MaxReverseSpeed: 0f, MaxSteerAngle: 0f,
        WheelRadius: 0.5f, SuspensionDistance: 0.3f);

    public static readonly CameraSettings Camera = new(18f, 8f, 2.5f, 2f, Vector3.Zero);

    /// <summary>
    /// Z positions in tractor space. The two rear axles are 1.3 apart, which leaves 0.26 between
    /// tyres of radius 0.52. Their midpoint, (-1.1 - 2.4) / 2 = -1.75, is the Z of FifthWheel, so
    /// the hitch load falls midway between them; move these together.
    /// </summary>
    public const float FrontAxle = 2.4f, DriveAxle1 = -1.1f, DriveAxle2 = -2.4f, TrackWidth = 2.0f;

    /// <summary>The fifth wheel (hitch point) in the tractor's space.</summary>
    public static readonly Vector3 FifthWheel = new(0f, 1.3f, -1.75f);

    /// <summary>
    /// These are in trailer space, where Z = 0 is the hitch, not in tractor space. Add -1.75 to
    /// convert when the rig stands straight: TrailerBack at -10.2 is -11.95 from the tractor's
    /// origin.
    /// </summary>
    public const float TrailerAxle1 = -7.4f, TrailerAxle2 = -8.7f, TrailerFront = 1.0f, TrailerBack = -10.2f;

    public static LongTruckParts Build(Transform? parent, string name = "LongTruck")
    {
        var t = Tuning;
        var root = VehicleKit.Root(parent, name, t, out var body);
        var r = root.Transform;
        var parts = new LongTruckParts { Root = root, Body = body, Camera = Camera };
        var blue = Paints.TruckBlue;

        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(r, "Rail", Paints.Chassis, new Vector3(side * 0.5f, 0.95f, -0.3f), new Vector3(0.18f, 0.3f, 6.6f));
            ModelKit.CylinderZ(r, "FuelTank", Paints.Steel, new Vector3(side * 1.0f, 0.9f, 0.6f), 0.6f, 1.3f);
            ModelKit.Box(r, "Guard", Paints.Chassis, new Vector3(side * 1.05f, 1.15f, -1.75f), new Vector3(0.6f, 0.06f, 2.6f));
            ModelKit.CylinderY(r, "Stack", Paints.Steel, new Vector3(side * 0.85f, 3.2f, 1.25f), 0.16f, 2.4f);
            ModelKit.Box(r, "HeadLamp", Paints.HeadLight, new Vector3(side * 0.85f, 1.05f, 3.61f), new Vector3(0.4f, 0.18f, 0.04f));
            ModelKit.Box(r, "SideWindow", Paints.Glass, new Vector3(side * 1.255f, 2.75f, 2.55f), new Vector3(0.02f, 0.75f, 1.0f));
            ModelKit.Box(r, "Mirror", Paints.MetalDark, new Vector3(side * 1.45f, 2.6f, 3.4f), new Vector3(0.06f, 0.5f, 0.22f));
        }
        ModelKit.Box(r, "CabBody", blue, new Vector3(0, 1.7f, 2.55f), new Vector3(2.5f, 1.3f, 2.1f));
        ModelKit.Box(r, "CabTop", blue, new Vector3(0, 2.9f, 2.5f), new Vector3(2.5f, 1.1f, 2.0f));
        ModelKit.Box(r, "Fairing", blue, new Vector3(0, 3.75f, 2.2f), new Vector3(2.4f, 0.6f, 1.6f), new Vector3(-8f, 0, 0));
        ModelKit.Box(r, "Windscreen", Paints.Glass, new Vector3(0, 2.8f, 3.51f), new Vector3(2.3f, 0.85f, 0.04f));
        ModelKit.Box(r, "Grille", Paints.Steel, new Vector3(0, 1.6f, 3.61f), new Vector3(1.5f, 0.7f, 0.04f));
        ModelKit.Box(r, "Bumper", Paints.MetalDark, new Vector3(0, 0.8f, 3.65f), new Vector3(2.5f, 0.35f, 0.15f));
        ModelKit.Box(r, "Stripe", Paints.TruckWhite, new Vector3(0, 2.25f, 2.55f), new Vector3(2.52f, 0.12f, 2.12f));
        ModelKit.Box(r, "SunVisor", Paints.MetalDark, new Vector3(0, 3.3f, 3.55f), new Vector3(2.3f, 0.08f, 0.25f));
        // Set 0.1 below the hitch point: the plate spans Y from 1.14 to 1.26, under the trailer
        // bed, whose underside is at 1.34.
        ModelKit.CylinderY(r, "FifthWheel", Paints.MetalDark, FifthWheel + new Vector3(0, -0.1f, 0), 1.1f, 0.12f);
        ModelKit.Box(r, "Deck", Paints.MetalGrey, new Vector3(0, 1.12f, -1.2f), new Vector3(1.4f, 0.06f, 3.6f));

        // Trailer: its own body, hitched at the fifth wheel.
        var trailer = new GameObject("Trailer", r);
        trailer.Tag = VehicleKit.PlayerTag;
        // Only Z is shifted, so the trailer's origin stays at road level. The hitch anchor relies
        // on this: (0, 1.3, 0) in trailer space then falls exactly on FifthWheel in the tractor's.
        trailer.Transform.LocalPosition = new Vector3(0, 0, FifthWheel.Z);
        var tt = TrailerTuning;
        var tb = trailer.AddComponent<Rigidbody>(b =>
        {
            b.Mass = tt.Mass;
            // The centre lies between the hitch at 0 and the middle of the axles at -8.05. At rest
            // the hitch therefore carries (8.05 - 5.6) / 8.05, about 30 percent of the trailer's
            // weight, and the axles the rest. Moving it forward loads the tractor more.
            b.CenterOfMass = new Vector3(0, tt.CentreOfMassHeight, -5.6f);
            b.Interpolation = RigidbodyInterpolation.Interpolate;
            b.AngularDrag = 0.3f;
        });
        parts.Trailer = trailer;
        parts.TrailerBody = tb;
        var tr = trailer.Transform;
        // A marker at the body's centre of mass. The point is written out here a second time, so
        // change both places together.
        parts.TrailerCom = ModelKit.Node(tr, "COM", new Vector3(0, tt.CentreOfMassHeight, -5.6f));
        // Length 1.0 + 10.2 = 11.2 and middle (1.0 - 10.2) / 2 = -4.6. The bed, beams, rails, load
        // and solid boxes are placed from these, so they follow a change of either end.
        float len = TrailerFront - TrailerBack, mid = (TrailerFront + TrailerBack) * 0.5f;
        ModelKit.Box(tr, "Bed", Paints.MetalGrey, new Vector3(0, 1.4f, mid), new Vector3(2.5f, 0.12f, len));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(tr, "SideBeam", Paints.TruckBlue, new Vector3(side * 1.22f, 1.22f, mid), new Vector3(0.08f, 0.3f, len));
            ModelKit.Box(tr, "Rail", Paints.Chassis, new Vector3(side * 0.5f, 1.1f, mid), new Vector3(0.2f, 0.35f, len - 0.4f));
            ModelKit.Box(tr, "Leg", Paints.MetalDark, new Vector3(side * 0.9f, 0.75f, -0.9f), new Vector3(0.12f, 0.8f, 0.12f));
            ModelKit.Box(tr, "LegFoot", Paints.MetalDark, new Vector3(side * 0.9f, 0.38f, -0.9f), new Vector3(0.25f, 0.05f, 0.25f));
            ModelKit.Box(tr, "Guard", Paints.Chassis, new Vector3(side * 1.05f, 1.2f, (TrailerAxle1 + TrailerAxle2) * 0.5f), new Vector3(0.6f, 0.06f, 2.8f));
            ModelKit.Box(tr, "TailLamp", Paints.TailLight, new Vector3(side * 1.0f, 1.1f, TrailerBack - 0.02f), new Vector3(0.3f, 0.15f, 0.04f));
        }
        ModelKit.Box(tr, "RearBar", Paints.Hazard, new Vector3(0, 0.75f, TrailerBack + 0.1f), new Vector3(2.3f, 0.18f, 0.08f));
        ModelKit.Box(tr, "Headboard", Paints.TruckBlue, new Vector3(0, 2.0f, TrailerFront - 0.2f), new Vector3(2.4f, 1.1f, 0.1f));
        // The load: a container strapped to the bed.
        ModelKit.Box(tr, "Container", Paints.Cargo, new Vector3(0, 2.75f, mid - 0.6f), new Vector3(2.44f, 2.55f, 8.0f));
        ModelKit.Box(tr, "ContainerDoors", Paints.TruckWhite, new Vector3(0, 2.75f, mid - 4.61f), new Vector3(2.3f, 2.4f, 0.04f));
        // Straps at Z = -2.4, -5.2 and -8.0, the middle one at the container's centre. They are a
        // little wider and taller than the container, so they show around it.
        for (int i = 0; i < 3; i++)
            ModelKit.Box(tr, "Strap", Paints.MachineOrange, new Vector3(0, 2.75f, mid + 2.2f - i * 2.8f), new Vector3(2.5f, 2.6f, 0.08f));
        // Ties the trailer's body to the tractor's, so it needs both bodies to exist. The anchor
        // takes its height from FifthWheel and has no Z, because the trailer's origin is already
        // below the hitch.
        var hitch = trailer.AddComponent<HitchJoint>(h =>
        {
            h.ConnectedBody = body;
            h.Anchor = new Vector3(0, FifthWheel.Y, 0);
        });
        parts.Hitch = hitch;
        Colliders.Static(trailer, new Vector3(0, 1.3f, mid), new Vector3(2.5f, 0.5f, len));
        // The under-run guards: side rails and the rear bar close the gap under the bed, so a car
        // behind or beside the trailer meets a solid side at its own height.
        float skirtFront = -2.0f, skirtLen = skirtFront - TrailerBack;
        // Spans Z from -10.2 to -2.0 and Y from 0.60 to 1.06, meeting the bed's box at 1.05. The
        // front end leaves room to turn: the rear corners of the tractor's frame box are about
        // 1.93 from the hitch, inside the 2.0 to this box. Moving skirtFront forward uses up that
        // margin.
        Colliders.Static(trailer, new Vector3(0, 0.83f, skirtFront - skirtLen * 0.5f), new Vector3(2.4f, 0.46f, skirtLen));
        // Visible rails from Z = -2.0 back to -6.7. The 0.7 stops them short of the first axle,
        // 0.2 ahead of a tyre of radius 0.5.
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Box(tr, "SideGuard", Paints.MetalGrey, new Vector3(side * 1.12f, 0.8f, (skirtFront + TrailerAxle1 + 0.7f) * 0.5f), new Vector3(0.05f, 0.12f, skirtFront - TrailerAxle1 - 0.7f));
        // Repeats the centre and size of the Container box, so the solid shape matches the visible
        // load; change the two together.
        Colliders.Static(trailer, new Vector3(0, 2.75f, mid - 0.6f), new Vector3(2.44f, 2.55f, 8.0f));
        // Kept in a list of their own and returned as TrailerWheels. They hang on the trailer's
        // transform and use its tuning, and they stay out of the array given to the drive.
        var trailerWheels = new List<Wheel>();
        foreach (var (n, z) in new[] { ("Axle1", TrailerAxle1), ("Axle2", TrailerAxle2) })
            foreach (float side in new[] { -1f, 1f })
                trailerWheels.Add(VehicleKit.Wheel(tr, $"Trailer{n}{(side < 0 ? "L" : "R")}", side * TrackWidth * 0.5f, z, tt,
                    node => VehicleKit.Tyre(node, tt.WheelRadius, 0.7f, side, Paints.Steel)));
        parts.TrailerWheels = trailerWheels.ToArray();

        // The tractor's solid shape is two boxes on its own root: the cab, then the low frame
        // running back to Z = -3.4.
        Colliders.Static(root, new Vector3(0, 2.35f, 2.5f), new Vector3(2.5f, 2.6f, 2.1f));
        Colliders.Static(root, new Vector3(0, 1.0f, -0.4f), new Vector3(2.0f, 0.5f, 6.0f));

        // Filled front axle first and left before right, so indices 0 and 1 are the front pair
        // that the drive is given separately. The exact test z == FrontAxle picks 0.42 for the
        // front tyres and 0.7 for the others.
        var wheels = new List<Wheel>();
        foreach (var (n, z) in new[] { ("Front", FrontAxle), ("Drive1", DriveAxle1), ("Drive2", DriveAxle2) })
            foreach (float side in new[] { -1f, 1f })
                wheels.Add(VehicleKit.Wheel(r, $"Wheel{n}{(side < 0 ? "L" : "R")}", side * TrackWidth * 0.5f, z, t,
                    node => VehicleKit.Tyre(node, t.WheelRadius, z == FrontAxle ? 0.42f : 0.7f, side, Paints.Steel)));
        parts.Wheels = wheels.ToArray();
        parts.CameraTarget = VehicleKit.CameraTarget(r, 2.5f);
        parts.Drive = VehicleKit.Drive(root, t, parts.Wheels, [wheels[0].Collider, wheels[1].Collider]);
        return parts;
    }
}
