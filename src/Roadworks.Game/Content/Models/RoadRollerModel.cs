/*
 * Builds the road roller and returns a RoadRollerParts with its drums, working volume, wheels and
 * drive. The machine has two layers that must agree: the drums are visible nodes that can be
 * turned, while four wheels without a tyre model, placed inside the drums' width, are what the
 * drive is given. Both take their radius from Tuning and their Z from DrumOffset. Build makes the
 * root first, then the drums through Drum, the bodywork, the trigger and solid boxes, and finally
 * the wheels and drive.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>
/// A tandem road roller: steel drums front and back under yellow yokes, the engine over the rear
/// drum and an open operator's platform with a canopy in the middle.
/// </summary>
public static class RoadRollerModel
{
    /// <summary>
    /// WheelRadius does double duty: it sets up the wheels and is also the drums' radius and the
    /// height of their centres. Yokes and scrapers are placed from it too, but the engine, tank and
    /// frame have fixed heights and would not follow a change.
    /// </summary>
    public static readonly DriveTuning Tuning = new(
        Mass: 10000f, CentreOfMassHeight: 0.8f, MaxDriveForce: 32000f,
        MaxForwardSpeed: 5f, MaxReverseSpeed: 4f, MaxSteerAngle: 28f,
        WheelRadius: 0.62f, SuspensionDistance: 0.12f);

    public static readonly CameraSettings Camera = new(10f, 5f, 3f, 2f, Vector3.Zero);

    /// <summary>
    /// The drums' centres lie at Z = 1.6 and -1.6. With a radius of 0.62 that leaves 3.2 - 1.24 =
    /// 1.96 of clear space between them.
    /// </summary>
    public const float DrumOffset = 1.6f, DrumWidth = 1.75f;

    public static RoadRollerParts Build(Transform? parent, string name = "RoadRoller")
    {
        var t = Tuning;
        var root = VehicleKit.Root(parent, name, t, out var body);
        var r = root.Transform;
        var parts = new RoadRollerParts { Root = root, Body = body, Camera = Camera };
        var yellow = Paints.MachineYellow;
        float dy = t.WheelRadius;

        // The centre is one radius above the road, so the drum's lowest point touches Y = 0. The
        // node is returned so that a caller can turn it; nothing in Build ties its rotation to the
        // wheels.
        parts.FrontWheel = Drum(r, "FrontWheel", new Vector3(0, dy, DrumOffset), t.WheelRadius);
        parts.BackWheel = Drum(r, "BackWheel", new Vector3(0, dy, -DrumOffset), t.WheelRadius);

        // Yokes and scrapers hang on the root, not on the drum nodes, so they stay still while the
        // drums turn. The yoke's underside is at 1.24 + 0.12 - 0.1 = 1.26, just 0.02 above the
        // drum's top.
        foreach (float z in new[] { DrumOffset, -DrumOffset })
        {
            // Yoke over each drum.
            ModelKit.Box(r, "Yoke", yellow, new Vector3(0, dy * 2f + 0.12f, z), new Vector3(DrumWidth + 0.3f, 0.2f, 1.1f));
            foreach (float side in new[] { -1f, 1f })
                ModelKit.Box(r, "YokeSide", yellow, new Vector3(side * (DrumWidth * 0.5f + 0.1f), dy + 0.25f, z), new Vector3(0.12f, dy * 1.4f, 0.9f));
            // The sign of z puts the scraper on the outer side of its drum and mirrors its tilt: Z
            // = 2.27 with 30 degrees at the front, -2.27 with -30 at the back.
            ModelKit.Box(r, "Scraper", Paints.MetalDark, new Vector3(0, dy * 0.6f, z + MathF.Sign(z) * (dy + 0.05f)), new Vector3(DrumWidth, 0.06f, 0.12f), new Vector3(MathF.Sign(z) * 30f, 0, 0));
        }
        // Engine over the rear drum, water tank over the front, articulation in the middle.
        ModelKit.Box(r, "Engine", yellow, new Vector3(0, 1.8f, -1.55f), new Vector3(1.7f, 0.85f, 1.5f));
        ModelKit.Box(r, "EngineGrille", Paints.MetalDark, new Vector3(0, 1.8f, -2.31f), new Vector3(1.3f, 0.55f, 0.04f));
        ModelKit.Box(r, "WaterTank", yellow, new Vector3(0, 1.65f, 1.55f), new Vector3(1.7f, 0.55f, 1.2f));
        ModelKit.Box(r, "TankBand", Paints.Hazard, new Vector3(0, 1.65f, 2.16f), new Vector3(1.5f, 0.2f, 0.02f));
        ModelKit.Box(r, "Frame", Paints.MachineYellowDark, new Vector3(0, 1.35f, 0), new Vector3(1.1f, 0.3f, 2.2f));
        ModelKit.CylinderY(r, "Articulation", Paints.MetalDark, new Vector3(0, 1.3f, 0.45f), 0.35f, 0.4f);
        ModelKit.Box(r, "Platform", Paints.MetalDark, new Vector3(0, 1.55f, -0.1f), new Vector3(1.7f, 0.1f, 1.1f));
        ModelKit.Box(r, "Seat", Paints.Seat, new Vector3(0, 1.95f, -0.3f), new Vector3(0.55f, 0.5f, 0.5f));
        ModelKit.Box(r, "Console", Paints.MetalDark, new Vector3(0, 1.95f, 0.3f), new Vector3(0.6f, 0.7f, 0.2f));
        ModelKit.CylinderX(r, "SteeringWheel", Paints.Seat, new Vector3(0, 2.35f, 0.25f), 0.4f, 0.05f);
        // Canopy on four posts.
        foreach (var (x, z) in new[] { (-0.8f, -0.7f), (0.8f, -0.7f), (-0.8f, 0.5f), (0.8f, 0.5f) })
            ModelKit.Box(r, "CanopyPost", Paints.MetalDark, new Vector3(x, 2.35f, z), new Vector3(0.08f, 1.6f, 0.08f));
        ModelKit.Box(r, "Canopy", yellow, new Vector3(0, 3.2f, -0.1f), new Vector3(1.9f, 0.1f, 1.6f));
        VehicleKit.Beacon(r, new Vector3(0, 3.25f, -0.4f));
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(r, "HeadLamp", Paints.HeadLight, new Vector3(side * 0.6f, 1.75f, 2.16f), new Vector3(0.25f, 0.12f, 0.03f));
            ModelKit.Box(r, "TailLamp", Paints.TailLight, new Vector3(side * 0.65f, 1.55f, -2.31f), new Vector3(0.2f, 0.12f, 0.03f));
        }

        // Working volume under both drums.
        var work = new GameObject("RollerVolume", r);
        work.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // One box serves both drums. Its length of 4.2 reaches Z = 2.1 and -2.1, half a unit
        // beyond the lines where the drums touch the road, and it spans Y from -0.1 to 0.7, so it
        // dips below the surface. It covers the gap between the drums as well.
        Colliders.Trigger(work, Vector3.Zero, new Vector3(DrumWidth, 0.8f, DrumOffset * 2f + 1.0f));
        parts.WorkVolume = work;

        // The upper body is solid from Y = 1.25 to 2.25 and the frame below it from 0.75 to 1.25.
        // Neither box reaches the road, which leaves the wheels to carry the machine.
        Colliders.Static(root, new Vector3(0, 1.75f, 0), new Vector3(DrumWidth + 0.3f, 1.0f, 4.4f));
        Colliders.Static(root, new Vector3(0, 1.0f, 0), new Vector3(1.1f, 0.5f, 2.0f));

        // Two wheels per drum at X = -0.7 and 0.7, within the drum's half width of 0.875. No
        // callback for a tyre is passed, since the drums are what is seen. The front pair must
        // stay first, as the drive is given indices 0 and 1 separately.
        var wheels = new List<Wheel>();
        foreach (var (n, x, z) in new[] { ("WheelFL", -1f, DrumOffset), ("WheelFR", 1f, DrumOffset), ("WheelRL", -1f, -DrumOffset), ("WheelRR", 1f, -DrumOffset) })
            wheels.Add(VehicleKit.Wheel(r, n, x * DrumWidth * 0.4f, z, t, friction: 1.1f));
        parts.Wheels = wheels.ToArray();
        parts.CameraTarget = VehicleKit.CameraTarget(r, 2f);
        parts.Drive = VehicleKit.Drive(root, t, parts.Wheels, [wheels[0].Collider, wheels[1].Collider]);
        return parts;
    }

    /// <summary>A drum that turns about its node's local X; its end plates carry bolts so the turning shows.</summary>
    private static Transform Drum(Transform r, string name, Vector3 at, float radius)
    {
        // All the pieces below are children of this node and centred on its X axis, so turning the
        // node spins the drum without a wobble.
        var d = ModelKit.Node(r, name, at);
        ModelKit.CylinderX(d, "Drum", Paints.Drum, Vector3.Zero, radius * 2f, DrumWidth);
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.CylinderX(d, "EndPlate", Paints.MachineYellowDark, new Vector3(side * (DrumWidth * 0.5f + 0.01f), 0, 0), radius * 1.5f, 0.04f);
            for (int i = 0; i < 6; i++)
            {
                // Steps of 60 degrees around the axle, with sine giving Y and cosine Z. For a
                // radius of 0.62 the bolt circle is 0.341: bolt 0 is at Y = 0, Z = 0.341 and bolt
                // 1 at about Y = 0.295, Z = 0.171. That lies inside the end plate's own radius of
                // 0.465.
                float a = i * MathF.PI / 3f;
                ModelKit.Box(d, "Bolt", Paints.MetalDark, new Vector3(side * (DrumWidth * 0.5f + 0.04f), MathF.Sin(a) * radius * 0.55f, MathF.Cos(a) * radius * 0.55f), new Vector3(0.04f, 0.1f, 0.1f));
            }
            ModelKit.CylinderX(d, "Hub", Paints.MetalDark, new Vector3(side * (DrumWidth * 0.5f + 0.04f), 0, 0), radius * 0.4f, 0.06f);
        }
        return d;
    }
}
