using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Content.Models;

/// <summary>What every vehicle model hands back: the parts its behaviours and the level set-up need.</summary>
public class VehicleParts
{
    /// <summary>The vehicle's object: tag "Player", rigid body and drive component; origin on the ground between the wheels.</summary>
    public GameObject Root = null!;
    public Rigidbody Body = null!;
    public DriveComponent Drive = null!;
    public Wheel[] Wheels = [];

    /// <summary>A point above the vehicle for cameras and arrows to aim at.</summary>
    public Transform CameraTarget = null!;

    /// <summary>The follow camera's settings for this vehicle.</summary>
    public CameraSettings Camera = null!;
}
