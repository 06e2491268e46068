using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Particle effects of the models: dust, dumped material, paint spray and the finish bursts.</summary>
public static class Effects
{
    /// <summary>A puff of dust where the claw bites or tips out (stopped as built; played by the excavator).</summary>
    public static Transform Dust(Transform parent, Vector3 at)
    {
        var t = ModelKit.Node(parent, "Dust", at, new Vector3(-90f, 0, 0));
        t.GameObject.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 0.6f;
            p.EmissionRate = 30f;
            p.BurstCount = 24;
            p.StartColor = new Color(0.62f, 0.52f, 0.38f, 0.8f);
            p.EndColor = new Color(0.7f, 0.62f, 0.5f, 0f);
            p.StartSize = 0.6f;
            p.EndSizeFactor = 3f;
            p.StartSpeed = 1.4f;
            p.StartLifetime = 1.4f;
            p.ShapeAngle = 70f;
            p.ShapeRadius = 0.5f;
            p.GravityModifier = -0.03f;
        });
        return t;
    }

    /// <summary>Material pouring from a dumper's tail, back and down, in the colour of the material (stopped as built).</summary>
    public static Transform Pour(Transform parent, string name, Paint paint)
    {
        var t = ModelKit.Node(parent, name, Vector3.Zero, new Vector3(40f, 180f, 0));
        var c = Average(paint);
        t.GameObject.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 70f;
            p.StartColor = c;
            p.EndColor = c with { A = 0.6f };
            p.StartSize = 0.32f;
            p.EndSizeFactor = 1.4f;
            p.StartSpeed = 2.2f;
            p.StartLifetime = 1.1f;
            p.ShapeAngle = 15f;
            p.ShapeRadius = 1.0f;
            p.GravityModifier = 1f;
            p.Randomness = 0.5f;
        });
        return t;
    }

    /// <summary>A fine spray of road paint from the painter's gun down onto the road.</summary>
    public static Transform Spray(Transform parent, Vector3 at)
    {
        var t = ModelKit.Node(parent, "PaintSpray", at, new Vector3(90f, 0, 0));
        t.GameObject.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 40f;
            p.StartColor = new Color(0.97f, 0.97f, 0.94f, 0.9f);
            p.EndColor = new Color(1f, 1f, 1f, 0f);
            p.StartSize = 0.12f;
            p.EndSizeFactor = 2.5f;
            p.StartSpeed = 0.8f;
            p.StartLifetime = 0.35f;
            p.ShapeAngle = 20f;
            p.ShapeRadius = 0.05f;
        });
        return t;
    }

    private static readonly Color[] BurstColours =
    [
        Color.FromHex("#40ff70"), Color.FromHex("#ffd21c"), Color.FromHex("#ffffff"),
        Color.FromHex("#ff8a10"), Color.FromHex("#30d8ff"), Color.FromHex("#ff50c0"),
    ];

    /// <summary>One celebration burst of the finish marker: a fountain of sparks that plays when lit; the variant picks its colour.</summary>
    public static Transform Burst(Transform parent, string name, Vector3 at, int variant)
    {
        var t = ModelKit.Node(parent, name, at, new Vector3(-90f, 0, 0));
        var c = BurstColours[((variant % BurstColours.Length) + BurstColours.Length) % BurstColours.Length];
        t.GameObject.AddComponent<ParticleSystem>(p =>
        {
            p.BurstCount = 40;
            p.EmissionRate = 10f;
            p.StartColor = c;
            p.EndColor = c with { A = 0f };
            p.StartSize = 0.28f;
            p.EndSizeFactor = 0.5f;
            p.StartSpeed = 7f;
            p.StartLifetime = 1.8f;
            p.ShapeAngle = 22f;
            p.ShapeRadius = 0.2f;
            p.GravityModifier = 0.7f;
            p.Randomness = 0.45f;
        });
        return t;
    }

    /// <summary>The average colour of a paint's picture (its tint when it has none).</summary>
    public static Color Average(Paint paint)
    {
        var t = paint.Texture?.Invoke();
        if (t == null) return paint.Color;
        float r = 0, g = 0, b = 0;
        foreach (var px in t.Pixels)
        {
            var c = Color.FromRgba(px);
            r += c.R; g += c.G; b += c.B;
        }
        float n = t.Pixels.Length;
        return new Color(r / n, g / n, b / n) * paint.Color;
    }
}
