using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>The road roller: two drums that turn about their local X, and the working volume under them.</summary>
public sealed class RoadRollerParts : VehicleParts
{
    public Transform FrontWheel = null!;
    public Transform BackWheel = null!;

    /// <summary>Trigger box spanning both drums where they press on the road.</summary>
    public GameObject WorkVolume = null!;
}
