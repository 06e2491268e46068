using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>
/// The finish marker template: a glowing ring on the ground under an arch with the chequered
/// banner, and a trigger volume tagged "Finish" on its root. Its first six children are the
/// celebration bursts (inactive until lit); the looks come after them.
/// </summary>
public static class FinishMarker
{
    public const string Tag = "Finish";
    public const int BurstCount = 6;

    /// <summary>Size of the trigger volume: room for the longest vehicle to stop inside.</summary>
    public static readonly Vector3 VolumeSize = new(7f, 4f, 8f);

    public const float Radius = 3.6f;

    public static GameObject CreateTemplate(World world)
    {
        var root = GameObject.CreateTemplate(world, "FinishPoint");
        root.Tag = Tag;
        Build(root);
        return root;
    }

    /// <summary>Fills a marker object (a template or a scene object) with its bursts, looks and volume.</summary>
    public static void Build(GameObject root)
    {
        var r = root.Transform;
        for (int i = 0; i < BurstCount; i++)
        {
            float a = i * MathF.PI * 2f / BurstCount;
            var at = new Vector3(MathF.Sin(a) * Radius, 0.3f, MathF.Cos(a) * Radius);
            var burst = Effects.Burst(r, $"Burst{i}", at, i);
            burst.GameObject.SetActive(false);
        }
        var looks = ModelKit.Node(r, "Looks", Vector3.Zero);
        const int segments = 20;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * MathF.PI * 2f / segments;
            var at = new Vector3(MathF.Sin(a) * Radius, 0.06f, MathF.Cos(a) * Radius);
            float chord = 2f * Radius * MathF.Sin(MathF.PI / segments) + 0.05f;
            ModelKit.Box(looks, "Ring", Paints.FinishGlow, at, new Vector3(0.3f, 0.1f, chord), new Vector3(0, a * 180f / MathF.PI + 90f, 0));
        }
        ModelKit.CylinderY(looks, "Glow", Paints.FinishGlowSoft, new Vector3(0, 1.5f, 0), Radius * 2f, 3f);
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(looks, "ArchPost", Paints.FinishGlow, new Vector3(side * Radius, 2.2f, 0), new Vector3(0.3f, 4.4f, 0.3f));
            ModelKit.Sphere(looks, "ArchLamp", Paints.Lamp, new Vector3(side * Radius, 4.55f, 0), new Vector3(0.4f, 0.4f, 0.4f));
        }
        ModelKit.Box(looks, "ArchBeam", Paints.FinishGlow, new Vector3(0, 4.4f, 0), new Vector3(Radius * 2f + 0.3f, 0.3f, 0.3f));
        ModelKit.Box(looks, "Banner", Paints.FinishBanner, new Vector3(0, 3.8f, 0), new Vector3(Radius * 1.6f, 0.9f, 0.05f));
        Colliders.Trigger(root, new Vector3(0, VolumeSize.Y * 0.5f, 0), VolumeSize);
    }
}
