/*
 * Each physics step reads the collider's world pose into p and q and copies the rotation to the
 * model, if both exist.
 */
using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.DrivingAids;

/// <summary>Turns a wheel model with its wheel collider (steer and spin) every physics step.</summary>
public sealed class VHC_WheelCollider : Behaviour
{
    public DriveComponent? carController;
    public Rigidbody? carRigid;
    public WheelCollider? col;
    public Transform? Model;
    public Quaternion q = Quaternion.Identity;
    public Vector3 p;

    protected override void Awake() => col = GetComponent<WheelCollider>();

    protected override void FixedUpdate()
    {
        if (col == null) return;
        // Only q reaches the model; its position is left alone, so suspension movement does not
        // show through this class.
        col.GetWorldPose(out p, out q);
        if (Model != null) Model.Rotation = q;
    }
}
