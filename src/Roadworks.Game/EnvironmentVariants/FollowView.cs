using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.EnvironmentVariants;

/// <summary>Keeps its object over whichever camera is showing the scene (the chase camera or the excavator's), turned with its heading.</summary>
public sealed class FollowView : Behaviour
{
    /// <summary>Where to stay, in the view's own frame (heading only).</summary>
    public Vector3 Offset = new(0f, 14f, 14f);

    protected override void LateUpdate()
    {
        var view = World.Rendering.MainCamera;
        if (view == null) return;
        var f = view.Transform.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        var heading = Mathx.Euler(new Vector3(0f, yaw, 0f));
        Transform.Position = view.Transform.Position + Vector3.Transform(Offset, heading);
    }
}
