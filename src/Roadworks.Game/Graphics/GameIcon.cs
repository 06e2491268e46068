using System.Numerics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>
/// The game's icon: a road running into the distance on a works-yellow tile, closed by a striped
/// works barrier with its lamp. Drawn at any size from the same shapes, so the window, the desktop's launcher and the
/// packaged icon files all show one picture.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes a desktop asks for, smallest first.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    public static readonly Color Tile = Color.FromHex("#FFC629");
    public static readonly Color TileLow = Color.FromHex("#F29A05");
    public static readonly Color Asphalt = Color.FromHex("#2F353B");
    public static readonly Color Ink = Color.FromHex("#1E2328");
    public static readonly Color Stripe = Color.FromHex("#D0463B");
    public static readonly Color Lamp = Color.FromHex("#FF9A1F");
    public static readonly Color Line = Color.FromHex("#FFF6DD");

    // The road: a band from a narrow top to the tile's full width at the bottom.
    private const float RoadTop = 0.16f, RoadTopHalf = 0.05f, RoadBottom = 1.02f, RoadBottomHalf = 0.47f;

    /// <summary>The icon as a square picture with clear rounded corners.</summary>
    public static Texture2D Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "an icon is at least 8 pixels");
        float s = size;
        // Large icons keep a little margin, as launcher icons do; small ones use every pixel.
        float margin = size >= 48 ? 0.04f : 0f;
        var r = new PictureRaster(size, size);
        Vector2 P(float x, float y) => new(x * s, y * s);

        r.VerticalGradient(0, size, Tile, TileLow);

        r.FillPolygon(Asphalt, P(0.5f - RoadTopHalf, RoadTop), P(0.5f + RoadTopHalf, RoadTop), P(0.5f + RoadBottomHalf, RoadBottom), P(0.5f - RoadBottomHalf, RoadBottom));
        // Centre dashes, longer and wider towards the viewer.
        foreach (var (y0, y1) in new[] { (0.21f, 0.27f), (0.33f, 0.43f), (0.50f, 0.63f) })
        {
            float w0 = HalfWidth(y0) * 0.09f, w1 = HalfWidth(y1) * 0.09f;
            r.FillPolygon(Line, P(0.5f - w0, y0), P(0.5f + w0, y0), P(0.5f + w1, y1), P(0.5f - w1, y1));
        }
        // Edge lines only where there are pixels enough to show them apart from the dashes.
        if (size >= 64)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float a0 = 0.5f + side * HalfWidth(RoadTop) * 0.86f, a1 = 0.5f + side * HalfWidth(RoadTop) * 0.78f;
                float b0 = 0.5f + side * HalfWidth(RoadBottom) * 0.86f, b1 = 0.5f + side * HalfWidth(RoadBottom) * 0.78f;
                r.FillPolygon(Line.WithAlpha(0.8f), P(a0, RoadTop), P(a1, RoadTop), P(b1, RoadBottom), P(b0, RoadBottom));
            }
        }

        DrawBarrier(r, s);

        var tex = r.ToTexture("game-icon-" + size);
        MaskToTile(tex, margin);
        return tex;
    }

    private static float HalfWidth(float y) => RoadTopHalf + (y - RoadTop) / (RoadBottom - RoadTop) * (RoadBottomHalf - RoadTopHalf);

    // A striped works barrier across the road with an amber lamp at each end, outlined dark so it stands off the yellow.
    private static void DrawBarrier(PictureRaster r, float s)
    {
        Vector2 P(float x, float y) => new(x * s, y * s);
        // A small icon gets a taller board with fewer, steeper bands, so each band still covers whole pixels.
        bool small = s < 32f;
        const float left = 0.10f, right = 0.90f;
        float top = small ? 0.58f : 0.64f, bottom = small ? 0.84f : 0.82f;
        float outline = Math.Max(0.03f, 1.1f / s);

        r.FillRect((left - outline) * s, (top - outline) * s, (right + outline) * s, (bottom + outline) * s, Ink);
        r.FillRect(left * s, top * s, right * s, bottom * s, Line);
        // Diagonal red bands, cut off at the board's ends.
        float slant = (bottom - top) * (small ? 0.5f : 1f), band = (right - left) / (small ? 5f : 7f);
        for (float x = left - slant; x < right; x += 2f * band)
        {
            var stripe = ClipX(new[] { P(x + slant, top), P(x + slant + band, top), P(x + band, bottom), P(x, bottom) }, left * s, right * s);
            if (stripe.Length >= 3) r.FillPolygon(Stripe, stripe);
        }

        foreach (float x in new[] { left + 0.08f, right - 0.08f })
        {
            r.FillRect((x - 0.02f - outline) * s, (top - 0.08f) * s, (x + 0.02f + outline) * s, top * s, Ink);
            r.FillCircle(x * s, (top - 0.10f) * s, (0.055f + outline) * s, Ink);
            r.FillCircle(x * s, (top - 0.10f) * s, 0.055f * s, Lamp);
        }
    }

    /// <summary>The part of a convex polygon between two vertical lines.</summary>
    private static Vector2[] ClipX(Vector2[] poly, float x0, float x1)
    {
        static List<Vector2> Cut(IReadOnlyList<Vector2> pts, Func<Vector2, float> side)
        {
            var output = new List<Vector2>();
            for (int i = 0; i < pts.Count; i++)
            {
                Vector2 a = pts[i], b = pts[(i + 1) % pts.Count];
                float sa = side(a), sb = side(b);
                if (sa >= 0f) output.Add(a);
                if (sa * sb < 0f) output.Add(Vector2.Lerp(a, b, sa / (sa - sb)));
            }
            return output;
        }
        return Cut(Cut(poly, p => p.X - x0), p => x1 - p.X).ToArray();
    }

    /// <summary>Clears everything outside the rounded tile and darkens a thin rim inside its edge.</summary>
    private static void MaskToTile(Texture2D t, float margin)
    {
        float s = t.Width;
        float half = (0.5f - margin) * s, radius = 0.2f * (1f - 2f * margin) * s;
        float rim = Math.Max(1f, 0.025f * s);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // Signed distance from the pixel's centre to the rounded square, in pixels (negative inside).
                float d = RoundedBox.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f), new Vector2(half), radius);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                float edge = Math.Clamp(d + rim + 0.5f, 0f, 1f);
                var c = Color.Lerp(t.GetPixel(x, y), Ink, 0.45f * edge);
                t.SetPixel(x, y, c.WithAlpha(alpha));
            }
        t.Apply();
    }
}
