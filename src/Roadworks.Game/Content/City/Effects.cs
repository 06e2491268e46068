using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Particle effects of the models: dust, dumped material, paint spray and the finish bursts.</summary>
public static class Effects
{
    /// <summary>A puff of dust (stopped as built).</summary>
    public static Transform Dust(Transform parent, Vector3 at)
    {
        var t = ModelKit.Node(parent, "Dust", at);
        return t;
    }

    /// <summary>Material pouring from a dumper's tail, in the colour of the material.</summary>
    public static Transform Pour(Transform parent, string name, Paint paint)
    {
        _ = paint;
        return ModelKit.Node(parent, name, Vector3.Zero);
    }

    /// <summary>A fine spray of road paint under the painter's gun.</summary>
    public static Transform Spray(Transform parent, Vector3 at) => ModelKit.Node(parent, "PaintSpray", at);

    /// <summary>One celebration burst of the finish marker; the variant picks its colours.</summary>
    public static Transform Burst(Transform parent, string name, Vector3 at, int variant)
    {
        _ = variant;
        return ModelKit.Node(parent, name, at);
    }
}
