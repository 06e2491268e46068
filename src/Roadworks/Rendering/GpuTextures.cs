using Raylib_cs;
using PTexture = Roadworks.Platform.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Roadworks.Rendering;

/// <summary>
/// GPU copies of the pictures the scene's materials use, with mipmaps: far-off surfaces then sample a
/// small level instead of scattered texels (steadier to look at, and cheaper for a software renderer).
/// Uploaded again when a picture's version rises; freed when not drawn for a while.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private sealed class Entry
    {
        public RTexture Texture;
        public int Version;
        public bool Repeat;
        public long LastUsed;
    }

    private readonly Dictionary<PTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;
    private bool smooth = true;

    /// <summary>
    /// Blend between mipmap levels (trilinear) or take the nearest level (bilinear): the nearest level
    /// reads half the texels, which a software renderer feels on every pixel.
    /// </summary>
    public bool Smooth
    {
        get => smooth;
        set
        {
            if (smooth == value) return;
            smooth = value;
            foreach (var e in entries.Values) Raylib.SetTextureFilter(e.Texture, Filter);
        }
    }

    private TextureFilter Filter => smooth ? TextureFilter.Trilinear : TextureFilter.Bilinear;

    public RTexture Get(PTexture t)
    {
        if (!entries.TryGetValue(t, out var e))
        {
            e = new Entry { Version = t.Version, Repeat = t.Repeat, Texture = Upload(t) };
            entries[t] = e;
        }
        else if (e.Version != t.Version)
        {
            // Painted again: a new upload, its levels made afresh.
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(t);
            e.Version = t.Version;
            e.Repeat = t.Repeat;
        }
        if (e.Repeat != t.Repeat)
        {
            Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Repeat = t.Repeat;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    private unsafe RTexture Upload(PTexture t)
    {
        var levels = MipChain.Build(t.Pixels, t.Width, t.Height);
        RTexture texture;
        fixed (uint* p = levels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = MipChain.Levels(t.Width, t.Height), Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, Filter);
        Raylib.SetTextureWrap(texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Once per drawn frame: frees pictures nobody drew for about a minute.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        foreach (var (k, e) in entries.ToArray())
        {
            if (frame - e.LastUsed < 3600) continue;
            Raylib.UnloadTexture(e.Texture);
            entries.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
