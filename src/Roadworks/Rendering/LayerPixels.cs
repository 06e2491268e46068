using PTexture = Roadworks.Platform.Rendering.Texture2D;

namespace Roadworks.Rendering;

/// <summary>
/// How a picture is laid into a square layer of <see cref="PictureLayers"/>: how often it repeats there
/// and the texels of each size, worked out on the CPU.
/// </summary>
public static class LayerPixels
{
    /// <summary>
    /// How often a picture repeats across its layer in each direction: a picture twice as wide as it is
    /// tall is laid twice, one above the other, so its texels stay square and it blurs far off just as it
    /// did on its own. Coordinates are divided by these.
    /// </summary>
    public static (int X, int Y) RepeatsOf(PTexture? t)
    {
        if (t == null) return (1, 1);
        int longer = Math.Max(t.Width, t.Height);
        return (Math.Max(1, (int)MathF.Round((float)longer / t.Width)), Math.Max(1, (int)MathF.Round((float)longer / t.Height)));
    }

    /// <summary>
    /// A picture stretched to the layers' size, and each smaller size down to one texel: stretched
    /// straight from the picture while a size is at least as big as the picture laid out, halved from
    /// the size above after that (so the size that matches the picture holds its very texels).
    /// </summary>
    public static uint[][] Levels(PTexture? t, int side, int levels)
    {
        var result = new uint[levels][];
        var (rx, ry) = RepeatsOf(t);
        for (int level = 0; level < levels; level++)
        {
            int s = Math.Max(1, side >> level);
            if (t == null) result[level] = Filled(s * s, 0xFFFFFFFFu);
            else if (level == 0 || (s >= t.Width * rx && s >= t.Height * ry)) result[level] = Stretch(t, s, s);
            else
            {
                int above = Math.Max(1, side >> (level - 1));
                result[level] = Halve(result[level - 1], above, above, s, s);
            }
        }
        return result;
    }

    private static uint[] Filled(int n, uint v)
    {
        var a = new uint[n];
        Array.Fill(a, v);
        return a;
    }

    /// <summary>Bilinear stretch (laid as often as <see cref="RepeatsOf"/> says), wrapping at the edges as a tiled picture does.</summary>
    private static uint[] Stretch(PTexture t, int w, int h)
    {
        var src = t.Pixels;
        var (rx, ry) = RepeatsOf(t);
        int sw = t.Width, sh = t.Height;
        var dst = new uint[w * h];
        if (sw * rx == w && sh * ry == h && rx == 1 && ry == 1)
        {
            Array.Copy(src, dst, dst.Length);
            return dst;
        }
        for (int y = 0; y < h; y++)
        {
            float fy = (y + 0.5f) * sh * ry / h - 0.5f;
            int y0 = (int)MathF.Floor(fy);
            float ty = fy - y0;
            int r0 = Wrap(y0, sh) * sw, r1 = Wrap(y0 + 1, sh) * sw;
            for (int x = 0; x < w; x++)
            {
                float fx = (x + 0.5f) * sw * rx / w - 0.5f;
                int x0 = (int)MathF.Floor(fx);
                float tx = fx - x0;
                int c0 = Wrap(x0, sw), c1 = Wrap(x0 + 1, sw);
                dst[y * w + x] = Mix(Mix(src[r0 + c0], src[r0 + c1], tx), Mix(src[r1 + c0], src[r1 + c1], tx), ty);
            }
        }
        return dst;
    }

    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    private static uint Mix(uint a, uint b, float t)
    {
        if (a == b) return a;
        uint r = 0;
        for (int s = 0; s < 32; s += 8)
        {
            float ca = (a >> s) & 255, cb = (b >> s) & 255;
            r |= (uint)Math.Clamp((int)(ca + (cb - ca) * t + 0.5f), 0, 255) << s;
        }
        return r;
    }

    /// <summary>The next smaller size: each texel the mean of the (up to) four it covers.</summary>
    private static uint[] Halve(uint[] src, int w, int h, int nw, int nh)
    {
        var dst = new uint[nw * nh];
        for (int y = 0; y < nh; y++)
            for (int x = 0; x < nw; x++)
            {
                int x0 = Math.Min(x * 2, w - 1), x1 = Math.Min(x * 2 + 1, w - 1);
                int y0 = Math.Min(y * 2, h - 1), y1 = Math.Min(y * 2 + 1, h - 1);
                uint a = src[y0 * w + x0], b = src[y0 * w + x1], c = src[y1 * w + x0], d = src[y1 * w + x1];
                uint r = 0;
                for (int s = 0; s < 32; s += 8)
                    r |= ((((a >> s) & 255) + ((b >> s) & 255) + ((c >> s) & 255) + ((d >> s) & 255) + 2) / 4) << s;
                dst[y * nw + x] = r;
            }
        return dst;
    }
}
