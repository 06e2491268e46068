using System.Numerics;
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Menus;

/// <summary>
/// The menus' pictures, painted in code: rounded panels and buttons, the lock sign, the coin, arrows and
/// the menu's backdrop. Each is made once per call; scene builders keep what they need.
/// </summary>
public static class MenuArt
{
    public static readonly Color Ink = Color.FromHex("#1E2328");
    public static readonly Color Asphalt = Color.FromHex("#2F353B");
    public static readonly Color WorksYellow = Color.FromHex("#F2B705");
    public static readonly Color SafetyOrange = Color.FromHex("#F26B1D");
    public static readonly Color Cream = Color.FromHex("#FFF6DD");
    public static readonly Color Sky = Color.FromHex("#7EC8F2");
    public static readonly Color Go = Color.FromHex("#3DAA4B");
    public static readonly Color Stop = Color.FromHex("#D0463B");

    /// <summary>A white rounded rectangle (tinted by the image colour) with a soft darker rim.</summary>
    public static Texture2D Rounded(int w = 64, int h = 64, int radius = 16, float rim = 0f, string name = "rounded")
    {
        var t = new Texture2D(w, h, name) { Repeat = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, radius);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                float shade = rim > 0f && d > -rim ? 0.75f : 1f;
                // A slight top-to-bottom shading gives buttons some body.
                float g = shade * (1f - 0.12f * y / h);
                t.SetPixel(x, y, new Color(g, g, g, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>The stripes of a road barrier, used on the locked level buttons.</summary>
    public static Texture2D Hazard(int w = 96, int h = 96, string name = "hazard")
    {
        var t = new Texture2D(w, h, name) { Repeat = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, 14);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                bool stripe = ((x + y) / 12) % 2 == 0;
                var c = stripe ? Color.FromHex("#A3A9B0") : Color.FromHex("#8C9299");
                t.SetPixel(x, y, c.WithAlpha(a));
            }
        t.Apply();
        return t;
    }

    /// <summary>A padlock in the given colour on a clear ground.</summary>
    public static Texture2D Padlock(int size = 64, Color? color = null)
    {
        var c = color ?? Color.White;
        var t = new Texture2D(size, size, "padlock") { Repeat = false };
        float s = size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) / s, py = (y + 0.5f) / s;
                // Body: rounded box in the lower part.
                float body = RoundedBox.Distance(new Vector2(px, py), new Vector2(0.5f, 0.66f), new Vector2(0.3f, 0.24f), 0.06f) * s;
                // Shackle: ring above the body.
                float dx = px - 0.5f, dy = py - 0.42f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float ring = py < 0.46f ? (MathF.Abs(r - 0.17f) - 0.05f) * s : 99f;
                float d = MathF.Min(body, ring);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                // Keyhole.
                float kx = px - 0.5f, ky = py - 0.66f;
                if (kx * kx + ky * ky < 0.0036f || (MathF.Abs(kx) < 0.025f && ky > 0 && ky < 0.13f)) a *= 0.15f;
                t.SetPixel(x, y, c.WithAlpha(a));
            }
        t.Apply();
        return t;
    }

