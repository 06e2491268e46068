/*
 * Supplies the engine sphere for a collider, either newly built or resized in place; both routes
 * take the radius from Scaled, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadworks.Platform.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; it scales with the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { if (radius == value) return; radius = value; Changed(); }
    }

    /// <summary>
    /// Radius 0.5 at scale (1, -3, 2) passes 1.5 to Positive, as signs are dropped before
    /// comparing.
    /// </summary>
    private float Scaled(Vector3 s) => Positive(radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z))));

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizeBaseShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = Scaled(scale);
}
