using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Content.Models;

/// <summary>Shared pieces of the vehicle models: the body, wheels, tracks and lamps.</summary>
public static class VehicleKit
{
    public const string PlayerTag = "Player";

    /// <summary>The vehicle's root object, tagged "Player", with its rigid body (added first so it is the vehicle's own body).</summary>
    public static GameObject Root(Transform? parent, string name, DriveTuning tuning, out Rigidbody body)
    {
        var root = new GameObject(name, parent) { Tag = PlayerTag };
        body = root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = tuning.Mass;
            r.CenterOfMass = new Vector3(0f, tuning.CentreOfMassHeight, 0f);
            r.Interpolation = RigidbodyInterpolation.Interpolate;
            r.AngularDrag = 0.3f;
        });
        return root;
    }

    /// <summary>Height of a wheel mount above the ground: the wheel rests at about half its travel.</summary>
    public static float MountHeight(DriveTuning t) => t.WheelRadius + t.SuspensionDistance * 0.5f;

    /// <summary>A wheel collider at (x, z) under the root, and optionally a wheel model beside it.</summary>
    public static Wheel Wheel(Transform root, string name, float x, float z, DriveTuning t, Func<Transform, Transform>? model = null, float friction = 1.3f)
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = new Vector3(x, MountHeight(t), z);
        var col = go.AddComponent<WheelCollider>(c =>
        {
            c.Radius = t.WheelRadius;
            c.SuspensionDistance = t.SuspensionDistance;
            c.ForwardFriction = friction;
            c.SidewaysFriction = friction;
            // The traffic lights' stop bars are for the town's cars only: wheels roll through them.
            c.GroundMask = ~(1 << TrafficContent.SignalLayer);
        });
        Transform? m = null;
        if (model != null)
        {
            // The model sits where the wheel rests; it is turned (not moved) to follow its collider.
            var node = ModelKit.Node(root, name + "Model", new Vector3(x, t.WheelRadius, z));
            model(node);
            m = node;
        }
        return new Wheel(col, m);
    }

    /// <summary>A tyre with rim and hub, its axle along X, centred on the node; the hub faces outwards on the given side.</summary>
    public static Transform Tyre(Transform node, float radius, float width, float side, Paint rim)
    {
        ModelKit.CylinderX(node, "Tyre", Paints.Rubber, Vector3.Zero, radius * 2f, width);
        ModelKit.CylinderX(node, "Rim", rim, new Vector3(side * width * 0.08f, 0, 0), radius * 1.25f, width * 0.9f);
        ModelKit.CylinderX(node, "Hub", Paints.Hub, new Vector3(side * width * 0.46f, 0, 0), radius * 0.5f, width * 0.12f);
        // Wheel nuts so the turning shows.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI * 0.5f;
            ModelKit.Box(node, "Nut", Paints.MetalDark, new Vector3(side * width * 0.52f, MathF.Sin(a) * radius * 0.35f, MathF.Cos(a) * radius * 0.35f), new Vector3(0.05f, 0.07f, 0.07f));
        }
        return node;
    }

    /// <summary>The drive component, added last so it finds the wheels already in place.</summary>
    public static DriveComponent Drive(GameObject root, DriveTuning t, Wheel[] wheels, WheelCollider[] steer)
        => root.AddComponent<DriveComponent>(d =>
        {
            d.Wheels = wheels.Select(w => w.Collider).ToArray();
            d.MaxDriveForce = t.MaxDriveForce;
            d.MaxForwardSpeed = t.MaxForwardSpeed;
            d.MaxReverseSpeed = t.MaxReverseSpeed;
            d.MaxSteerAngle = t.MaxSteerAngle;
            d.SteerWheels = steer;
            d.SteerRate = 120f;
        });

    /// <summary>
    /// Both tracks of a tracked vehicle under one object "RollingChain" (left track first, then right):
    /// each a belt over a sprocket and an idler, with road wheels inside. Returns the object.
    /// </summary>
    public static GameObject Tracks(Transform root, float gauge, float width, float length, float height, Paint frame)
    {
        var chain = new GameObject("RollingChain", root);
        Palette.TrackBelts(chain, gauge, width, length, height);
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * gauge * 0.5f;
            var t = ModelKit.Node(root, side < 0 ? "TrackFrameL" : "TrackFrameR", new Vector3(x, 0, 0));
            float r = height * 0.5f;
            ModelKit.Box(t, "Frame", frame, new Vector3(-side * 0.02f, r, 0), new Vector3(width * 0.55f, height * 0.55f, length - height * 0.9f));
            ModelKit.CylinderX(t, "Sprocket", Paints.MetalDark, new Vector3(side * 0.04f, r, -(length * 0.5f - r)), height * 0.8f, width * 1.02f);
            ModelKit.CylinderX(t, "Idler", Paints.MetalDark, new Vector3(side * 0.04f, r, length * 0.5f - r), height * 0.75f, width * 1.02f);
            ModelKit.CylinderX(t, "SprocketHub", frame, new Vector3(side * (width * 0.52f), r, -(length * 0.5f - r)), height * 0.45f, 0.06f);
            ModelKit.CylinderX(t, "IdlerHub", frame, new Vector3(side * (width * 0.52f), r, length * 0.5f - r), height * 0.4f, 0.06f);
            int rollers = Math.Max(2, (int)((length - height) / 0.55f));
            for (int i = 0; i < rollers; i++)
            {
                float z = -(length * 0.5f - height) + i * (length - 2f * height) / (rollers - 1);
                ModelKit.CylinderX(t, "Roller", Paints.MetalGrey, new Vector3(side * (width * 0.51f), height * 0.22f, z), height * 0.3f, 0.05f);
            }
        }
        return chain;
    }

    /// <summary>An amber beacon on a small base.</summary>
    public static void Beacon(Transform parent, Vector3 at)
    {
        ModelKit.CylinderY(parent, "BeaconBase", Paints.MetalDark, at, 0.22f, 0.06f);
        ModelKit.CylinderY(parent, "Beacon", Paints.Beacon, at + new Vector3(0, 0.12f, 0), 0.18f, 0.2f);
    }

    /// <summary>A cab box with glass: pillars, roof and glazing, on the given floor height.</summary>
    public static Transform Cab(Transform parent, string name, Vector3 centre, Vector3 size, Paint frame, Paint roof)
    {
        var cab = ModelKit.Node(parent, name, centre);
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, hz = size.Z * 0.5f, p = 0.09f;
        ModelKit.Box(cab, "Glass", Paints.Glass, Vector3.Zero, new Vector3(size.X - 0.06f, size.Y - 0.1f, size.Z - 0.06f));
        foreach (var (x, z) in new[] { (-hx, -hz), (hx, -hz), (-hx, hz), (hx, hz) })
            ModelKit.Box(cab, "Pillar", frame, new Vector3(x - MathF.Sign(x) * p * 0.5f, 0, z - MathF.Sign(z) * p * 0.5f), new Vector3(p, size.Y, p));
        ModelKit.Box(cab, "Roof", roof, new Vector3(0, hy + 0.05f, 0), new Vector3(size.X + 0.1f, 0.12f, size.Z + 0.1f));
        ModelKit.Box(cab, "Sill", frame, new Vector3(0, -hy + 0.12f, 0), new Vector3(size.X + 0.02f, 0.24f, size.Z + 0.02f));
        ModelKit.Box(cab, "Seat", Paints.Seat, new Vector3(0, -hy + 0.45f, -hz * 0.3f), new Vector3(0.55f, 0.5f, 0.5f));
        return cab;
    }

    /// <summary>A point above the vehicle for the cameras.</summary>
    public static Transform CameraTarget(Transform root, float height) => ModelKit.Node(root, "CameraTarget", new Vector3(0, height, 0));
}
