using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward (+Z), up its up (+Y). The window
/// draws through <see cref="Main"/>: among the enabled cameras on active objects the one with the
/// highest <see cref="Depth"/>, and of equal depths the one enabled last.
/// </summary>
public sealed class Camera : Component
{
    private bool enabled = true;
    [NoClone] internal long EnabledSerial;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);
    public float Depth { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value && Awakened && !IsDestroyed) World.Rendering.CameraEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>The camera the window draws through in the current world (null when there is none).</summary>
    public static Camera? Main => World.Current?.Rendering.MainCamera;

    internal override void PlatformEnable() => World.Rendering.CameraEnabled(this);

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect
    {
        get
        {
            var d = World.Device;
            return d.ScreenWidth > 0 && d.ScreenHeight > 0 ? d.ScreenWidth / (float)d.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>World to view space (left-handed: x right, y up, z into the screen), row-vector.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Screen position in pixels (origin bottom left, like the engine's screen space) and the depth in
    /// metres along the view (negative when behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, WorldToCameraMatrix);
        var (w, h) = ScreenSize();
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        float nx = v.X * f / Aspect / z, ny = v.Y * f / z;
        return new Vector3((nx * 0.5f + 0.5f) * w, (ny * 0.5f + 0.5f) * h, v.Z);
    }

    /// <summary>A ray from the camera through a screen position in pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var (w, h) = ScreenSize();
        float f = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float nx = screen.X / w * 2f - 1f, ny = screen.Y / h * 2f - 1f;
        var local = Vector3.Normalize(new Vector3(nx * f * Aspect, ny * f, 1f));
        return new Ray(Transform.Position, Vector3.Normalize(Vector3.Transform(local, Transform.Rotation)));
    }

    private (float W, float H) ScreenSize()
    {
        var d = World.Device;
        return (d.ScreenWidth > 0 ? d.ScreenWidth : 1280, d.ScreenHeight > 0 ? d.ScreenHeight : 720);
    }
}
