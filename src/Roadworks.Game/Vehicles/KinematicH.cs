using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>A hydraulic ram: after the arm has moved, its barrel and rod turn to aim at each other.</summary>
public sealed class KinematicH : Behaviour
{
    /// <summary>The ram's two halves (barrel and rod), each on its own link of the arm.</summary>
    public Transform? Stan_1;
    public Transform? Stan_2;

    protected override void LateUpdate()
    {
        if (Stan_1 == null || Stan_2 == null) return;
        Stan_1.LookAt(Stan_2.Position, Stan_1.Up);
        Stan_2.LookAt(Stan_1.Position, Stan_2.Up);
    }
}
