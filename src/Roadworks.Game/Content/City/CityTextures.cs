/*
 * Paints the city's pictures in code, pixel by pixel, with the helpers of TexturePainter and
 * PixelFont. Each public method creates a new texture, lays a base colour and then the details
 * over it, calls Apply and returns the result; nothing is kept here, so sharing is up to the
 * caller. Later strokes cover earlier ones, which makes the order of calls part of the picture.
 * Facade is the one built from parameters of a style, and it leaves its panes to Glass.
 */
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>Pictures of the city: streets, pavements, grass, facades, roofs, signs and small props.</summary>
public static class CityTextures
{
    /// <summary>
    /// Slightly grey paint white for road markings. Signs, the banner and window glints use the
    /// brighter Color.White instead.
    /// </summary>
    public static readonly Color White = Color.FromHex("#f0f0ea");

    /// <summary>One street tile: asphalt, a dashed centre line along the picture's height and solid edge lines.</summary>
    public static Texture2D Street()
    {
        var t = TexturePainter.New(128, 128, "street", Color.FromHex("#3a3a40"));
        TexturePainter.Noise(t, Color.FromHex("#303036"), Color.FromHex("#48484f"), 8, 4, 101, 1.1f);
        TexturePainter.Speckle(t, Color.FromHex("#5c5c64"), 0.04f, 102);
        // The dash fills 64 of the 128 rows. The streets stretch the picture over 10 m, so this
        // gives 5 m of line and 5 m of gap when it repeats. The edge lines below mirror each
        // other, 5 pixels in from either side.
        TexturePainter.Rect(t, 62, 0, 4, 64, White);
        TexturePainter.Rect(t, 5, 0, 3, 128, White);
        TexturePainter.Rect(t, 120, 0, 3, 128, White);
        // Tyre wear in each lane.
        for (int y = 0; y < 128; y++)
            foreach (int lx in new[] { 24, 40, 88, 104 })
                for (int x = lx - 4; x < lx + 4; x++) TexturePainter.Blend(t, x, y, Color.FromHex("#28282c"), 0.25f);
        // Grime goes on last so that it dulls the markings as well as the asphalt.
        TexturePainter.Grime(t, 0.12f, 6, 103);
        t.Apply();
        return t;
    }

    /// <summary>Crossing: plain asphalt with zebra stripes at the four entries.</summary>
    public static Texture2D Crossing()
    {
        var t = TexturePainter.New(128, 128, "crossing", Color.FromHex("#3a3a40"));
        TexturePainter.Noise(t, Color.FromHex("#303036"), Color.FromHex("#48484f"), 8, 4, 111, 1.1f);
        TexturePainter.Speckle(t, Color.FromHex("#5c5c64"), 0.04f, 112);
        for (int k = 0; k < 7; k++)
        {
            // Seven stripes of 8 pixels with gaps of 8 run from 12 to 116, which leaves the same
            // 12 pixels free at both ends. The four calls repeat them along each side, 2 pixels in
            // from the border.
            int p = 12 + k * 16;
            TexturePainter.Rect(t, p, 2, 8, 14, White);
            TexturePainter.Rect(t, p, 112, 8, 14, White);
            TexturePainter.Rect(t, 2, p, 14, 8, White);
            TexturePainter.Rect(t, 112, p, 14, 8, White);
        }
        TexturePainter.Grime(t, 0.18f, 6, 113);
        t.Apply();
        return t;
    }

    public static Texture2D Pavement()
    {
        var t = TexturePainter.New(128, 128, "pavement", Color.FromHex("#a9a59c"));
        TexturePainter.Noise(t, Color.FromHex("#9a968d"), Color.FromHex("#bdb9b0"), 8, 3, 121, 1f);
        for (int i = 0; i < 128; i += 16)
        {
            TexturePainter.Rect(t, 0, i, 128, 1, Color.FromHex("#7e7a72"));
            // Joints are 32 pixels apart, and every second row is shifted by 16, half a slab, so
            // they do not line up. At the 4 m repeat used by the streets a slab measures 1 m by
            // 0.5 m.
            for (int j = 0; j < 128; j += 32)
                TexturePainter.Rect(t, (j + (i / 16 % 2) * 16) % 128, i, 1, 16, Color.FromHex("#7e7a72"));
        }
        TexturePainter.Grime(t, 0.1f, 4, 122);
        t.Apply();
        return t;
    }

    public static Texture2D Grass()
    {
        var t = TexturePainter.New(128, 128, "grass", Color.FromHex("#4f8a3a"));
        TexturePainter.Noise(t, Color.FromHex("#3d7030"), Color.FromHex("#6aa24a"), 4, 5, 131, 1.4f);
        TexturePainter.Speckle(t, Color.FromHex("#2e5a24"), 0.08f, 132);
        TexturePainter.Speckle(t, Color.FromHex("#8cc060"), 0.05f, 133);
        TexturePainter.Speckle(t, Color.FromHex("#e8e070"), 0.002f, 134);
        t.Apply();
        return t;
    }

