/*
 * Paints the seven road pictures pixel by pixel. Each painter starts from a plain base colour,
 * lays noise over it, adds grains, stones or markings, and calls Apply after the last drawing
 * step. Later steps cover earlier ones, so their order is part of the look. A call paints the
 * picture anew; Paints passes these methods on as picture functions, and Palette keeps what they
 * return. Gravel and BaseCourse share Pebbles for their stones.
 */
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>
/// Pictures of the road's surface stages, one per stage of the road-building order. Each picture
/// covers one road patch: its width runs across the road and its height along it.
/// </summary>
public static class SurfaceTextures
{
    /// <summary>
    /// Width in pixels, across the road. The lines of PaintedAsphalt follow it, but noise, ripples,
    /// roller bands and pebbles are set in pixels and would look finer on a larger picture.
    /// </summary>
    public const int Across = 224;
    public const int Along = 80;

    public static Texture2D Sand()
    {
        var t = TexturePainter.New(Across, Along, "sand", Color.FromHex("#d8bf8a"));
        TexturePainter.Noise(t, Color.FromHex("#c4a56c"), Color.FromHex("#e6d3a2"), 8, 4, 11, 1.6f);
        // Wind and tyre ripples running along the road.
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // The wave runs over x, so its crests form lines along the road, one about every
                // 18 pixels (2π / 0.35). The noise shifts x from place to place and bends them.
                float r = MathF.Sin((x + 6f * TexturePainter.Fractal(x, y, Across, 4, 2, 12)) * 0.35f);
                // Keeps just the top of each wave, about 3 pixels in 18, as a thin dark line.
                if (r > 0.85f) TexturePainter.Blend(t, x, y, Color.FromHex("#b8975e"), 0.35f);
            }
        TexturePainter.Speckle(t, Color.FromHex("#9c7c4c"), 0.02f, 13);
        TexturePainter.Speckle(t, Color.FromHex("#f4e8c4"), 0.02f, 14);
        t.Apply();
        return t;
    }

    public static Texture2D RawEarth()
    {
        var t = TexturePainter.New(Across, Along, "raw earth", Color.FromHex("#6b4a2e"));
        TexturePainter.Noise(t, Color.FromHex("#4a3120"), Color.FromHex("#8a6440"), 6, 5, 21, 1.8f);
        // Clods and stones.
        TexturePainter.Speckle(t, Color.FromHex("#3a2616"), 0.012f, 22, 1, 0.8f);
        TexturePainter.Speckle(t, Color.FromHex("#9a8070"), 0.006f, 23, 1, 0.9f);
        TexturePainter.Speckle(t, Color.FromHex("#a07a50"), 0.02f, 24);
        t.Apply();
        return t;
    }

    public static Texture2D FreshAsphalt()
    {
        var t = TexturePainter.New(Across, Along, "fresh asphalt", Color.FromHex("#1d1d21"));
        TexturePainter.Noise(t, Color.FromHex("#141417"), Color.FromHex("#2a2a30"), 16, 3, 31, 1.3f);
        // Light grains first, then dark ones, to give the even black some grit.
        TexturePainter.Speckle(t, Color.FromHex("#4a4a52"), 0.05f, 32);
        TexturePainter.Speckle(t, Color.FromHex("#0a0a0c"), 0.05f, 33);
        t.Apply();
        return t;
    }

    /// <summary>Finished road: worn asphalt with white edge lines and a dashed centre line.</summary>
    public static Texture2D PaintedAsphalt()
    {
        var t = TexturePainter.New(Across, Along, "painted asphalt", Color.FromHex("#34343a"));
        TexturePainter.Noise(t, Color.FromHex("#2a2a2f"), Color.FromHex("#44444b"), 16, 3, 41, 1.2f);
        TexturePainter.Speckle(t, Color.FromHex("#5a5a62"), 0.05f, 42);
        var paint = Color.FromHex("#f2f2ea");
        // The edge lines sit a little in from the sides, where a patch's shoulders start.
        int edge = Across * 10 / 100, line = Math.Max(3, Across / 50);
        // With 224 pixels across, edge is 22 and line is 4: this line fills columns 22 to 25 and
        // the next one its mirror, 198 to 201.
        TexturePainter.Rect(t, edge, 0, line, Along, paint);
        TexturePainter.Rect(t, Across - edge - line, 0, line, Along, paint);
        int centre = Across / 2 - line / 2;
        int dash = Along * 6 / 10;
        // The dash is yellow, 48 of 80 pixels long, and centred in the patch. The 16 free pixels
        // at each end join those of the next patch into a gap of 32.
        TexturePainter.Rect(t, centre, (Along - dash) / 2, line, dash, Color.FromHex("#f4c21c"));
        // Comes after the lines, so the dirt lies on the paint as well as on the asphalt.
        TexturePainter.Grime(t, 0.12f, 8, 43);
        t.Apply();
        return t;
    }

    public static Texture2D CompactedBase()
    {
        var t = TexturePainter.New(Across, Along, "compacted base", Color.FromHex("#8c8478"));
        TexturePainter.Noise(t, Color.FromHex("#7a7266"), Color.FromHex("#a29a8c"), 12, 3, 51, 1.1f);
        TexturePainter.Speckle(t, Color.FromHex("#5e584e"), 0.08f, 52);
        TexturePainter.Speckle(t, Color.FromHex("#c0b8aa"), 0.05f, 53);
        // Faint roller bands along the road.
        for (int x = 0; x < Across; x++)
        {
            // Bands 28 pixels wide, dark and untouched in turn: columns 0 to 27 are darkened, 28
            // to 55 are not. The width holds exactly 8 of them.
            float k = (x / 28) % 2 == 0 ? 0.06f : 0f;
            for (int y = 0; y < Along; y++) TexturePainter.Blend(t, x, y, Color.FromHex("#5a5448"), k);
        }
        t.Apply();
        return t;
    }

    public static Texture2D Gravel()
    {
        var t = TexturePainter.New(Across, Along, "gravel", Color.FromHex("#7d786e"));
        TexturePainter.Noise(t, Color.FromHex("#5e5a52"), Color.FromHex("#948e82"), 10, 3, 61, 1.2f);
        Pebbles(t, 62, 0.03f, 2, [Color.FromHex("#a8a294"), Color.FromHex("#8a7f70"), Color.FromHex("#b5ab9a"), Color.FromHex("#6e6a62"), Color.FromHex("#9b8c78")]);
        TexturePainter.Speckle(t, Color.FromHex("#3e3a34"), 0.05f, 63);
        t.Apply();
        return t;
    }

    /// <summary>Coarse crushed stone, bluish grey with dark voids.</summary>
    public static Texture2D BaseCourse()
    {
        var t = TexturePainter.New(Across, Along, "base course", Color.FromHex("#6c7078"));
        TexturePainter.Noise(t, Color.FromHex("#50545c"), Color.FromHex("#858a92"), 10, 3, 71, 1.3f);
        // Fewer but larger stones than in Gravel: radius 3 against 2.
        Pebbles(t, 72, 0.018f, 3, [Color.FromHex("#8e939c"), Color.FromHex("#767b84"), Color.FromHex("#a0a4aa"), Color.FromHex("#5c6068")]);
        TexturePainter.Speckle(t, Color.FromHex("#2c2e33"), 0.07f, 73);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Scatters stones whose place, colour and size come from the hash of the pixel and three seeds
    /// in a row, starting at the given one. The colour list must not be empty.
    /// </summary>
    private static void Pebbles(Texture2D t, int seed, float density, int radius, Color[] colours)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                // The density is the share of pixels that start a stone: 0.03 of 224 × 80 is about
                // 540 stones if the hash is spread evenly from 0 to 1.
                if (TexturePainter.Hash(x, y, seed) >= density) continue;
                // The remainder keeps the index inside the list even if the hash is exactly 1: 5 %
                // 5 gives 0.
                var c = colours[(int)(TexturePainter.Hash(x, y, seed + 1) * colours.Length) % colours.Length];
                // A hash below 0.4 makes the stone one pixel smaller in radius, so the sizes vary.
                int r = radius - (TexturePainter.Hash(x, y, seed + 2) < 0.4f ? 1 : 0);
                // The shadow goes first, one pixel off, so that the stone covers all but its rim.
                TexturePainter.Disc(t, x + 1, y + 1, r, Color.FromHex("#3a3832"), 0.5f);
                TexturePainter.Disc(t, x, y, r, c);
                // A light spot on the side away from the shadow. At x or y = 0 this passes -1, so
                // Blend has to accept positions outside the picture.
                TexturePainter.Blend(t, x - 1, y - 1, Color.White, 0.25f);
            }
    }
}
