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
        float wantedYaw = target.EulerAngles.Y + Rotation;
        float wantedHeight = target.Position.Y + height;
        float yaw = Mathx.LerpAngle(Transform.EulerAngles.Y, wantedYaw, rotationDamping * dt);
        float y = Mathx.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, yaw, 0f)) * distance;
        var p = target.Position - back;
        Transform.Position = new Vector3(p.X, y, p.Z);
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
