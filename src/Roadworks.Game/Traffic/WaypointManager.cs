using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Traffic;

/// <summary>The waypoints cars are spawned on (the last three of the list never are).</summary>
public sealed class WaypointManager : Behaviour
{
    public List<Transform> wayPoints = new();
}
