using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>The long truck: the tractor (the drive component's vehicle) and its semi-trailer, a child with its own rigid body on a hitch.</summary>
public sealed class LongTruckParts : VehicleParts
{
    public GameObject Trailer = null!;
    public Rigidbody TrailerBody = null!;
    public HitchJoint Hitch = null!;

    /// <summary>The trailer's centre of mass.</summary>
    public Transform TrailerCom = null!;

    /// <summary>The trailer's wheels (colliders and models).</summary>
    public Wheel[] TrailerWheels = [];
}
