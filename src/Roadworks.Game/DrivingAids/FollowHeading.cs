using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.DrivingAids;

/// <summary>Keeps a vehicle on a compass heading by adding to its steering every physics step.</summary>
public sealed class FollowHeading : Behaviour
{
    /// <summary>Heading to hold, in degrees (0 = +Z, 90 = +X).</summary>
    public float heading;
    public DriveComponent? m_vehicle;

    protected override void Awake() => m_vehicle ??= GetComponent<DriveComponent>();

    protected override void FixedUpdate()
    {
        if (m_vehicle == null || m_vehicle.MaxSteerAngle <= 0f) return;
        float d = Mathx.DeltaAngle(Transform.EulerAngles.Y, heading);
        m_vehicle.AddSteer(Mathx.Clamp(d / m_vehicle.MaxSteerAngle, -1f, 1f));
    }
}
