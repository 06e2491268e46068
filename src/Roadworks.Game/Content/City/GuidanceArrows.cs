using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Floating guidance arrows: a glowing chevron whose forward is the way to go.</summary>
public static class GuidanceArrows
{
    public const float Height = 2.6f;

    /// <summary>One arrow floating over <paramref name="ground"/>, pointing along <paramref name="yaw"/>.</summary>
    public static Transform Arrow(Transform parent, Vector3 ground, float yaw, float size = 1f)
    {
        var a = ModelKit.Node(parent, "Arrow", ground + new Vector3(0, Height, 0), new Vector3(0, yaw, 0));
        // Shaft, then the two halves of the head meeting at the tip.
        ModelKit.Box(a, "Shaft", Paints.ArrowGlow, new Vector3(0, 0, -0.35f) * size, new Vector3(0.45f, 0.18f, 1.3f) * size);
        ModelKit.Box(a, "HeadL", Paints.ArrowGlow, new Vector3(-0.32f, 0, 0.38f) * size, new Vector3(0.32f, 0.18f, 1.1f) * size, new Vector3(0, 40f, 0));
        ModelKit.Box(a, "HeadR", Paints.ArrowGlow, new Vector3(0.32f, 0, 0.38f) * size, new Vector3(0.32f, 0.18f, 1.1f) * size, new Vector3(0, -40f, 0));
        return a;
    }

    /// <summary>Arrows along a path of ground points, about every <paramref name="spacing"/> metres, each pointing down the path.</summary>
    public static Transform Trail(Transform parent, string name, IReadOnlyList<Vector3> path, float spacing = 14f)
    {
        var root = ModelKit.Node(parent, name, Vector3.Zero);
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i];
            var b = path[i + 1];
            var d = b - a;
            float len = new Vector2(d.X, d.Z).Length();
            if (len < 0.01f) continue;
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            int n = Math.Max(1, (int)MathF.Round(len / spacing));
            for (int k = 0; k < n; k++)
                Arrow(root, a + d * ((k + 0.5f) / n), yaw);
        }
        return root;
    }
}
