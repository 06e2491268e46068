using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Traffic;

/// <summary>A waypoint of the traffic network (its trigger is tagged "wpoint"); cars pick a random successor.</summary>
public sealed class wayPoint : Behaviour
{
    public List<Transform> NextPoints = new();
    public List<float> doublewayDistnce = new();
    public List<bool> isTwoWay = new();

    public Transform? GenerateNextPoint()
        => NextPoints.Count == 0 ? null : NextPoints[World.Random.Range(0, NextPoints.Count)];

    public void towWay()
    {
    }
}
