namespace Roadworks.Platform.Rendering;

/// <summary>A picture made in code: RGBA8 pixels, row 0 at the top.</summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Name = name;
        Pixels = new uint[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixels as 0xAABBGGRR (R in the low byte), row-major from the top.</summary>
    public uint[] Pixels { get; }

    /// <summary>Rises when the pixels change, so the window uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat (tile) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c.ToRgba();
    public Color GetPixel(int x, int y) => Color.FromRgba(Pixels[y * Width + x]);
    public void Apply() => Version++;
}
