using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>Scene-building tool: while the primary pointer button is held, stretches its own object along z.</summary>
public sealed class CreateMesh : Behaviour
{
    private float mfX;
#pragma warning disable CS0169 // kept with its partner; nothing reads it
    private float mfY;
#pragma warning restore CS0169

    protected override void Awake() => mfX = Transform.Position.X - 0.5f * Transform.LocalScale.X;

    protected override void Update()
    {
        if (!World.Input.GetPointerButton(0)) return;
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, s.Y, s.Z + 0.01f);
        Transform.Position = new Vector3(0f, 0f, mfX + 0.5f * Transform.LocalScale.Z);
    }
}
