using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>A vehicle on tracks: the object whose renderer shows both tracks (material 0 the left track, 1 the right).</summary>
public class TrackedParts : VehicleParts
{
    /// <summary>Object named "RollingChain": one renderer, material 0 the left track, material 1 the right.</summary>
    public GameObject RollingChain = null!;
}
