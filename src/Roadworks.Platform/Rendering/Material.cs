using System.Numerics;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// How a surface is drawn: a colour, a main picture and its offset and tiling. One material object is
/// shared by every renderer that shows it, so changing it changes all of them.
/// </summary>
public sealed class Material
{
    /// <summary>The name scene code uses for the main picture's slot.</summary>
    public const string MainTex = "_MainTex";

    public Material(string name = "material") => Name = name;

    /// <summary>A copy with the same look (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        Emissive = source.Emissive;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Lit by itself (lamps, glows) rather than by the sun.</summary>
    public bool Emissive { get; set; }

    /// <summary>Sets a picture slot's offset; only the main picture has one.</summary>
    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTex) MainTextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTex ? MainTextureOffset : Vector2.Zero;

    public override string ToString() => Name;
}
