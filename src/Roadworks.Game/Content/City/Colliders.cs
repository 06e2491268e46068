using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Collision boxes for models and props (sizes in the object's local space, which should be unscaled).</summary>
public static class Colliders
{
    /// <summary>A solid box; static unless a rigid body sits on the object or above it.</summary>
    public static BoxCollider Static(GameObject go, Vector3 centre, Vector3 size)
        => go.AddComponent<BoxCollider>(b => { b.Center = centre; b.Size = size; });

    /// <summary>A trigger box that reports overlaps and stops nothing.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 centre, Vector3 size)
        => go.AddComponent<BoxCollider>(b => { b.Center = centre; b.Size = size; b.IsTrigger = true; });
}
