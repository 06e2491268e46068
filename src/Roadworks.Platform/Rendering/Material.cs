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

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Lit by itself (lamps, glows) rather than by the sun.</summary>
    public bool Emissive { get; set; }

    /// <summary>Drawn after the solid objects with alpha blending (a colour alpha below 1 implies it).</summary>
    public bool Transparent { get; set; }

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
