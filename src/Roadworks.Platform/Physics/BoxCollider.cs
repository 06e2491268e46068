/*
 * Gives the collider base a box engine shape, sized from the authored size times the object's
 * scale; setting a new size only calls Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadworks.Platform.Physics;

/// <summary>A box of <see cref="Size"/> (full extents, local units) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size == value) return; size = value; Changed(); }
    }

    /// <summary>
    /// Positive drops the sign and keeps at least 0.001 per axis, so mirrored or zero scales still
    /// give a box.
    /// </summary>
    private Vector3 Extents(Vector3 scale) => new(Positive(size.X * scale.X), Positive(size.Y * scale.Y), Positive(size.Z * scale.Z));

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new BoxShape(JitterMath.ToJ(Extents(scale)));

    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = JitterMath.ToJ(Extents(scale));
}