    /// <summary>Bare, trodden site ground around the works.</summary>
    public static Texture2D SiteGround()
    {
        var t = TexturePainter.New(128, 128, "site ground", Color.FromHex("#86705a"));
        TexturePainter.Noise(t, Color.FromHex("#6c5a46"), Color.FromHex("#9a866c"), 5, 5, 141, 1.4f);
        TexturePainter.Speckle(t, Color.FromHex("#4e4030"), 0.02f, 142, 0, 0.5f);
        TexturePainter.Speckle(t, Color.FromHex("#b0a088"), 0.012f, 143, 0, 0.45f);
        t.Apply();
        return t;
    }

    public static Texture2D Concrete()
    {
        var t = TexturePainter.New(64, 64, "concrete", Color.FromHex("#b8b6b0"));
        TexturePainter.Noise(t, Color.FromHex("#a4a29c"), Color.FromHex("#cac8c2"), 4, 4, 151, 1f);
        TexturePainter.Speckle(t, Color.FromHex("#8a8882"), 0.04f, 152);
        t.Apply();
        return t;
    }

    public static Texture2D Roof()
    {
        var t = TexturePainter.New(64, 64, "roof", Color.FromHex("#5a5a5e"));
        TexturePainter.Noise(t, Color.FromHex("#4a4a4e"), Color.FromHex("#6c6c70"), 4, 4, 161, 1.2f);
        TexturePainter.Speckle(t, Color.FromHex("#38383c"), 0.06f, 162);
        t.Apply();
        return t;
    }

