using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Cameras;

/// <summary>
/// The player's hand on the camera: a mouse drag (right button anywhere, left button away from the
/// controls) or the gamepad's right stick turns it about what it looks at, and a moment after letting go
/// it eases back; the wheel brings it in and out within limits and stays where it was put.
/// Plain state that a camera behaviour owns and applies.
/// </summary>
public sealed class CameraOrbit
{
    /// <summary>Degrees per window pixel of drag.</summary>
    public float DragYaw = 0.3f, DragPitch = 0.2f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickYaw = 120f, StickPitch = 70f;

    /// <summary>How far the camera may tilt from its own height, degrees (down, up).</summary>
    public float MinPitch = -25f, MaxPitch = 45f;

    /// <summary>Zoom limits, as a share of the view's own distance.</summary>
    public float MinZoom = 0.5f, MaxZoom = 2f;

    /// <summary>Zoom change per wheel step.</summary>
    public float WheelStep = 0.1f;

    /// <summary>Real seconds after letting go before the camera starts back.</summary>
    public float ReturnDelay = 0.6f;

    /// <summary>How fast it goes back, per second (share of the way left).</summary>
    public float ReturnRate = 3f;

    /// <summary>Turn about the vertical, degrees.</summary>
    public float Yaw { get; private set; }

    /// <summary>Tilt, degrees (positive: from higher up).</summary>
    public float Pitch { get; private set; }

    /// <summary>Distance factor from the wheel.</summary>
    public float Zoom { get; private set; } = 1f;

    /// <summary>A drag is going on.</summary>
    public bool Dragging { get; private set; }

    /// <summary>No turn left (the zoom may stay).</summary>
    public bool Centred => Yaw == 0f && Pitch == 0f;

    private float sinceInput = float.PositiveInfinity;
    private bool leftDrag;

    /// <summary>Takes this frame's input and eases back when it is left alone.</summary>
    /// <param name="padYaw">The right stick's sideways push turns the camera.</param>
    /// <param name="padPitch">The right stick's up and down tilts it (off while the stick works the arm).</param>
    public void Update(World world, float dt, bool padYaw = true, bool padPitch = true)
    {
        var input = world.Input;
        bool touched = false;

        // Left drags start only where no control catches the pointer; right drags anywhere.
        if (input.GetPointerButtonDown(0)) leftDrag = world.Ui.Raycast(input.PointerPosition) == null;
        if (!input.GetPointerButton(0)) leftDrag = false;
        Dragging = leftDrag || input.GetPointerButton(1);
        if (Dragging)
        {
            var d = input.PointerDelta;
            if (d != Vector2.Zero && !input.GetPointerButtonDown(0) && !input.GetPointerButtonDown(1))
            {
                Turn(d.X * DragYaw, d.Y * DragPitch);
            }
            touched = true;
        }

        var pad = input.Gamepad;
        float sx = padYaw ? pad.RightX : 0f, sy = padPitch ? pad.RightY : 0f;
        if (sx != 0f || sy != 0f)
        {
            Turn(sx * StickYaw * dt, -sy * StickPitch * dt);
            touched = true;
        }

        float wheel = input.Wheel;
        if (wheel != 0f && world.Ui.Raycast(input.PointerPosition) == null)
            Zoom = Math.Clamp(Zoom * MathF.Pow(1f - WheelStep, wheel), MinZoom, MaxZoom);

        if (touched) { sinceInput = 0f; return; }
        sinceInput += dt;
        if (sinceInput < ReturnDelay || Centred) return;
        float k = 1f - MathF.Exp(-ReturnRate * dt);
        Yaw -= Yaw * k;
        Pitch -= Pitch * k;
        if (MathF.Abs(Yaw) < 0.05f) Yaw = 0f;
        if (MathF.Abs(Pitch) < 0.05f) Pitch = 0f;
    }

    private void Turn(float yaw, float pitch)
    {
        Yaw = Wrap(Yaw + yaw);
        Pitch = Math.Clamp(Pitch + pitch, MinPitch, MaxPitch);
    }

    /// <summary>Back to the view's own place and distance at once (a new level, another view).</summary>
    public void Reset()
    {
        Yaw = Pitch = 0f;
        Zoom = 1f;
        sinceInput = float.PositiveInfinity;
    }

    private static float Wrap(float a)
    {
        a %= 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    /// <summary>
    /// Turns a camera place about <paramref name="focus"/>: by the yaw about the vertical and by the pitch
    /// about the horizontal line across the view, with the distance scaled by the zoom.
    /// </summary>
    public Vector3 Apply(Vector3 focus, Vector3 place, float extraYaw = 0f, bool zoom = true)
    {
        var offset = (place - focus) * (zoom ? Zoom : 1f);
        float yaw = (Yaw + extraYaw) * MathF.PI / 180f;
        offset = Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        if (Pitch != 0f)
        {
            var flat = new Vector3(offset.X, 0f, offset.Z);
            float len = offset.Length();
            if (flat.LengthSquared() > 1e-6f && len > 1e-4f)
            {
                // Elevation kept between 3 and 85 degrees so the camera never goes under or over its focus.
                float elev = MathF.Atan2(offset.Y, flat.Length()) * 180f / MathF.PI;
                float to = Math.Clamp(elev + Pitch, 3f, 85f) * MathF.PI / 180f;
                var dir = Vector3.Normalize(flat);
                offset = dir * (MathF.Cos(to) * len) + Vector3.UnitY * (MathF.Sin(to) * len);
            }
        }
        return focus + offset;
    }
}
