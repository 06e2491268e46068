using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// Scene-building tool: when created, continues a template patch along the world z axis with copies,
/// as many as fit this object's length (plus one).
/// </summary>
public sealed class CreatePatchs : Behaviour
{
    /// <summary>The template patch.</summary>
    public Transform? patch;

    protected override void Awake()
    {
        if (patch == null) return;
        float ratio = Transform.LossyScale.Z / patch.LossyScale.Z;
        int n = (int)MathF.Round(ratio, MidpointRounding.ToEven);
        float offset = patch.LocalScale.Z;
        var at = patch.Position;
        for (int k = 0; k < n + 1; k++)
        {
            World.Instantiate(patch.GameObject, new Vector3(at.X, at.Y, at.Z + offset), patch.Rotation);
            offset += patch.LocalScale.Z;
        }
    }
}
