using Roadworks.Platform.Rendering;

namespace Roadworks.Platform.UI;

/// <summary>A panel or picture: a colour, optionally a picture tinted by it, drawn whole or filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The picture; none draws a plain coloured rect.</summary>
    public Texture2D? Sprite;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/> for the meaning per method.</summary>
    public int FillOrigin;
    /// <summary>Radial fills turn clockwise (as seen on screen) when true.</summary>
    public bool FillClockwise = true;
    /// <summary>Keeps the picture's proportions inside the rect.</summary>
    public bool PreserveAspect;
    /// <summary>Rounded corners (layout units) for a plain coloured image.</summary>
    public float CornerRadius;

    /// <summary>0..1; values outside are clamped. Only a filled image shows it.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>The picture drawn now (a control's sprite swap wins over the own picture).</summary>
    public Texture2D? ActiveSprite => SwapSprite ?? Sprite;
}
