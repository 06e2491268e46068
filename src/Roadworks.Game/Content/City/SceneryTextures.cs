using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>The pictures of the snow and forest sceneries: the street, the ground round the works and the pavements.</summary>
public static class SceneryTextures
{
    /// <summary>A street under packed snow, with darker wheel tracks in each lane (drawn under a grey tint).</summary>
    public static Texture2D SnowStreet() => PictureMemo.Copy("scenery SnowStreet", PaintSnowStreet);

    private static Texture2D PaintSnowStreet()
    {
        var t = TexturePainter.New(128, 128, "snow street", Color.FromHex("#e4e8ee"));
        TexturePainter.Noise(t, Color.FromHex("#cdd3dc"), Color.FromHex("#f4f6fa"), 6, 4, 401, 1.1f);
        for (int y = 0; y < 128; y++)
            foreach (int lx in new[] { 24, 40, 88, 104 })
                for (int x = lx - 5; x < lx + 5; x++) TexturePainter.Blend(t, x, y, Color.FromHex("#7c828c"), 0.45f);
        TexturePainter.Rect(t, 62, 0, 4, 64, Color.White, 0.6f);
        TexturePainter.Speckle(t, Color.FromHex("#9aa2ae"), 0.03f, 402);
        t.Apply();
        return t;
    }

    /// <summary>Snow over the ground, with a little earth showing through.</summary>
    public static Texture2D SnowGround() => PictureMemo.Copy("scenery SnowGround", PaintSnowGround);

    private static Texture2D PaintSnowGround()
    {
        var t = TexturePainter.New(128, 128, "snow ground", Color.FromHex("#eef2f7"));
        TexturePainter.Noise(t, Color.FromHex("#d6dee8"), Color.FromHex("#ffffff"), 5, 5, 411, 1.3f);
        TexturePainter.Speckle(t, Color.FromHex("#8a7a66"), 0.006f, 412, 0, 0.6f);
        TexturePainter.Speckle(t, Color.FromHex("#b8c6d6"), 0.02f, 413, 0, 0.5f);
        t.Apply();
        return t;
    }

    /// <summary>Pavement slabs under a thin, trodden layer of snow.</summary>
    public static Texture2D SnowPavement() => PictureMemo.Copy("scenery SnowPavement", PaintSnowPavement);

    private static Texture2D PaintSnowPavement()
    {
        var t = TexturePainter.New(128, 128, "snow pavement", Color.FromHex("#e2e6ec"));
        TexturePainter.Noise(t, Color.FromHex("#cfd5de"), Color.FromHex("#f6f8fb"), 6, 3, 421, 1f);
        for (int i = 0; i < 128; i += 16)
        {
            TexturePainter.Rect(t, i, 0, 1, 128, Color.FromHex("#a9aeb6"), 0.35f);
            TexturePainter.Rect(t, 0, i, 128, 1, Color.FromHex("#a9aeb6"), 0.35f);
        }
        t.Apply();
        return t;
    }

    /// <summary>Asphalt strewn with needles and fallen leaves (drawn under a dark tint).</summary>
    public static Texture2D ForestStreet() => PictureMemo.Copy("scenery ForestStreet", PaintForestStreet);

    private static Texture2D PaintForestStreet()
    {
        var t = TexturePainter.New(128, 128, "forest street", Color.FromHex("#6a6a62"));
        TexturePainter.Noise(t, Color.FromHex("#5a5a52"), Color.FromHex("#7a7a70"), 8, 4, 431, 1.1f);
        TexturePainter.Rect(t, 62, 0, 4, 64, Color.FromHex("#e8e4c8"));
        TexturePainter.Rect(t, 5, 0, 3, 128, Color.FromHex("#e8e4c8"));
        TexturePainter.Rect(t, 120, 0, 3, 128, Color.FromHex("#e8e4c8"));
        TexturePainter.Speckle(t, Color.FromHex("#b8742a"), 0.025f, 432, 1, 0.8f);
        TexturePainter.Speckle(t, Color.FromHex("#8a5a24"), 0.02f, 433, 0, 0.9f);
        TexturePainter.Speckle(t, Color.FromHex("#4a6a2a"), 0.015f, 434, 0, 0.8f);
        t.Apply();
        return t;
    }

    /// <summary>A forest floor of needles, moss and bare earth.</summary>
    public static Texture2D ForestFloor() => PictureMemo.Copy("scenery ForestFloor", PaintForestFloor);

    private static Texture2D PaintForestFloor()
    {
        var t = TexturePainter.New(128, 128, "forest floor", Color.FromHex("#5a5a34"));
        TexturePainter.Noise(t, Color.FromHex("#3e4a24"), Color.FromHex("#7a6a40"), 5, 5, 441, 1.4f);
        TexturePainter.Speckle(t, Color.FromHex("#8a5a2a"), 0.04f, 442, 0, 0.8f);
        TexturePainter.Speckle(t, Color.FromHex("#4e7a2e"), 0.05f, 443, 1, 0.7f);
        TexturePainter.Speckle(t, Color.FromHex("#2e3a1c"), 0.03f, 444);
        t.Apply();
        return t;
    }
}
