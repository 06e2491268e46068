using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>What a ray cast found: the collider, where and at what distance along the ray, and the surface normal there.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly Transform Transform => Collider.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
