using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Traffic;

/// <summary>Spins a traffic car's wheel a fixed amount every physics step while the car drives.</summary>
public sealed class WheelRotation : Behaviour
{
    public Vector3 Rotate = new(10f, 0f, 0f);
    public float speed;
    public bool isTrue;

    protected override void Awake()
    {
        var car = GetComponentInParent<wk_TSElement>();
        speed = car?.speed ?? 0f;
        isTrue = true;
    }

    protected override void FixedUpdate()
    {
        if (isTrue) Transform.Rotate(Rotate * speed);
    }
}
