using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The gameplay camera: trails the vehicle from behind and above, turning with it smoothly, and looks
/// back along the way when the vehicle reverses faster than 1 m/s.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    /// <summary>The vehicle followed (set by the level set-up).</summary>
    public Transform? target;

    /// <summary>Extra yaw: 0 looking ahead, 180 looking back over a reversing vehicle.</summary>
    [NoClone] public float Rotation;

    /// <summary>Camera node whose world rotation comes from the vehicle's settings.</summary>
    public GameObject? pivot;

    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    [NoClone] public CamConfig? cam;
    [NoClone] public DriveComponent? _Controller;
    [NoClone] private bool setUp;

    /// <summary>Keeps the vehicle in view when a building or wall stands between it and the camera.</summary>
    [NoClone] public readonly KeepInSight Sight = new();

    /// <summary>How far above the vehicle's origin the line of sight is taken (about the middle of a vehicle).</summary>
    public const float SightHeight = 1.2f;

    // Where the camera would stand with nothing in the way, and where it was put: the follow eases from
    // the former, so being held in by a wall never drags the camera's height or yaw along.
    [NoClone] private Vector3 place;
    [NoClone] private float placeYaw;
    [NoClone] private Vector3 placed;
    [NoClone] private bool hasPlace;

    /// <summary>Where the camera would stand with nothing in the way (the other camera views start from it).</summary>
    public Vector3 WantedPosition => hasPlace ? place : Transform.Position;

    protected override void OnEnable()
    {
        if (setUp || target == null) return;
        setUp = true;
        cam = target.GameObject.GetComponent<CamConfig>();
        if (cam != null)
        {
            distance = cam.distance;
            height = cam.height;
            rotationDamping = cam.rotationDamping;
            heightDamping = cam.heightDamping;
            if (pivot != null) pivot.Transform.Rotation = Mathx.Euler(cam.pivotRotation);
        }
        _Controller = target.GameObject.GetComponent<DriveComponent>();
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        float v = _Controller != null && !_Controller.IsDestroyed ? _Controller.ForwardSpeed : 0f;
        if (Rotation == 0f && v < -1f) Rotation = 180f;
        else if (Rotation == 180f && v > 1f) Rotation = 0f;

        float dt = World.Time.DeltaTime;
        // Moved by someone else since the last frame (a cut, another view): follow on from there.
        if (!hasPlace || Vector3.DistanceSquared(Transform.Position, placed) > 1e-6f)
        {
            place = Transform.Position;
            placeYaw = Transform.EulerAngles.Y;
            Sight.Reset();
        }
        float wantedYaw = target.EulerAngles.Y + Rotation;
        float wantedHeight = target.Position.Y + height;
        float yaw = Mathx.LerpAngle(placeYaw, wantedYaw, rotationDamping * dt);
        float y = Mathx.Lerp(place.Y, wantedHeight, heightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, yaw, 0f)) * distance;
        var p = target.Position - back;
        place = new Vector3(p.X, y, p.Z);
        placeYaw = yaw;
        var eye = target.Position + new Vector3(0f, SightHeight, 0f);
        Transform.Position = Sight.Resolve(World, eye, place, dt);
        placed = Transform.Position;
        hasPlace = true;
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
