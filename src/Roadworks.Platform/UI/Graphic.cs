using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>A widget that draws something in its rect (image, raw picture, text) and can catch the pointer.</summary>
public abstract class Graphic : UIBehaviour
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer stops at this widget (a transparent one still catches it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour tint a control puts on its target graphic (white when none).</summary>
    [NoClone] internal Color Tint = Color.White;

    /// <summary>The picture a sprite-swap control shows instead of the graphic's own (null when none).</summary>
    [NoClone] internal Texture2D? SwapSprite;

    /// <summary>The colour drawn, before group opacity: the own colour times the control's tint.</summary>
    public Color TintedColor => Color * Tint;
}
