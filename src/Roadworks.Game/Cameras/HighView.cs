using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Cameras;

/// <summary>The high view: well above and a little behind the vehicle, turning with it slowly.</summary>
public sealed class HighView : Behaviour
{
    public float height = 24f;
    public float distance = 10f;

    /// <summary>How fast the view turns after the vehicle, per second.</summary>
    public float rotationDamping = 1.5f;

    [NoClone] private float yaw = float.NaN;

    /// <summary>Where the camera stands this frame for a vehicle at <paramref name="target"/>.</summary>
    public Vector3 Place(Transform target, float dt)
    {
        float want = target.EulerAngles.Y;
        yaw = float.IsNaN(yaw) ? want : Mathx.LerpAngle(yaw, want, rotationDamping * dt);
        var back = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0f, yaw, 0f)) * distance;
        return target.Position - back + new Vector3(0f, height, 0f);
    }

    /// <summary>Starts behind the vehicle again at the next frame (a new view, a new vehicle).</summary>
    public void Snap() => yaw = float.NaN;
}
