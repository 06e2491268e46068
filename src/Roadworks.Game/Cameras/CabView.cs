using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Cameras;

/// <summary>The cab view: from the driver's seat along the vehicle, a little down onto the road.</summary>
public sealed class CabView : Behaviour
{
    /// <summary>Degrees the view looks down.</summary>
    public float lookDown = 8f;

    /// <summary>Field of view in the cab, degrees (wider than outside).</summary>
    public float fieldOfView = 68f;

    /// <summary>Eye height above a vehicle that has no seat given.</summary>
    public float defaultEyeHeight = 2.4f;

    /// <summary>The eye point and facing for a vehicle, turned by the player's look round.</summary>
    public (Vector3 Position, Quaternion Rotation) Pose(Transform target, float yaw, float pitch)
    {
        var seat = target.GameObject.GetComponent<CabSeat>();
        var eye = seat != null ? seat.EyePosition : target.TransformPoint(new Vector3(0f, defaultEyeHeight, 0f));
        var facing = seat != null ? seat.Facing : target.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, facing);
        float heading = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        return (eye, Mathx.Euler(lookDown - pitch, heading + yaw, 0f));
    }
}
