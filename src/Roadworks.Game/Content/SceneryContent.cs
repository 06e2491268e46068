using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.EnvironmentVariants;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>
/// The level's sceneries: the environment manager with its pictures, skies and decorations (snow drifts,
/// a snowfall that follows the camera, firs round the works), and the applier that plays the stored choice.
/// The decorations have no colliders: they never stand in a vehicle's way.
/// </summary>
public static class SceneryContent
{
    private static readonly Paint Snow = new("snow", Color.FromHex("#f2f5fa"));
    private static readonly Paint SnowShade = new("snow shade", Color.FromHex("#dde4ee"));

    /// <summary>Builds it under <paramref name="env"/>, the object the gameplay screen switches on at start.</summary>
    public static wk_EnvirementManager Build(World world, Transform env)
    {
        var palette = Palette.Of(world);
        var snowElements = new GameObject("SnowElements", env);
        SnowDrifts(snowElements.Transform);
        snowElements.SetActive(false);
        var forestElements = new GameObject("ForestElements", env);
        Firs(forestElements.Transform);
        forestElements.SetActive(false);
        var snowFall = SnowFall(env);

        var go = new GameObject("EnvirementManager", env);
        var manager = go.AddComponent<wk_EnvirementManager>(m =>
        {
            m.EnvirementName = wk_EName.Snow;
            m.Road = palette.Material(Paints.Street);
            m.RoadSides = palette.Material(Paints.SiteGround);
            m.SnowRoadTexture = SceneryTextures.SnowStreet();
            m.SnowTexture = SceneryTextures.SnowGround();
            m.ForestRoadTexture = SceneryTextures.ForestStreet();
            m.ForestSideTexture = SceneryTextures.ForestFloor();
            m.SnowSkyBox = new SkyMaterial("snow sky", Color.FromHex("#9aa8b8"), Color.FromHex("#e6ebf0"), Color.FromHex("#b0b6be"));
            m.ForestSkyBox = new SkyMaterial("forest sky", Color.FromHex("#5f92b8"), Color.FromHex("#d6e2d2"), Color.FromHex("#6a7a5a"));
            m.SnowEnvirementEelemets = snowElements;
            m.SnowFall = snowFall;
            m.ForestEnvirementElements = forestElements;
        });
        var snowGround = SceneryTextures.SnowGround();
        var snowPavement = SceneryTextures.SnowPavement();
        go.AddComponent<SceneryApplier>(a =>
        {
            a.ForestSky = manager.ForestSkyBox;
            a.SnowAlso =
            [
                (palette.Material(Paints.Grass), snowGround),
                (palette.Material(Paints.PavementSurface), snowPavement),
                (palette.Material(Paints.Pavement), snowPavement),
            ];
        });
        return manager;
    }

    /// <summary>Drifts along the works' fence and beside the road under construction, clear of the road itself.</summary>
    private static void SnowDrifts(Transform root)
    {
        var rng = new Random(23);
        var min = CityLayout.SiteMin;
        var max = CityLayout.SiteMax;
        void Drift(Vector3 at, float size)
        {
            float w = size * (1.4f + (float)rng.NextDouble()), d = size * (0.8f + 0.6f * (float)rng.NextDouble());
            ModelKit.Sphere(root, "Drift", Snow, at + new Vector3(0, 0.05f, 0), new Vector3(w, size * 0.7f, d));
            ModelKit.Sphere(root, "Drift", SnowShade, at + new Vector3(w * 0.3f, 0.05f, d * 0.2f), new Vector3(w * 0.6f, size * 0.5f, d * 0.7f));
        }
        for (float z = min.Z + 6f; z < max.Z - 4f; z += 9f)
        {
            Drift(new Vector3(min.X + 2.5f, 0, z), 2.2f);
            Drift(new Vector3(max.X - 2.5f, 0, z), 2.2f);
        }
        for (float x = min.X + 10f; x < max.X - 6f; x += 11f)
        {
            if (MathF.Abs(x) < 12f) continue;
            Drift(new Vector3(x, 0, min.Z + 2.5f), 2f);
            Drift(new Vector3(x, 0, max.Z - 2.5f), 2f);
        }
        var row = CityLayout.RoadRow;
        for (float s = 4f; s < row.Length - 2f; s += 10f)
            foreach (float side in new[] { -1f, 1f })
                Drift(row.Along(s) + new Vector3(side * (row.PatchSize.X * 0.5f + 4.5f), 0, 0), 1.1f);
    }

    /// <summary>Firs along the inside of the works' fence, where nothing is stored or driven.</summary>
    private static void Firs(Transform root)
    {
        var rng = new Random(29);
        var min = CityLayout.SiteMin;
        var max = CityLayout.SiteMax;
        float Size() => 1.1f + 0.5f * (float)rng.NextDouble();
        for (float z = min.Z + 5f; z < max.Z - 3f; z += 8f)
            StreetFurniture.Fir(root, new Vector3(max.X - 4f, 0, z), Size());
        for (float z = 22f; z < max.Z - 3f; z += 8f)
            StreetFurniture.Fir(root, new Vector3(min.X + 4f, 0, z), Size());
        for (float x = min.X + 12f; x < max.X - 8f; x += 9f)
        {
            if (MathF.Abs(x) < 14f) continue;
            StreetFurniture.Fir(root, new Vector3(x, 0, max.Z - 4f), Size());
            if (x > -40f) StreetFurniture.Fir(root, new Vector3(x, 0, min.Z + 4f), Size());
        }
    }

    /// <summary>
    /// Flakes drifting down through the view, from a wide disc above and ahead of the camera: high enough to
    /// fall from out of sight, near enough to pass through the picture before the camera has driven past.
    /// </summary>
    private static GameObject SnowFall(Transform parent)
    {
        var t = ModelKit.Node(parent, "SnowFall", Vector3.Zero, new Vector3(90f, 0, 0));
        t.GameObject.AddComponent<FollowView>(f => f.Offset = new Vector3(0f, 8f, 22f));
        t.GameObject.AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 220f;
            p.MaxParticles = 1200;
            p.StartColor = new Color(1f, 1f, 1f, 0.9f);
            p.EndColor = new Color(1f, 1f, 1f, 0.6f);
            p.StartSize = 0.35f;
            p.StartSpeed = 2.4f;
            p.StartLifetime = 6f;
            p.ShapeAngle = 8f;
            p.ShapeRadius = 22f;
            p.GravityModifier = 0.03f;
            p.Randomness = 0.6f;
        });
        t.GameObject.SetActive(false);
        return t.GameObject;
    }
}
