using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>The line painter: the paint unit on its bed and the spray's working volume, named "Road painter editable".</summary>
public sealed class LinePainterParts : VehicleParts
{
    public Transform PaintUnit = null!;

    /// <summary>Trigger under the spray gun, named "Road painter editable".</summary>
    public GameObject WorkVolume = null!;

    /// <summary>The spray of paint under the gun.</summary>
    public GameObject PaintEffect = null!;
}
