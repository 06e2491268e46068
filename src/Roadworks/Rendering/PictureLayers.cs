using System.Runtime.InteropServices;
using PTexture = Roadworks.Platform.Rendering.Texture2D;

namespace Roadworks.Rendering;

/// <summary>
/// The fixed scenery's pictures as the layers of one texture, so a whole chunk is drawn in one go
/// whatever pictures it wears: each vertex says its layer. Layer 0 is plain white (for surfaces without
/// a picture). Every picture is stretched to the layers' size (square: the largest picture's longer side
/// rounded up to a power of two, at most <see cref="MaxSide"/>), laid as often as it takes to keep its
/// texels square (<see cref="RepeatsOf"/>), so tiling is unchanged. The smaller sizes are worked out
/// here, per layer, so one repainted picture costs its own layer only.
/// </summary>
internal sealed unsafe class PictureLayers : IDisposable
{
    public const int MaxSide = 512;

    private readonly Dictionary<PTexture, (int Layer, int Version)> layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<PTexture?> sources = new() { null };
    private uint id;
    private int width, height, capacity, levels;
    private bool smooth = true, filterSet;

    public uint Id => id;

    /// <summary>Blend between the sizes (trilinear) or take the nearest size (bilinear), as the other pictures do.</summary>
    public bool Smooth
    {
        get => smooth;
        set
        {
            if (smooth == value) return;
            smooth = value;
            filterSet = false;
        }
    }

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
    /// The layer a picture is drawn from (0: none, plain white). A new or repainted picture goes up at
    /// the next <see cref="Flush"/>, all of them together.
    /// </summary>
    public int LayerOf(PTexture? t)
    {
        if (t == null) return 0;
        if (layers.TryGetValue(t, out var known))
        {
            if (known.Version != t.Version)
            {
                layers[t] = (known.Layer, t.Version);
                pending.Add(known.Layer);
            }
            return known.Layer;
        }
        int layer = sources.Count;
        sources.Add(t);
        layers[t] = (layer, t.Version);
        pending.Add(layer);
        return layer;
    }

    private readonly HashSet<int> pending = new();

    /// <summary>Sends what changed since the last call: a few layers, or all of them anew when they no longer fit.</summary>
    public void Flush()
    {
        if (pending.Count == 0 && id != 0) return;
        // Square layers: a square picture (the ground's, the road's) is stretched alike both ways and so
        // blurs far off just as it did on its own.
        int side = Math.Max(width, 4);
        foreach (var t in sources)
            if (t != null) side = Math.Max(side, Math.Max(Side(t.Width), Side(t.Height)));
        int w = side, h = side;
        if (id == 0 || sources.Count > capacity || w > width || h > height) Rebuild(w, h);
        else
        {
            var list = pending.ToArray();
            var made = new uint[list.Length][][];
            Parallel.For(0, list.Length, i => made[i] = Levels(sources[list[i]]));
            Gl.BindTexture(Gl.Texture2DArray, id);
            for (int i = 0; i < list.Length; i++) Send(list[i], made[i]);
            Gl.BindTexture(Gl.Texture2DArray, 0);
        }
        pending.Clear();
    }

    /// <summary>Binds the layers (and sets their filtering when it changed) on the active texture unit.</summary>
    public void Bind()
    {
        Flush();
        Gl.BindTexture(Gl.Texture2DArray, id);
        if (filterSet) return;
        filterSet = true;
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureMinFilter, smooth ? Gl.LinearMipmapLinear : Gl.LinearMipmapNearest);
    }

    public static void Unbind() => Gl.BindTexture(Gl.Texture2DArray, 0);

    private static int Side(int n)
    {
        int s = 4;
        while (s < n && s < MaxSide) s <<= 1;
        return s;
    }

    private void Rebuild(int w, int h)
    {
        Gl.DeleteTexture(id);
        width = w;
        height = h;
        int most = Math.Max(1, Gl.GetInteger(Gl.MaxArrayLayers));
        capacity = Math.Min(most, Math.Max(16, sources.Count * 2));
        levels = 1;
        while ((Math.Max(w, h) >> (levels - 1)) > 1) levels++;
        id = Gl.GenTexture();
        Gl.BindTexture(Gl.Texture2DArray, id);
        for (int level = 0; level < levels; level++)
            Gl.LayersStorage(level, Math.Max(1, w >> level), Math.Max(1, h >> level), capacity);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureMaxLevel, levels - 1);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureMagFilter, Gl.Linear);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureWrapS, Gl.Repeat);
        Gl.TexParameter(Gl.Texture2DArray, Gl.TextureWrapT, Gl.Repeat);
        filterSet = false;
        // Stretching the pictures is the slow part: they are made side by side, then go up in order.
        int count = Math.Min(sources.Count, capacity);
        var made = new uint[count][][];
        Parallel.For(0, count, i => made[i] = Levels(sources[i]));
        for (int i = 0; i < count; i++) Send(i, made[i]);
        Gl.BindTexture(Gl.Texture2DArray, 0);
    }

    private void Send(int layer, uint[][] pixels)
    {
        for (int level = 0; level < pixels.Length; level++)
            fixed (uint* p = pixels[level])
                Gl.LayerPixels(level, layer, Math.Max(1, width >> level), Math.Max(1, height >> level), p);
    }

    /// <summary>
    /// A picture stretched to the layers' size, and each smaller size down to one texel: stretched
    /// straight from the picture while a size is at least as big as the picture laid out, halved from
    /// the size above after that (so the size that matches the picture holds its very texels).
    /// </summary>
    private uint[][] Levels(PTexture? t)
    {
        var result = new uint[levels][];
        int w = width, h = height;
        var (rx, ry) = RepeatsOf(t);
        for (int level = 0; level < levels; level++)
        {
            int lw = Math.Max(1, width >> level), lh = Math.Max(1, height >> level);
            if (t == null) result[level] = Filled(lw * lh, 0xFFFFFFFFu);
            else if (level == 0 || (lw >= t.Width * rx && lh >= t.Height * ry)) result[level] = Stretch(t, lw, lh);
            else result[level] = Halve(result[level - 1], w, h, lw, lh);
            w = lw;
            h = lh;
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

    public void Dispose()
    {
        Gl.DeleteTexture(id);
        id = 0;
    }
}
