using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>One level's record in the catalogue.</summary>
public sealed class _levelProperties
{
    /// <summary>The task text typed into the description panel.</summary>
    public string Description = "";

    /// <summary>Where and how the level's vehicle is placed.</summary>
    public Transform? StartPoint;

    /// <summary>Where the finish marker is created, and its parent.</summary>
    public Transform? FinishPoint;

    /// <summary>Index into the level manager's vehicles.</summary>
    public int VehicleID;

    /// <summary>The countdown length in seconds.</summary>
    public int GameTime;

    /// <summary>Root of the level's guidance arrows, switched on at set-up.</summary>
    public GameObject? LevelArrows;
}
