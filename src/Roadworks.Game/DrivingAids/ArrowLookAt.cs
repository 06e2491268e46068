using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.DrivingAids;

/// <summary>A guidance arrow: shown and turned towards its target while it has one, hidden otherwise.</summary>
public sealed class ArrowLookAt : Behaviour
{
    public Transform? Target;
    public GameObject? Arrow;

    protected override void Update()
    {
        if (Arrow == null) return;
        if (Target != null && !Target.IsDestroyed)
        {
            if (!Arrow.ActiveSelf) Arrow.SetActive(true);
            Arrow.Transform.LookAt(Target.Position, Vector3.UnitY);
        }
        else if (Arrow.ActiveSelf)
        {
            Arrow.SetActive(false);
        }
    }
}
