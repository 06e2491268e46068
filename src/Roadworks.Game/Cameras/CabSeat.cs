using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Cameras;

/// <summary>Where the driver's eyes are on a vehicle, for the cab view.</summary>
public sealed class CabSeat : Behaviour
{
    /// <summary>The node the eye point is given in (the turret of the excavator); empty means the vehicle itself.</summary>
    public Transform? Seat;

    /// <summary>The eye point in the seat node's space.</summary>
    public Vector3 Eye = new(0f, 2.4f, 0f);

    /// <summary>The eye point in the world.</summary>
    public Vector3 EyePosition => (Seat ?? Transform).TransformPoint(Eye);

    /// <summary>Which way the driver faces.</summary>
    public Quaternion Facing => (Seat ?? Transform).Rotation;
}
