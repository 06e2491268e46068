using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Vehicles;

/// <summary>
/// Builds a plain four-wheeled vehicle body: a box chassis on a rigid body, four wheel colliders and a drive
/// component. The object's origin sits on the ground between the wheels; scene code adds the looks and the tools.
/// </summary>
public static class VehicleRig
{
    /// <summary>Sizes, weight and drive figures of a vehicle made by <see cref="Create"/>.</summary>
    public sealed class Dimensions
    {
        public float Mass = 8000f;
        public Vector3 ChassisSize = new(2.4f, 1.4f, 5f);
        /// <summary>Height of the chassis box's underside above the ground.</summary>
        public float ChassisClearance = 0.55f;
        public float WheelRadius = 0.6f;
        public float SuspensionDistance = 0.3f;
        public float Wheelbase = 3.2f;
        public float Track = 2.2f;
        /// <summary>Centre of mass height above the ground (low keeps it upright in bends).</summary>
        public float CenterOfMassHeight = 0.8f;
        public float MaxSteerAngle = 30f;
        public float MaxDriveForce = 30000f;
        public float MaxForwardSpeed = 10f;
        public float MaxReverseSpeed = 4f;
    }

    public static DriveComponent Create(string name, Vector3 position, Quaternion rotation, Dimensions? dims = null, Transform? parent = null)
    {
        dims ??= new Dimensions();
        var root = new GameObject(name, parent);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation;
        var chassis = new GameObject("Chassis", root.Transform);
        chassis.AddComponent<BoxCollider>(b =>
        {
            b.Size = dims.ChassisSize;
            b.Center = new Vector3(0f, dims.ChassisClearance + dims.ChassisSize.Y * 0.5f, 0f);
        });
        root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = dims.Mass;
            r.CenterOfMass = new Vector3(0f, dims.CenterOfMassHeight, 0f);
        });
        // Mounts sit where the wheel rests at about half travel.
        float mountY = dims.WheelRadius + dims.SuspensionDistance * 0.5f;
        float hz = dims.Wheelbase * 0.5f, hx = dims.Track * 0.5f;
        var names = new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        var spots = new[] { new Vector3(-hx, mountY, hz), new Vector3(hx, mountY, hz), new Vector3(-hx, mountY, -hz), new Vector3(hx, mountY, -hz) };
        for (int i = 0; i < 4; i++)
        {
            var w = new GameObject(names[i], root.Transform);
            w.Transform.LocalPosition = spots[i];
            w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = dims.WheelRadius;
                c.SuspensionDistance = dims.SuspensionDistance;
            });
        }
        return root.AddComponent<DriveComponent>(d =>
        {
            d.MaxSteerAngle = dims.MaxSteerAngle;
            d.MaxDriveForce = dims.MaxDriveForce;
            d.MaxForwardSpeed = dims.MaxForwardSpeed;
            d.MaxReverseSpeed = dims.MaxReverseSpeed;
        });
    }
}
