using System.Numerics;

namespace Roadworks.Platform.Physics;

/// <summary>A wheel's contact with the ground.</summary>
public struct WheelHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>Suspension force pushing the wheel onto the ground, newtons.</summary>
    public float Force;
    public Vector3 ForwardDir;
    public Vector3 SidewaysDir;
    /// <summary>Slip speeds at the contact, m/s.</summary>
    public float ForwardSlip;
    public float SidewaysSlip;
}