    public static Texture2D Wood()
    {
        var t = TexturePainter.New(64, 32, "wood", Color.FromHex("#8a5a32"));
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                // The sine over y makes streaks along x, and the fractal term bends them so they
                // do not run dead straight. Scaling by 0.5 and adding 0.5 brings the result into 0
                // to 1 for the blend.
                float g = MathF.Sin(y * 1.7f + 3f * TexturePainter.Fractal(x, y, 64, 4, 2, 171)) * 0.5f + 0.5f;
                t.SetPixel(x, y, Color.Lerp(Color.FromHex("#6e4424"), Color.FromHex("#a06c3e"), g));
            }
        // Seams at rows 7, 15, 23 and 31 make four boards of 8 pixels. The last seam lies on the
        // bottom row, so the picture also shows a joint where it repeats.
        for (int y = 7; y < 32; y += 8) TexturePainter.Rect(t, 0, y, 64, 1, Color.FromHex("#3e2614"));
        t.Apply();
        return t;
    }

    /// <summary>A facade: rows of windows, one row per storey, over a wall colour.</summary>
    public static Texture2D Facade(FacadeStyle style, int floors)
    {
        const int bay = 32, storey = 32;
        // The size follows the style: each bay and each storey takes 32 pixels, so 4 floors make a
        // picture 128 pixels high. Every storey count needs a picture of its own.
        int w = style.Bays * bay, h = floors * storey;
        var t = TexturePainter.New(w, h, $"facade {style.Name} {floors}", style.Wall);
        TexturePainter.Noise(t, style.Wall * 0.88f, style.Wall * 1.08f, 4, 3, style.Seed, 1f);
        if (style.Bricks)
            for (int y = 0; y < h; y += 4)
            {
                // Brick courses are 4 pixels high, with joints every 8 pixels shifted by 4 on
                // alternate courses. They are drawn before the windows, which then cover them.
                TexturePainter.Rect(t, 0, y, w, 1, style.Wall * 0.75f, 0.6f);
                for (int x = (y / 4 % 2) * 4; x < w; x += 8) TexturePainter.Rect(t, x, y, 1, 4, style.Wall * 0.75f, 0.6f);
            }
        for (int f = 0; f < floors; f++)
        {
            int top = f * storey;
            // Storey band between floors.
            TexturePainter.Rect(t, 0, top, w, 2, style.Trim);
            // Storeys are counted from the top of the picture, so the last one is at street level
            // and holds the shop windows.
            bool shop = style.ShopFront && f == floors - 1;
            for (int b = 0; b < style.Bays; b++)
            {
                int left = b * bay;
                // The seed depends only on style, storey and bay, so a window looks the same each
                // time the picture is made.
                int seed = style.Seed * 31 + f * 7 + b;
                if (shop)
                {
                    TexturePainter.Rect(t, left + 2, top + 6, bay - 4, storey - 6, style.Trim);
                    // The pane starts 8 rows down and is 24 high, so it reaches the bottom edge of
                    // the storey without a sill.
                    Glass(t, left + 4, top + 8, bay - 8, storey - 8, seed, true);
                    continue;
                }
                int ww = style.WindowWidth, wh = style.WindowHeight;
                // Centred in the bay, then moved one row down to allow for the trim band at the
                // top of the storey. A window 24 high starts at row 5 and its sill takes rows 30
                // and 31, the last of the storey; much taller ones would run into the storey
                // below.
                int wx = left + (bay - ww) / 2, wy = top + (storey - wh) / 2 + 1;
                TexturePainter.Rect(t, wx - 1, wy - 1, ww + 2, wh + 2, style.Trim);
                Glass(t, wx, wy, ww, wh, seed, false);
                // The sill lies directly under the frame and sticks out one pixel beyond it on
                // both sides.
                TexturePainter.Rect(t, wx - 2, wy + wh + 1, ww + 4, 2, style.Trim * 1.1f);
            }
        }
        TexturePainter.Grime(t, 0.14f, 4, style.Seed + 5);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Fills a pane with a gradient from light at the top to dark at the bottom, then adds glint,
    /// blind and bar in that order, so the blind hides the glint and the bar crosses both.
    /// </summary>
    private static void Glass(Texture2D t, int x, int y, int w, int h, int seed, bool shop)
    {
        // One value decides both extras: below 0.15 the room is lit, above 0.7 a blind hangs in
        // the top third. A pane therefore never has both, and shop panes never get a blind.
        float lit = TexturePainter.Hash(seed, 3, 7);
        var top = Color.FromHex("#a8c8e0");
        var bottom = Color.FromHex("#35506a");
        for (int yy = 0; yy < h; yy++)
        {
            var c = Color.Lerp(top, bottom, (float)yy / h);
            if (lit < 0.15f) c = Color.Lerp(c, Color.FromHex("#f0d890"), 0.6f);
            for (int xx = 0; xx < w; xx++) t.SetPixel(x + xx, y + yy, c);
        }
        // A diagonal glint and, now and then, a half-drawn blind.
        for (int k = 0; k < Math.Min(w, h) / 2; k++) TexturePainter.Blend(t, x + w / 4 + k, y + k, Color.White, 0.25f);
        if (!shop && lit > 0.7f) TexturePainter.Rect(t, x, y, w, h / 3, Color.FromHex("#e0dcd0"), 0.85f);
        if (!shop) TexturePainter.Rect(t, x + w / 2, y, 1, h, Color.FromHex("#303038"));
        else TexturePainter.Rect(t, x, y + h / 3, w, 1, Color.FromHex("#303038"));
    }

    /// <summary>Steel track plates; the grousers run across the picture's width, so scrolling along u turns the track.</summary>
    public static Texture2D TrackTread()
    {
        var t = TexturePainter.New(64, 32, "track", Color.FromHex("#2c2c2e"));
        for (int x = 0; x < 64; x++)
        {
            int p = x % 8;
            // One plate takes 8 pixels: a dark gap, two light columns for the raised edge, then
            // five of plain steel. Eight plates fill the 64 columns exactly, so the picture
            // repeats without a jump as it scrolls.
            var c = p == 0 ? Color.FromHex("#141414") : p < 3 ? Color.FromHex("#5a5a5c") : Color.FromHex("#363638");
            for (int y = 0; y < 32; y++) t.SetPixel(x, y, c);
        }
        TexturePainter.Rect(t, 0, 14, 64, 4, Color.FromHex("#202022"));
        TexturePainter.Grime(t, 0.3f, 4, 181);
        t.Apply();
        return t;
    }

    public static Texture2D Tyre()
    {
        var t = TexturePainter.New(64, 16, "tyre", Color.FromHex("#1c1c1e"));
        for (int x = 0; x < 64; x += 4)
            for (int y = 0; y < 16; y++)
                if (((x / 4) % 2 == 0) == (y < 8)) TexturePainter.Rect(t, x, y, 2, 1, Color.FromHex("#0c0c0c"));
        t.Apply();
        return t;
    }

    /// <summary>A sign board: a coloured face with a border and one or two lines of block letters.</summary>
    public static Texture2D SignBoard(string line1, string line2, Color face, Color ink, string name)
    {
        var t = TexturePainter.New(128, 64, name, face);
        TexturePainter.Rect(t, 0, 0, 128, 4, ink);
        TexturePainter.Rect(t, 0, 60, 128, 4, ink);
        TexturePainter.Rect(t, 0, 0, 4, 64, ink);
        TexturePainter.Rect(t, 124, 0, 4, 64, ink);
        // An empty second line leaves room for one larger line. The text may take 112 of the 128
        // pixels, which keeps it 8 from each side: a line measuring 35 at scale 1 is drawn at 112
        // / 35 = 3. Math.Max prevents a division by zero for text without width. A line wider than
        // 112 at scale 1 does not fit, and line2 may be empty but not null.
        if (line2.Length == 0) PixelFont.DrawCentred(t, line1, 64, 18, Math.Min(4, 112 / Math.Max(1, PixelFont.Measure(line1, 1))), ink);
        else
        {
            PixelFont.DrawCentred(t, line1, 64, 10, Math.Min(3, 112 / Math.Max(1, PixelFont.Measure(line1, 1))), ink);
            PixelFont.DrawCentred(t, line2, 64, 36, Math.Min(3, 112 / Math.Max(1, PixelFont.Measure(line2, 1))), ink);
        }
        t.Apply();
        return t;
    }

    /// <summary>Chequered finish banner with "FINISH" across the middle.</summary>
    public static Texture2D FinishBanner()
    {
        var t = TexturePainter.New(128, 32, "finish banner", Color.White);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 128; x++)
                if (((x / 8) + (y / 8)) % 2 == 0) t.SetPixel(x, y, Color.FromHex("#18181a"));
        TexturePainter.Rect(t, 30, 6, 68, 20, Color.FromHex("#f4c21c"));
        PixelFont.DrawCentred(t, "FINISH", 64, 9, 2, Color.FromHex("#18181a"));
        t.Apply();
        return t;
    }

    /// <summary>Round speed-limit face.</summary>
    public static Texture2D SpeedSign(string number)
    {
        var t = TexturePainter.New(64, 64, "speed " + number, Color.Clear);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The centre is 31.5 because it falls between the two middle pixels of 64, which
                // keeps the disc symmetrical. From 24 to 31 pixels out lies the red ring.
                float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                if (d < 31) t.SetPixel(x, y, d > 24 ? Color.FromHex("#d02020") : Color.White);
                else t.SetPixel(x, y, Color.FromHex("#d0d0d0"));
            }
        PixelFont.DrawCentred(t, number, 32, 22, 3, Color.FromHex("#18181a"));
        t.Apply();
        return t;
    }

    /// <summary>End of a speed limit: grey number on white, crossed by a black bar.</summary>
    public static Texture2D EndSpeedSign(string number)
    {
        var t = TexturePainter.New(64, 64, "end speed " + number, Color.FromHex("#d0d0d0"));
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float d = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f));
                if (d < 31) t.SetPixel(x, y, d > 29 ? Color.FromHex("#303030") : Color.White);
            }
        PixelFont.DrawCentred(t, number, 32, 22, 3, Color.FromHex("#8a8a8a"));
        for (int k = -40; k < 40; k++)
            for (int w = -2; w <= 2; w++)
            {
                // The bar follows a diagonal through the centre, 5 pixels wide in x. Halving k
                // makes it run 20 pixels to one side and 19 to the other, and the distance test
                // keeps it inside the thin ring, which starts at 29. It is drawn after the number
                // so that it crosses it.
                int x = 32 + k / 2 + w, y = 32 - k / 2;
                if (x >= 0 && y >= 0 && x < 64 && y < 64 && (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) < 29 * 29) t.SetPixel(x, y, Color.FromHex("#18181a"));
            }
        t.Apply();
        return t;
    }

    /// <summary>Triangular warning face with a digger-arm pictogram.</summary>
    public static Texture2D WorksSign()
    {
        var t = TexturePainter.New(64, 64, "works sign", Color.FromHex("#d0d0d0"));
        for (int y = 4; y < 60; y++)
        {
            // The half width grows from 0 at row 4 to 30.8 at row 59, which gives a triangle with
            // its point at the top.
            float half = (y - 4) * 0.56f;
            for (int x = 0; x < 64; x++)
            {
                float dx = MathF.Abs(x - 31.5f);
                // A pixel is red within 6 of the slanted sides or in the last five rows. Near the
                // point the two borders meet, so yellow first appears at row 16.
                if (dx <= half) t.SetPixel(x, y, dx > half - 6 || y > 54 ? Color.FromHex("#d02020") : Color.FromHex("#f8d030"));
            }
        }
        // Worker with a shovel, in block strokes.
        var ink = Color.FromHex("#18181a");
        // Head, body and two legs, then the shovel's shaft as a diagonal of small squares and a
        // bar for the ground at its foot. The positions are fixed to fit the yellow area, so they
        // must move with the triangle.
        TexturePainter.Disc(t, 30, 24, 3, ink);
        TexturePainter.Rect(t, 27, 28, 6, 12, ink);
        TexturePainter.Rect(t, 26, 40, 3, 10, ink);
        TexturePainter.Rect(t, 32, 40, 3, 10, ink);
        for (int k = 0; k < 12; k++) TexturePainter.Rect(t, 33 + k, 30 + k, 2, 2, ink);
        TexturePainter.Rect(t, 40, 48, 10, 3, ink);
        t.Apply();
        return t;
    }
}
