/*
 * Assembles a tipper truck under one root and returns a DumperTruckParts with the pieces that
 * later code drives. Build adds the chassis and cab to the root, then the hinge with the bed
 * beneath it; walls, load and load trigger hang on the bed and tip with it, while the spreading
 * volume and effects hang on the chassis and stay level. Solid boxes, wheels, animator, camera
 * target and drive follow, the drive last because it takes the finished wheels. BodyAnimator turns
 * the hinge by its node name, steered by the bool named in RaiseParameter.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// A three-axle tipper: red cab over the front axle, a tipping body on a hinge above the rear
/// axles, the visible load inside it, and the dumping effects at the tail.
/// </summary>
public static class DumperTruckModel
{
    public static readonly DriveTuning Tuning = new(
        Mass: 12000f, CentreOfMassHeight: 0.9f, MaxDriveForce: 42000f,
        MaxForwardSpeed: 10f, MaxReverseSpeed: 4f, MaxSteerAngle: 30f,
        WheelRadius: 0.55f, SuspensionDistance: 0.3f);

    public static readonly CameraSettings Camera = new(13f, 6f, 3f, 2f, Vector3.Zero);

    /// <summary>Angle about the hinge's X that tips the body fully (front up).</summary>
    public const float RaisedAngle = -48f;

    /// <summary>Tag of the load volume over the body that the excavator's claw looks for.</summary>
    public const string LoadVolumeTag = "dumps";

    /// <summary>
    /// Axle figures are z positions from the truck's origin, forward positive. TrackWidth runs from
    /// wheel centre to wheel centre, so each wheel sits 1.0 m off the middle.
    /// </summary>
    public const float FrontAxle = 2.7f, RearAxle1 = -0.9f, RearAxle2 = -2.3f, TrackWidth = 2.0f;

    public static DumperTruckParts Build(Transform? parent, string name = "DumperTruck")
    {
        var t = Tuning;
        var root = VehicleKit.Root(parent, name, t, out var body);
        var r = root.Transform;
        var parts = new DumperTruckParts { Root = root, Body = body, Camera = Camera };
        var red = Paints.TruckRed;

        // Chassis rails, fuel tank, mudguards.
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(r, "Rail", Paints.Chassis, new Vector3(side * 0.5f, 0.95f, -0.2f), new Vector3(0.18f, 0.32f, 7.4f));
            // One guard covers both rear axles: z -1.6 is the midpoint of -0.9 and -2.3, and the
            // 2.9 m length reaches from -3.05 to -0.15. Move it if either axle moves.
            ModelKit.Box(r, "Guard", Paints.Chassis, new Vector3(side * 1.05f, 1.3f, -1.6f), new Vector3(0.7f, 0.06f, 2.9f));
            ModelKit.Box(r, "Step", Paints.Steel, new Vector3(side * 1.05f, 0.8f, 1.85f), new Vector3(0.35f, 0.05f, 0.4f));
            ModelKit.Box(r, "FrontGuard", Paints.Chassis, new Vector3(side * 1.0f, 1.22f, FrontAxle), new Vector3(0.55f, 0.06f, 1.3f));
        }
        ModelKit.CylinderZ(r, "FuelTank", Paints.Steel, new Vector3(-0.95f, 0.95f, 0.9f), 0.55f, 1.2f);
        ModelKit.Box(r, "AirTank", Paints.MetalDark, new Vector3(0.95f, 0.95f, 0.9f), new Vector3(0.45f, 0.45f, 1.0f));
        ModelKit.Box(r, "Bumper", Paints.MetalDark, new Vector3(0, 0.75f, 3.95f), new Vector3(2.45f, 0.35f, 0.2f));

        // Cab over the front axle.
        ModelKit.Box(r, "CabBody", red, new Vector3(0, 1.55f, 3.1f), new Vector3(2.4f, 1.3f, 1.6f));
        ModelKit.Box(r, "CabTop", red, new Vector3(0, 2.65f, 3.05f), new Vector3(2.4f, 0.9f, 1.5f));
        ModelKit.Box(r, "Windscreen", Paints.Glass, new Vector3(0, 2.6f, 3.81f), new Vector3(2.2f, 0.75f, 0.04f));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(r, "SideWindow", Paints.Glass, new Vector3(side * 1.205f, 2.6f, 3.15f), new Vector3(0.02f, 0.7f, 1.0f));
            ModelKit.Box(r, "Mirror", Paints.MetalDark, new Vector3(side * 1.4f, 2.5f, 3.7f), new Vector3(0.06f, 0.45f, 0.2f));
            ModelKit.Box(r, "HeadLamp", Paints.HeadLight, new Vector3(side * 0.85f, 1.05f, 3.91f), new Vector3(0.4f, 0.18f, 0.04f));
            ModelKit.Box(r, "TailLamp", Paints.TailLight, new Vector3(side * 1.0f, 0.95f, -3.92f), new Vector3(0.3f, 0.14f, 0.04f));
        }
        ModelKit.Box(r, "Grille", Paints.MetalDark, new Vector3(0, 1.45f, 3.91f), new Vector3(1.3f, 0.6f, 0.04f));
        ModelKit.Box(r, "Stripe", Paints.TruckWhite, new Vector3(0, 1.9f, 3.91f), new Vector3(2.3f, 0.08f, 0.03f));
        VehicleKit.Beacon(r, new Vector3(0.7f, 3.1f, 3.2f));
        VehicleKit.Beacon(r, new Vector3(-0.7f, 3.1f, 3.2f));
        ModelKit.CylinderY(r, "Exhaust", Paints.MetalDark, new Vector3(1.05f, 2.6f, 2.2f), 0.14f, 1.6f);

        // Tipping body on its hinge; it reaches forward from the hinge.
        var hinge = ModelKit.Node(r, "BodyHinge", new Vector3(0, 1.2f, -3.55f));
        parts.BodyHinge = hinge;
        var bed = ModelKit.Node(hinge, "DumpBody", Vector3.Zero);
        const float len = 5.4f, wid = 2.45f, h = 1.25f;
        // The floor spans z 0.1 to 5.5 ahead of the hinge, and its top face is at y 0.16. Walls,
        // tailgate and load all start from that 0.16, so a thicker floor means changing each of
        // them.
        ModelKit.Box(bed, "Floor", red, new Vector3(0, 0.08f, len * 0.5f + 0.1f), new Vector3(wid, 0.16f, len));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(bed, "Side", red, new Vector3(side * wid * 0.5f, 0.16f + h * 0.5f, len * 0.5f + 0.1f), new Vector3(0.08f, h, len));
            ModelKit.Box(bed, "TopRail", Paints.Chassis, new Vector3(side * wid * 0.5f, 0.2f + h, len * 0.5f + 0.1f), new Vector3(0.14f, 0.1f, len + 0.05f));
            for (int i = 0; i < 4; i++)
                ModelKit.Box(bed, "Rib", Paints.Chassis, new Vector3(side * (wid * 0.5f + 0.05f), 0.16f + h * 0.5f, 0.9f + i * 1.35f), new Vector3(0.06f, h, 0.12f));
        }
        // A fifth taller than the side walls: 1.25 * 1.2 = 1.5 m, standing from y 0.16 to 1.66.
        // The canopy's height uses the same factor and has to follow it.
        ModelKit.Box(bed, "Headboard", red, new Vector3(0, 0.16f + h * 0.6f, len + 0.1f), new Vector3(wid, h * 1.2f, 0.1f));
        ModelKit.Box(bed, "Canopy", red, new Vector3(0, 0.2f + h * 1.2f, len + 0.45f), new Vector3(wid, 0.08f, 0.7f));
        ModelKit.Box(bed, "Tailgate", Paints.Chassis, new Vector3(0, 0.16f + h * 0.5f, 0.08f), new Vector3(wid - 0.02f, h, 0.08f));
        ModelKit.Box(bed, "TailStripes", Paints.Hazard, new Vector3(0, 0.4f, 0.03f), new Vector3(wid - 0.2f, 0.25f, 0.02f));

        // The load grows from the floor: its node's y scale is the load.
        var dump = ModelKit.Node(bed, "DumpMaterial", new Vector3(0, 0.16f, len * 0.5f + 0.1f));
        ModelKit.Box(dump, "Fill", Paints.LoadMaterial, new Vector3(0, 0.45f, 0), new Vector3(wid - 0.12f, 0.9f, len - 0.15f));
        ModelKit.Sphere(dump, "Heap", Paints.LoadMaterial, new Vector3(0, 0.9f, 0.2f), new Vector3(wid - 0.3f, 0.8f, len - 0.8f));
        dump.LocalScale = new Vector3(1f, 0f, 1f);
        parts.DumpMaterial = dump;

        var senser = new GameObject("Senser", bed) { Tag = LoadVolumeTag };
        // From the floor to about three metres over the body: the claw drops its load from above.
        senser.Transform.LocalPosition = new Vector3(0, 1.9f, len * 0.5f + 0.1f);
        // In the bed's space this reaches from y 0.2 to 3.6 and 0.2 m beyond the nominal body
        // width on each side, so a load released slightly off centre still lands in it.
        Colliders.Trigger(senser, Vector3.Zero, new Vector3(wid + 0.4f, 3.4f, len));
        senser.SetActive(false);
        parts.Senser = senser;

        // Hoist ram from the chassis to the front of the body.
        var barrel = ModelKit.Node(r, "HoistBarrel", new Vector3(0, 0.95f, 1.3f));
        var rod = ModelKit.Node(bed, "HoistRod", new Vector3(0, 0f, len - 0.4f));
        // Both nodes must already be in place, since each aims at the other's world position. The
        // aim holds only for the lowered body; once the hinge turns, the pair returned in Ram has
        // to be aimed again.
        barrel.LookAt(rod.Position, Vector3.UnitY);
        rod.LookAt(barrel.Position, Vector3.UnitY);
        // The quarter turn about X lays the cylinder's long axis along the node's Z, the direction
        // LookAt points. Centred at 0.35 with a length of 0.7, it starts at the node and extends
        // towards the other end.
        ModelKit.Part(barrel, "Barrel", Shape.Cylinder, Paints.Chassis, new Vector3(0, 0, 0.35f), new Vector3(0.3f, 0.7f, 0.3f), Mathx.Euler(90, 0, 0));
        ModelKit.Part(rod, "Rod", Shape.Cylinder, Paints.Steel, new Vector3(0, 0, 0.35f), new Vector3(0.16f, 0.7f, 0.16f), Mathx.Euler(90, 0, 0));
        parts.Ram = (barrel, rod);

        // Spreading: a volume under the tail and the three effects that pour from it.
        var spread = new GameObject("SpreadVolume", r);
        // With the size below, the volume covers y -0.1 to 0.9 and z -5.0 to -3.6, so it dips just
        // under road level behind the rear wheels.
        spread.Transform.LocalPosition = new Vector3(0, 0.4f, -4.3f);
        Colliders.Trigger(spread, Vector3.Zero, new Vector3(2.6f, 1.0f, 1.4f));
        parts.SpreadVolume = spread;
        var effects = ModelKit.Node(r, "DumpEffects", new Vector3(0, 1.0f, -3.9f));
        // Callers pick an effect by position, so sand, gravel and base course must keep this
        // order.
        parts.Particles =
        [
            Effects.Pour(effects, "SandEffect", Paints.Sand),
            Effects.Pour(effects, "GravelEffect", Paints.Gravel),
            Effects.Pour(effects, "BaseEffect", Paints.BaseCourse),
        ];
        foreach (var p in parts.Particles) p.GameObject.SetActive(false);

        // These three boxes cover the cab, the chassis and the lowered body. They all belong to
        // the root, so none of them turns with the hinge.
        Colliders.Static(root, new Vector3(0, 2.05f, 3.05f), new Vector3(2.45f, 2.1f, 1.7f));
        Colliders.Static(root, new Vector3(0, 1.05f, -0.2f), new Vector3(2.2f, 0.6f, 7.6f));
        Colliders.Static(root, new Vector3(0, 2.0f, -0.75f), new Vector3(2.5f, 1.4f, 5.5f));

        var wheels = new List<Wheel>();
        // Wheels are added axle by axle, left before right, which puts the front pair at indices 0
        // and 1, where the Drive call below expects it.
        foreach (var (n, z) in new[] { ("Front", FrontAxle), ("Middle", RearAxle1), ("Rear", RearAxle2) })
            foreach (float side in new[] { -1f, 1f })
            {
                // Comparing floats with == works here because z is a copy of the very constant,
                // not a computed value. Rear tyres are wider, 0.7 against 0.45.
                float width = z == FrontAxle ? 0.45f : 0.7f;
                wheels.Add(VehicleKit.Wheel(r, $"Wheel{n}{(side < 0 ? "L" : "R")}", side * TrackWidth * 0.5f, z, t,
                    node => VehicleKit.Tyre(node, t.WheelRadius, width, side, Paints.TruckRed)));
            }
        parts.Wheels = wheels.ToArray();
        parts.Animator = BodyAnimator(root);
        parts.CameraTarget = VehicleKit.CameraTarget(r, 2.5f);
        parts.Drive = VehicleKit.Drive(root, t, parts.Wheels, [wheels[0].Collider, wheels[1].Collider]);
        return parts;
    }

    /// <summary>Name of the animator's bool that raises the body.</summary>
    public const string RaiseParameter = "IsDumper";

    /// <summary>Raises the body over 2.5 s while "IsDumper" is set and lowers it again when it is cleared.</summary>
    private static Animator BodyAnimator(GameObject root)
    {
        var down = Mathx.Euler(0, 0, 0);
        // A negative turn about X lifts +Z, the end by the cab. At 48 degrees the floor's front
        // edge, 5.5 m from the hinge, rises by 5.5 * sin 48, about 4.1 m.
        var up = Mathx.Euler(RaisedAngle, 0, 0);
        var raise = new AnimationClip("Raise", false, new AnimationTrack("BodyHinge", new TransformKey(0f, LocalRotation: down), new TransformKey(2.5f, LocalRotation: up)));
        // A single key holds the rest pose and has no motion of its own; the lowering comes from
        // the blend into this state, so TransitionDuration sets its pace.
        var rest = new AnimationClip("Down", false, new AnimationTrack("BodyHinge", new TransformKey(0f, LocalRotation: down)));
        return root.AddComponent<Animator>(a =>
        {
            // A long blend so the body comes down smoothly from wherever it was.
            a.TransitionDuration = 1.6f;
            // Only this state carries a condition, the bool being true; "Down" has none and is the
            // pose to return to when the bool is cleared.
            a.AddState("Raised", raise, RaiseParameter, true);
            a.AddState("Down", rest);
        });
    }
}
