using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Graphics;

/// <summary>
/// Small drawing kit for the pictures of the city and the vehicles. Everything is deterministic
/// (hash noise, no shared random state), so the same texture comes out every run.
/// </summary>
public static class TexturePainter
{
    /// <summary>Integer hash to 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>Smooth value noise that tiles with the given period (in cells).</summary>
    public static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int v) => ((v % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal noise in 0..1 that tiles over a texture of <paramref name="size"/> pixels.</summary>
    public static float Fractal(int px, int py, int size, int baseCells, int octaves, int seed)
    {
        float sum = 0, amp = 1, norm = 0;
        int cells = baseCells;
        for (int o = 0; o < octaves; o++)
        {
            float s = (float)cells / size;
            sum += ValueNoise(px * s, py * s, cells, seed + o * 17) * amp;
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / norm;
    }

    public static Texture2D New(int w, int h, string name, Color fill)
    {
        var t = new Texture2D(w, h, name);
        Array.Fill(t.Pixels, fill.ToRgba());
        return t;
    }

    /// <summary>Blends noise between two colours over the whole picture.</summary>
    public static void Noise(Texture2D t, Color dark, Color light, int baseCells, int octaves, int seed, float contrast = 1f)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float n = Fractal(x, y, t.Width, baseCells, octaves, seed);
                n = Math.Clamp(0.5f + (n - 0.5f) * contrast, 0f, 1f);
                t.SetPixel(x, y, Color.Lerp(dark, light, n));
            }
    }

    /// <summary>Sprinkles single pixels or small dots of a colour.</summary>
    public static void Speckle(Texture2D t, Color c, float density, int seed, int radius = 0, float alpha = 1f)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (Hash(x, y, seed) >= density) continue;
                if (radius == 0) Blend(t, x, y, c, alpha);
                else Disc(t, x, y, radius + (Hash(x, y, seed + 1) < 0.5f ? 0 : 1), c, alpha);
            }
    }

    public static void Blend(Texture2D t, int x, int y, Color c, float alpha)
    {
        x = ((x % t.Width) + t.Width) % t.Width;
        y = ((y % t.Height) + t.Height) % t.Height;
        var old = t.GetPixel(x, y);
        var mixed = Color.Lerp(old, c, alpha * c.A);
        t.SetPixel(x, y, mixed with { A = 1f });
    }

    /// <summary>A filled disc; wraps around the edges so tiled pictures stay seamless.</summary>
    public static void Disc(Texture2D t, int cx, int cy, int r, Color c, float alpha = 1f)
    {
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
                if (dx * dx + dy * dy <= r * r + r) Blend(t, cx + dx, cy + dy, c, alpha);
    }

    public static void Rect(Texture2D t, int x, int y, int w, int h, Color c, float alpha = 1f)
    {
        for (int yy = y; yy < y + h; yy++)
            for (int xx = x; xx < x + w; xx++)
            {
                if (xx < 0 || yy < 0 || xx >= t.Width || yy >= t.Height) continue;
                if (alpha >= 1f) t.SetPixel(xx, yy, c);
                else Blend(t, xx, yy, c, alpha);
            }
    }

    /// <summary>Multiplies the picture by noise for a worn, uneven look.</summary>
    public static void Grime(Texture2D t, float amount, int baseCells, int seed)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                float n = Fractal(x, y, t.Width, baseCells, 3, seed);
                float k = 1f - amount * (1f - n);
                var c = t.GetPixel(x, y);
                t.SetPixel(x, y, new Color(c.R * k, c.G * k, c.B * k, c.A));
            }
    }

    /// <summary>Copies a region of noise-tinted colour over a mask, keeping the noise texture below.</summary>
    public static void Tint(Texture2D t, Color c, float alpha)
    {
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) Blend(t, x, y, c, alpha);
    }

    /// <summary>Diagonal warning stripes (used on blades, barriers and booms).</summary>
    public static Texture2D Stripes(int size, Color a, Color b, int stripes, string name)
    {
        var t = new Texture2D(size, size, name);
        float period = (float)size / stripes;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float s = ((x + y) % (int)period) / period;
                t.SetPixel(x, y, s < 0.5f ? a : b);
            }
        Grime(t, 0.15f, 4, 99);
        t.Apply();
        return t;
    }
}
