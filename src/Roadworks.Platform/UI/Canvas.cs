using System.Numerics;

namespace Roadworks.Platform.UI;

/// <summary>
/// The root of an interface: its widgets are laid out in reference units (1280 x 720 by default) and
/// scaled to the window (by default so that the whole reference area always fits). Canvases with a higher <see cref="SortingOrder"/> draw on top and get the
/// pointer first; a nested canvas is just part of its parent's.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public static readonly Vector2 DefaultReferenceSize = new(1280f, 720f);

    public CanvasScaleMode ScaleMode = CanvasScaleMode.Expand;
    public Vector2 ReferenceResolution = DefaultReferenceSize;
    /// <summary>With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>: 0 scales by the width ratio, 1 by the height ratio, between blends them (geometric mean at 0.5).</summary>
    public float MatchWidthOrHeight = 0.5f;
    public int SortingOrder;

    /// <summary>
    /// Canvases at or above this order belong to the device, like a phone's ad views: they are drawn
    /// after the immediate-mode picture pass, so nothing the game draws covers them.
    /// </summary>
    public const int OverlayOrder = 30000;

    public bool IsOverlay => SortingOrder >= OverlayOrder;

    /// <summary>No canvas above this one in the hierarchy.</summary>
    public bool IsRoot
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>
    /// The least room, in layout units, this canvas's layout needs: a larger interface scale than leaves it
    /// this much room is not taken (a smaller one always is). A shown panel can ask for more with a <see cref="LayoutRoom"/>.
    /// </summary>
    public Vector2 MinLayoutSize = new(853f, 480f);

    /// <summary>Drawn larger or smaller with the player's interface size (ad views keep their own).</summary>
    public bool FollowsInterfaceScale = true;

    /// <summary>Window pixels per layout unit, with the player's interface scale.</summary>
    public float ScaleFactor
    {
        get
        {
            int w = World.Device.ScreenWidth, h = World.Device.ScreenHeight;
            float s = ComputeScale(ScaleMode, ReferenceResolution, MatchWidthOrHeight, w, h);
            // Window pixels are counted as such: in a picture drawn larger than the window, each is several.
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) s *= World.Device.PixelScale;
            if (IsOverlay || !FollowsInterfaceScale) return s;
            float wanted = World.Ui.InterfaceScale;
            return wanted <= 1f ? s * wanted : s * InterfaceFactor(wanted, s, w, h, World.Ui.RoomNeeded(this));
        }
    }

    /// <summary>The share of the interface scale a canvas takes: all of it, unless its layout would not fit.</summary>
    public static float InterfaceFactor(float wanted, float baseScale, int width, int height, Vector2 minLayout)
    {
        if (wanted <= 1f || baseScale <= 0f || minLayout.X <= 0f || minLayout.Y <= 0f) return wanted;
        float room = MathF.Min(width / baseScale / minLayout.X, height / baseScale / minLayout.Y);
        return MathF.Max(1f, MathF.Min(wanted, room));
    }

    /// <summary>The whole window in layout units (y up, origin bottom left).</summary>
    public Rect RootRect
    {
        get
        {
            float s = ScaleFactor;
            return new Rect(0, 0, World.Device.ScreenWidth / s, World.Device.ScreenHeight / s);
        }
    }

    public static float ComputeScale(CanvasScaleMode mode, Vector2 reference, float match, int width, int height)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize || width <= 0 || height <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        if (mode == CanvasScaleMode.Expand) return MathF.Min(width / reference.X, height / reference.Y);
        float lw = MathF.Log2(width / reference.X), lh = MathF.Log2(height / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    internal override void PlatformAwake() => World.Ui.Register(this);
    internal override void PlatformDestroy() => World.Ui.Unregister(this);
}
