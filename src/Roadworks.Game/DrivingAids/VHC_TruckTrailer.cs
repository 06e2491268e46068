/*
 * Awake sorts the wheels into left and right lists, which FixedUpdate then pairs by index to push
 * against body roll. Each physics step it also passes the truck's throttle to the wheels as motor
 * torque. The two halves run independently, so a missing body or truck stops just its own half.
 */
using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.DrivingAids;

/// <summary>A towed trailer: anti-roll bars between its left and right wheels, and wheels driven with the truck's throttle.</summary>
public sealed class VHC_TruckTrailer : Behaviour
{
    public DriveComponent? carController;
    public Rigidbody? rigid;
    public Transform? COM;
    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    public List<WheelCollider> leftWheelColliders = new();
    public List<WheelCollider> rightWheelColliders = new();
    public float antiRoll;

    protected override void Awake()
    {
        rigid = GetComponent<Rigidbody>();
        // A drive component found on the parents wins; the assigned one is the fallback.
        carController = GetComponentInParent<DriveComponent>() ?? carController;
        if (rigid != null)
        {
            rigid.Interpolation = RigidbodyInterpolation.Interpolate;
            if (COM != null) rigid.CenterOfMass = Transform.InverseTransformPoint(COM.Position);
        }
        antiRoll = 1f;
        leftWheelColliders.Clear();
        rightWheelColliders.Clear();
        foreach (var w in wheelColliders)
        {
            // The side comes from local X, so wheels must share a parent frame centred on the
            // trailer; X = 0 counts as right.
            if (w.Transform.LocalPosition.X < 0f) leftWheelColliders.Add(w);
            else rightWheelColliders.Add(w);
        }
    }

    protected override void FixedUpdate()
    {
        if (rigid != null)
        {
            // Pairs follow wheelColliders order, so list axles alike on both sides; a surplus
            // wheel gets no anti-roll force.
            int n = Math.Min(leftWheelColliders.Count, rightWheelColliders.Count);
            for (int k = 0; k < n; k++)
            {
                var l = leftWheelColliders[k];
                var r = rightWheelColliders[k];
                bool lGround = l.GetGroundHit(out var lHit);
                bool rGround = r.GetGroundHit(out var rHit);
                // Left at 1 and right at 0.4 give 0.6: the left is pushed down and the right up.
                float force = (Travel(l, lGround, lHit) - Travel(r, rGround, rHit)) * antiRoll;
                if (lGround) rigid.AddForceAtPosition(-force * l.Transform.Up, l.Transform.Position);
                if (rGround) rigid.AddForceAtPosition(force * r.Transform.Up, r.Transform.Position);
            }
        }
        if (carController != null)
        {
            float torque = carController.ThrottleInput * carController.MaxDriveForce / 10f;
            foreach (var w in wheelColliders) w.MotorTorque = torque;
        }
    }

    /// <summary>How far a wheel's suspension is extended, 0..1; a wheel in the air counts as fully extended.</summary>
    public static float Travel(WheelCollider w, bool grounded, WheelHit hit)
    {
        if (!grounded) return 1f;
        float y = w.Transform.InverseTransformPoint(hit.Point).Y;
        // With radius 0.5, suspension distance 0.2 and contact 0.6 below the origin, this gives
        // 0.5.
        return (-y - w.Radius) / w.SuspensionDistance;
    }
}