    /// <summary>A gold coin with a raised rim.</summary>
    public static Texture2D Coin(int size = 64)
    {
        var t = new Texture2D(size, size, "coin") { Repeat = false };
        var gold = Color.FromHex("#F5C518");
        var dark = Color.FromHex("#C8960C");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float R = size / 2f - 1f;
                float a = Math.Clamp(R - r + 0.5f, 0f, 1f);
                var c = r > R * 0.78f ? dark : gold;
                // A simple highlight at the upper left.
                if (r < R * 0.78f && dx + dy < -R * 0.4f) c = Color.Lerp(c, Color.White, 0.35f);
                t.SetPixel(x, y, c.WithAlpha(a));
            }
        t.Apply();
        return t;
    }

    /// <summary>A solid triangle pointing right (play, next) or left (previous, back).</summary>
    public static Texture2D Arrow(bool right, int size = 64)
    {
        var t = new Texture2D(size, size, right ? "arrow-right" : "arrow-left") { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) / size, py = (y + 0.5f) / size;
                if (!right) px = 1f - px;
                // Inside the triangle (0.25,0.15) (0.25,0.85) (0.8,0.5), with a pixel of soft edge.
                float half = 0.35f * (1f - (px - 0.25f) / 0.55f);
                float inside = MathF.Min(px - 0.25f, half - MathF.Abs(py - 0.5f)) * size;
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(inside + 0.5f, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// A way-pointer, pointing right: a long head with a notched back, so its direction reads at any turn
    /// (a plain triangle near equal-sided looks the same turned a third of the way round).
    /// </summary>
    public static Texture2D Heading(int size = 64)
    {
        var t = new Texture2D(size, size, "heading") { Repeat = false };
        var tip = new Vector2(0.92f, 0.5f);
        var top = new Vector2(0.12f, 0.16f);
        var notch = new Vector2(0.34f, 0.5f);
        var bottom = new Vector2(0.12f, 0.84f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size, (y + 0.5f) / size);
                // Two triangles (tip, top, notch) and (tip, notch, bottom); distance inside in pixels.
                float a = MathF.Min(MathF.Min(Side(tip, top, p), Side(top, notch, p)), Side(notch, tip, p));
                float b = MathF.Min(MathF.Min(Side(tip, notch, p), Side(notch, bottom, p)), Side(bottom, tip, p));
                float inside = MathF.Max(a, b) * size;
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(inside + 0.5f, 0f, 1f)));
            }
        t.Apply();
        return t;

        // Signed distance of p from the edge a→b, positive on the side the shape's corners wind to.
        static float Side(Vector2 a, Vector2 b, Vector2 p)
        {
            var e = b - a;
            return (e.Y * (p.X - a.X) - e.X * (p.Y - a.Y)) / e.Length();
        }
    }

    /// <summary>A tick (select) sign.</summary>
    public static Texture2D Tick(int size = 64)
    {
        var t = new Texture2D(size, size, "tick") { Repeat = false };
        var a1 = new Vector2(0.2f, 0.52f) * size; var b1 = new Vector2(0.42f, 0.74f) * size; var c1 = new Vector2(0.8f, 0.28f) * size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(Segment(p, a1, b1), Segment(p, b1, c1)) - size * 0.07f;
                t.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(0.5f - d, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    /// <summary>A shopping cart outline (buy).</summary>
    public static Texture2D Cart(int size = 64)
    {
        var t = new Texture2D(size, size, "cart") { Repeat = false };
        var pts = new[] { new Vector2(0.12f, 0.22f), new Vector2(0.26f, 0.22f), new Vector2(0.36f, 0.62f), new Vector2(0.8f, 0.62f), new Vector2(0.86f, 0.34f), new Vector2(0.3f, 0.34f) };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f) / size;
                float d = 9f;
                for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, Segment(p, pts[i], pts[i + 1]));
                d = MathF.Min(d, MathF.Abs(Vector2.Distance(p, new Vector2(0.42f, 0.78f)) - 0.05f));
                d = MathF.Min(d, MathF.Abs(Vector2.Distance(p, new Vector2(0.74f, 0.78f)) - 0.05f));
                float a = Math.Clamp(0.5f - (d - 0.045f) * size, 0f, 1f);
                t.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        t.Apply();
        return t;
    }

    /// <summary>The menu's backdrop: sky, a city skyline, a road under construction with cones.</summary>
    public static Texture2D Backdrop(int w = 640, int h = 360)
    {
        var t = new Texture2D(w, h, "menu-backdrop") { Repeat = false };
        var top = Color.FromHex("#4FA3E0"); var horizon = Color.FromHex("#CDEBFA");
        var far = Color.FromHex("#8AA7BF"); var near = Color.FromHex("#5E7489");
        var ground = Color.FromHex("#C9A66B"); var road = Color.FromHex("#3A4047");
        int horizonY = (int)(h * 0.62f);
        var rng = new Random(7);
        var farRoof = new int[w]; var nearRoof = new int[w];
        for (int x = 0; x < w;)
        {
            int bw = rng.Next(18, 46), bh = rng.Next(30, 110);
            for (int i = x; i < Math.Min(w, x + bw); i++) farRoof[i] = horizonY - bh;
            x += bw;
        }
        for (int x = 0; x < w;)
        {
            int bw = rng.Next(26, 60), bh = rng.Next(15, 70);
            for (int i = x; i < Math.Min(w, x + bw); i++) nearRoof[i] = horizonY - bh;
            x += bw + rng.Next(0, 30);
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                Color c;
                if (y < horizonY)
                {
                    c = Color.Lerp(top, horizon, (float)y / horizonY);
                    if (y >= farRoof[x]) c = far;
                    if (nearRoof[x] > 0 && y >= nearRoof[x]) c = (x % 8 < 4 && y % 10 < 5 && ((x / 8) * 7 + (y / 10) * 3) % 5 == 0 && y > nearRoof[x] + 4) ? Color.FromHex("#F6E7A8") : near;
                }
                else
                {
                    // The road narrows towards the horizon; the unfinished half is bare earth.
                    float k = (float)(y - horizonY) / (h - horizonY);
                    float half = 0.06f + 0.5f * k;
                    float u = (x + 0.5f) / w - 0.5f;
                    c = ground;
                    if (MathF.Abs(u) < half) c = u < 0 ? road : Color.FromHex("#8C6A43");
                    if (MathF.Abs(u + half * 0.5f) < 0.004f + 0.01f * k && ((int)(k * 40) % 2 == 0)) c = Color.White;
                }
                t.SetPixel(x, y, c);
            }
        // Traffic cones along the edge of the works.
        for (int i = 0; i < 6; i++)
        {
            float k = 0.15f + i * 0.16f;
            int cy = horizonY + (int)(k * (h - horizonY));
            int cx = (int)(w * (0.5f + 0.0f * k));
            int ch = (int)(6 + 26 * k), cw = (int)(3 + 12 * k);
            for (int y = cy - ch; y < cy; y++)
                for (int x = cx - cw; x <= cx + cw; x++)
                {
                    if (x < 0 || x >= w || y < 0 || y >= h) continue;
                    float f = (float)(cy - y) / ch;
                    if (MathF.Abs(x - cx) > cw * (1f - f) + 0.5f) continue;
                    bool band = f > 0.35f && f < 0.55f;
                    t.SetPixel(x, y, band ? Color.White : SafetyOrange);
                }
        }
        t.Apply();
        return t;
    }

    /// <summary>A button plate of w x h in a colour, with an icon at its left end.</summary>
    public static Texture2D Plate(Color plate, Texture2D icon, string name, int w = 300, int h = 90)
    {
        var t = new Texture2D(w, h, name) { Repeat = false };
        var rounded = Rounded(w, h, 22);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, plate * rounded.GetPixel(x, y));
        int size = h - 30, ox = 22, oy = 15;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var ic = icon.GetPixel(x * icon.Width / size, y * icon.Height / size);
                if (ic.A <= 0f) continue;
                var under = t.GetPixel(ox + x, oy + y);
                t.SetPixel(ox + x, oy + y, Color.Lerp(under, Color.White, ic.A) with { A = under.A });
            }
        t.Apply();
        return t;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float k = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * k);
    }

    /// <summary>Signed distance (pixels) to a rounded rectangle of w x h at the origin; negative inside.</summary>
    private static float RoundedDistance(float x, float y, float w, float h, int radius)
    {
        var half = new Vector2(w / 2f, h / 2f);
        return RoundedBox.Distance(new Vector2(x, y), half, half, radius);
    }
}
