/*
 * Copies vectors and quaternions component by component between the two libraries, so axes, order
 * and signs carry over with no scaling or normalizing.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Roadworks.Platform.Physics;

/// <summary>Conversions between System.Numerics and Jitter2's own vector types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Give a unit quaternion: it is not normalized here.
    /// </summary>
    public static JMatrix RotationMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>
    /// Per component: (-2, 0, 3) gives (2, 0, 3), not a length.
    /// </summary>
    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
