using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Physics;

/// <summary>A collision shape on an object; a trigger only reports overlaps.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
}
