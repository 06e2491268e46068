/*
 * Gives the collider base a capsule engine shape, whose radius and straight length are worked out
 * from the authored values and the object's scale, both on creation and on resize. The engine
 * shape lies along Y, so AxisRotation supplies the turn onto the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadworks.Platform.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length including the round ends,
/// along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value) return; height = value; Changed(); }
    }

    public int Direction
    {
        get => direction;
        // Clamped before the comparison, so setting 7 while already at 2 changes nothing.
        set { value = Math.Clamp(value, 0, 2); if (direction == value) return; direction = value; Changed(); }
    }

    private (float Radius, float Length) Scaled(Vector3 s)
    {
        s = JitterMath.Abs(s);
        float axis = direction == 0 ? s.X : direction == 1 ? s.Y : s.Z;
        float across = direction == 0 ? MathF.Max(s.Y, s.Z) : direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        float r = Positive(radius * across);
        // The engine length leaves out the round ends: radius 0.5 and height 2 at scale 1 give 1.
        // Scaled 3 across, r is 1.5 and the length stops at 0, a sphere taller than the scaled
        // height.
        float len = MathF.Max(0f, height * axis - 2f * r);
        return (r, len);
    }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        var (r, len) = Scaled(scale);
        return new CapsuleShape(r, len);
    }

    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale)
    {
        var (r, len) = Scaled(scale);
        var c = (CapsuleShape)shape;
        c.Radius = r;
        c.Length = len;
    }

    /// <summary>
    /// Minus 90 degrees about Z takes +Y to +X; plus 90 about X takes +Y to +Z.
    /// </summary>
    internal override Quaternion AxisRotation => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
