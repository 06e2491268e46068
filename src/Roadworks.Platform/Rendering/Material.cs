using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// How a surface is drawn: a colour, a main picture and its offset and tiling. One material object is
/// shared by every renderer that shows it, so changing it changes all of them.
/// </summary>
public class Material
{
    /// <summary>The name scene code uses for the main picture's slot.</summary>
    public const string MainTex = "_MainTex";

    public Material(string name = "material") => Name = name;

    public Material(string name, Color color, Texture2D? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    /// <summary>A copy with the same look (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    private Color color = Color.White;
    private Texture2D? mainTexture;
    private Vector2 offset, scale = Vector2.One;
    private bool emissive, transparent;

    public string Name { get; set; }
    public Color Color { get => color; set => Set(ref color, value); }
    public Texture2D? MainTexture { get => mainTexture; set => Set(ref mainTexture, value); }
    public Vector2 MainTextureOffset { get => offset; set => Set(ref offset, value); }
    public Vector2 MainTextureScale { get => scale; set => Set(ref scale, value); }

    /// <summary>Lit by itself (lamps, glows) rather than by the sun.</summary>
    public bool Emissive { get => emissive; set => Set(ref emissive, value); }

    /// <summary>Drawn after the solid objects with alpha blending (a colour alpha below 1 implies it).</summary>
    public bool Transparent { get => transparent; set => Set(ref transparent, value); }

    /// <summary>Rises whenever the look changes, so what was merged and lit with it is made again.</summary>
    public int Version { get; private set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
    }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    public void CopyPropertiesFrom(Material m)
    {
        Color = m.Color;
        MainTexture = m.MainTexture;
        MainTextureOffset = m.MainTextureOffset;
        MainTextureScale = m.MainTextureScale;
        Emissive = m.Emissive;
        Transparent = m.Transparent;
    }

    /// <summary>Sets a picture slot's offset; only the main picture has one.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTex) MainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTex ? MainTextureOffset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTex) MainTextureScale = scale;
    }

    public Vector2 GetTextureScale(string name) => name == MainTex ? MainTextureScale : Vector2.One;

    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == MainTex) MainTexture = texture;
    }

    public Texture2D? GetTexture(string name) => name == MainTex ? MainTexture : null;

    public override string ToString() => Name;
}
