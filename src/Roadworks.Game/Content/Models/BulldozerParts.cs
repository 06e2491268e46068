using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>The bulldozer: tracks, the flattening blade "Shield" (active) and the surfacing blade "RoadMaker" (inactive).</summary>
public sealed class BulldozerParts : TrackedParts
{
    /// <summary>The flattening blade; active as built.</summary>
    public GameObject Shield = null!;

    /// <summary>The surfacing blade (asphalt screed); inactive as built.</summary>
    public GameObject RoadMaker = null!;

    /// <summary>Trigger box in front of the tracks where either blade meets the ground.</summary>
    public GameObject ToolVolume = null!;
}
