using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>Buildings: facade boxes with a roof slab, rooftop plant and, on shop streets, awnings.</summary>
public static class Buildings
{
    public const float StoreyHeight = 3.2f;

    // Every facade family at each of its storey counts, made once: paints are immutable descriptions.
    private static readonly IReadOnlyDictionary<(FacadeStyle, int), Paint> FacadePaints =
        FacadeStyle.All.Append(FacadeStyle.Tower).SelectMany(s => s.Floors.Select(f => (s, f)))
            .ToDictionary(k => k, k => new Paint($"facade {k.s.Name} {k.f}", Platform.Rendering.Color.White, () => CityTextures.Facade(k.s, k.f)));

    /// <summary>The paint of a facade family at one of its storey counts (one shared material each).</summary>
    public static Paint Facade(FacadeStyle style, int floors) => FacadePaints[(style, floors)];

    /// <summary>Every facade paint there is.</summary>
    public static IEnumerable<Paint> Facades => FacadePaints.Values;

    /// <summary>
    /// One building standing on the ground with its footprint centred at <paramref name="centre"/>;
    /// <paramref name="street"/> is the direction of the street it fronts (for awnings).
    /// </summary>
    public static Transform Building(Transform parent, Vector3 centre, Vector2 footprint, FacadeStyle style, int floors, Vector3 street, int seed)
    {
        float h = floors * StoreyHeight;
        var t = ModelKit.Node(parent, "Building", centre);
        ModelKit.Box(t, "Walls", Facade(style, floors), new Vector3(0, h * 0.5f, 0), new Vector3(footprint.X, h, footprint.Y));
        ModelKit.Box(t, "Roof", Paints.Roof, new Vector3(0, h + 0.25f, 0), new Vector3(footprint.X + 0.4f, 0.5f, footprint.Y + 0.4f));
        var rng = new Random(seed);
        if (rng.NextDouble() < 0.7)
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * footprint.X * 0.5f, h + 1.2f, (float)(rng.NextDouble() - 0.5) * footprint.Y * 0.5f);
            Detail(ModelKit.Box(t, "StairHouse", Paints.Concrete, p, new Vector3(3f, 2.2f, 3.5f)));
        }
        if (rng.NextDouble() < 0.6)
        {
            var p = new Vector3((float)(rng.NextDouble() - 0.5) * footprint.X * 0.6f, h + 0.9f, (float)(rng.NextDouble() - 0.5) * footprint.Y * 0.6f);
            Detail(ModelKit.Box(t, "Plant", Paints.MetalGrey, p, new Vector3(1.6f, 0.9f, 1.2f)));
        }
        if (floors >= 8 && rng.NextDouble() < 0.5)
            Detail(ModelKit.CylinderY(t, "Tank", Paints.MetalGrey, new Vector3(footprint.X * 0.25f, h + 2.2f, -footprint.Y * 0.2f), 2.2f, 2.8f));
        if (style.ShopFront)
        {
            var awnings = new[] { Paints.AwningRed, Paints.AwningGreen, Paints.AwningBlue };
            var dir = Vector3.Normalize(street);
            bool alongX = MathF.Abs(dir.Z) > 0.5f;
            float front = alongX ? footprint.Y * 0.5f : footprint.X * 0.5f;
            float width = (alongX ? footprint.X : footprint.Y) - 1.5f;
            var centreFront = dir * (front + 0.6f) + new Vector3(0, StoreyHeight - 0.2f, 0);
            var size = alongX ? new Vector3(width, 0.12f, 1.4f) : new Vector3(1.4f, 0.12f, width);
            float tilt = 12f;
            var euler = alongX ? new Vector3(dir.Z > 0 ? tilt : -tilt, 0, 0) : new Vector3(0, 0, dir.X > 0 ? -tilt : tilt);
            Detail(ModelKit.Box(t, "Awning", awnings[rng.Next(awnings.Length)], centreFront, size, euler), 3f);
        }
        return t;
    }

    /// <summary>
    /// Rooftop plant and awnings go once they are a few pixels on screen, so far buildings are plain
    /// blocks with their facade picture.
    /// </summary>
    private static void Detail(Platform.Scenes.GameObject part, float pixels = 5f)
    {
        var r = part.GetComponent<Platform.Rendering.MeshRenderer>();
        if (r != null) r.HideBelowPixels = pixels;
    }
}
