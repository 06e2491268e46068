/*
 * Assembles the finish gantry from plain shapes under one node placed and turned by the given
 * pose, then hands it back switched off, so the caller must activate it to show it. It adds no
 * trigger volume itself.
 */
using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>The level's finish signs: a gantry across the road with the chequered banner, flags and lamps. Built inactive.</summary>
public static class FinishSigns
{
    /// <summary>
    /// The span is measured between post centres: at 9 the posts stand at x = -4.5 and 4.5, and
    /// their feet leave 8 clear.
    /// </summary>
    public static GameObject Build(Transform parent, Pose at, float span = 9f)
    {
        var t = ModelKit.Node(parent, "FinishSigns", at.Position, new Vector3(0, at.Yaw, 0));
        float h = span * 0.5f;
        foreach (float side in new[] { -1f, 1f })
        {
            ModelKit.Box(t, "Post", Paints.TruckWhite, new Vector3(side * h, 3f, 0), new Vector3(0.3f, 6f, 0.3f));
            ModelKit.Box(t, "Foot", Paints.Concrete, new Vector3(side * h, 0.2f, 0), new Vector3(1f, 0.4f, 1f));
            ModelKit.Box(t, "Flag", Paints.FinishBanner, new Vector3(side * (h + 0.7f), 4.6f, 0), new Vector3(1.3f, 0.9f, 0.03f));
            ModelKit.Box(t, "FlagPole", Paints.MetalGrey, new Vector3(side * (h + 0.05f), 5.6f, 0), new Vector3(0.08f, 2f, 0.08f));
            ModelKit.Sphere(t, "Lamp", Paints.FinishGlow, new Vector3(side * h, 6.15f, 0), new Vector3(0.45f, 0.45f, 0.45f));
        }
        ModelKit.Box(t, "Beam", Paints.TruckWhite, new Vector3(0, 5.8f, 0), new Vector3(span + 0.3f, 0.3f, 0.3f));
        // Banner height grows with the span, lowering its bottom edge: 4.15 above the base at span
        // 9, 3.85 at 12.
        ModelKit.Box(t, "Banner", Paints.FinishBanner, new Vector3(0, 5.05f, 0), new Vector3(span * 0.8f, span * 0.2f, 0.05f));
        t.GameObject.SetActive(false);
        return t.GameObject;
    }
}
