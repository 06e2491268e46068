using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Cameras;

/// <summary>
/// The excavator's arm camera turned about the arm: a drag, the right stick sideways (its up and down works
/// the stick joint) or the wheel move it round and in or out of the point it looks at, and it eases back
/// to its own place when let go. It keeps the arm in sight.
/// </summary>
public sealed class ArmCameraOrbit : Behaviour
{
    /// <summary>How far ahead of the camera (along its view) the point it turns about lies, metres.</summary>
    public float focusDistance = 8f;

    [NoClone] public readonly CameraOrbit Orbit = new();
    [NoClone] private readonly Vehicles.KeepInSight sight = new();
    [NoClone] private Vector3 restPosition;
    [NoClone] private Quaternion restRotation;
    [NoClone] private bool rested = true;

    protected override void Awake()
    {
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
    }

    protected override void OnEnable()
    {
        Orbit.Reset();
        sight.Reset();
        Rest();
    }

    protected override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (World.Time.TimeScale == 1f) Orbit.Update(World, dt, padYaw: true, padPitch: false);
        if (Orbit.Centred && Orbit.Zoom == 1f)
        {
            Rest();
            return;
        }
        // Where the camera would be without the player's hand, and the point of the arm it looks at.
        var parent = Transform.Parent;
        var home = parent != null ? parent.TransformPoint(restPosition) : restPosition;
        var homeRot = parent != null ? parent.Rotation * restRotation : restRotation;
        var focus = home + Vector3.Transform(Vector3.UnitZ, homeRot) * focusDistance;
        var wanted = Orbit.Apply(focus, home);
        var position = sight.Resolve(World, focus, wanted, dt);
        Transform.SetPositionAndRotation(position, Mathx.LookRotation(focus - position));
        rested = false;
    }

    private void Rest()
    {
        if (rested) return;
        rested = true;
        Transform.LocalPosition = restPosition;
        Transform.LocalRotation = restRotation;
        sight.Reset();
    }
}
