using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadworks.Platform.Physics;

/// <summary>The Jitter shape of one collider: its base shape placed in the body's frame, and a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape baseShape)
        : base(baseShape, JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
    }

    public Collider Collider { get; }
}
