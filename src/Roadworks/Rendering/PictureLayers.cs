using System.Runtime.InteropServices;
using PTexture = Roadworks.Platform.Rendering.Texture2D;

namespace Roadworks.Rendering;

/// <summary>
/// The fixed scenery's pictures as the layers of one texture, so a whole chunk is drawn in one go
/// whatever pictures it wears: each vertex says its layer. Layer 0 is plain white (for surfaces without
/// a picture). Every picture is stretched to the layers' size (square: the largest picture's longer side
/// rounded up to a power of two, at most <see cref="MaxSide"/>), laid as often as it takes to keep its
/// texels square (<see cref="LayerPixels.RepeatsOf"/>), so tiling is unchanged. The smaller sizes are worked out
/// here, per layer, so one repainted picture costs its own layer only.
/// </summary>
internal sealed unsafe class PictureLayers : IDisposable
{
    public const int MaxSide = 512;

    private readonly Dictionary<PTexture, int> layers = new(ReferenceEqualityComparer.Instance);
    private readonly List<PTexture?> sources = new() { null };
    /// <summary>The version of each layer's picture when it went up.</summary>
    private readonly List<int> versions = new() { 0 };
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
    /// The layer a picture is drawn from (0: none, plain white). A new picture goes up at the next
    /// <see cref="Flush"/>, all new ones together.
    /// </summary>
    public int LayerOf(PTexture? t)
    {
        if (t == null) return 0;
        if (layers.TryGetValue(t, out int known)) return known;
        int layer = sources.Count;
        sources.Add(t);
        versions.Add(t.Version);
        layers[t] = layer;
        pending.Add(layer);
        return layer;
    }

    private readonly HashSet<int> pending = new();

    /// <summary>
    /// Sends what changed since the last call (new pictures, and repainted ones, looked over every
    /// frame): a few layers, or all of them anew when they no longer fit.
    /// </summary>
    public void Flush()
    {
        for (int i = 1; i < sources.Count; i++)
        {
            if (sources[i]!.Version == versions[i]) continue;
            versions[i] = sources[i]!.Version;
            pending.Add(i);
        }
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

    private uint[][] Levels(PTexture? t) => LayerPixels.Levels(t, width, levels);

    public void Dispose()
    {
        Gl.DeleteTexture(id);
        id = 0;
    }
}
