using Raylib_cs;
using PTexture = Roadworks.Platform.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Roadworks.Ui;

/// <summary>
/// GPU copies of the pictures made in code: uploaded on first use, uploaded again when the picture's
/// version rises, and unloaded when not drawn for a while.
/// </summary>
public static class UiTextureCache
{
    private sealed class Entry
    {
        public RTexture Texture;
        public int Version;
        public bool Repeat;
        public long LastUsed;
    }

    private static readonly Dictionary<PTexture, Entry> Entries = new(ReferenceEqualityComparer.Instance);
    private static long frame;

    /// <summary>The GPU texture for a picture, current with its pixels.</summary>
    public static unsafe RTexture Get(PTexture t)
    {
        if (!Entries.TryGetValue(t, out var e))
        {
            e = new Entry();
            fixed (uint* p = t.Pixels)
            {
                var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Version = t.Version;
            e.Repeat = t.Repeat;
            Entries[t] = e;
        }
        else if (e.Version != t.Version)
        {
            fixed (uint* p = t.Pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = t.Version;
        }
        if (e.Repeat != t.Repeat)
        {
            Raylib.SetTextureWrap(e.Texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            e.Repeat = t.Repeat;
        }
        e.LastUsed = frame;
        return e.Texture;
    }

    /// <summary>Once per drawn frame: frees textures no one drew for about ten seconds.</summary>
    public static void EndFrame()
    {
        frame++;
        if (frame % 600 != 0) return;
        foreach (var (k, e) in Entries.ToArray())
        {
            if (frame - e.LastUsed < 600) continue;
            Raylib.UnloadTexture(e.Texture);
            Entries.Remove(k);
        }
    }
}
