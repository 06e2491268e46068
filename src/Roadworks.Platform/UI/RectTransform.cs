using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// Where a widget sits inside its parent's rect. Layout units are canvas units (the reference size,
/// 1280 x 720 by default) with y up: anchor (0, 0) is the parent's bottom-left corner, (1, 1) its top
/// right. The corners of the rect are at the anchors plus the offsets given by <see cref="AnchoredPosition"/>
/// (pivot to anchor reference point) and <see cref="SizeDelta"/> (size beyond the anchor span).
/// <see cref="ScreenRect"/> is the result in window pixels, origin top left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>The rect in canvas units inside the root canvas (y up, origin bottom left).</summary>
    public Rect CanvasRect => Posed(ParentCanvasRect(out _));

    /// <summary>The rect in window pixels, origin top left, y down.</summary>
    public Rect ScreenRect
    {
        get
        {
            var parent = ParentCanvasRect(out var canvas);
            return UiSystem.ToScreen(Posed(parent), canvas, World);
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => CanvasRect.Size;

    /// <summary>The root canvas this rect is drawn by (null when the object is under none).</summary>
    public Canvas? RootCanvas => UiSystem.FindRootCanvas(Transform);

    /// <summary>This rect given the parent's rect (canvas units, y up).</summary>
    public Rect Compute(Rect parent)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ay0 = parent.Y + parent.Height * AnchorMin.Y;
        float ax1 = parent.X + parent.Width * AnchorMax.X, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>
    /// The laid-out rect grown or shrunk about the pivot by the object's scale (x and y), as drawn and hit;
    /// children lay out inside the scaled rect.
    /// </summary>
    public Rect Posed(Rect parent)
    {
        var r = Compute(parent);
        var sc = Transform.LocalScale;
        if (sc.X == 1f && sc.Y == 1f) return r;
        float px = r.X + r.Width * Pivot.X, py = r.Y + r.Height * Pivot.Y;
        float w = r.Width * MathF.Abs(sc.X), h = r.Height * MathF.Abs(sc.Y);
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>Turn on screen in degrees, clockwise, from the object's rotation about z (positive z turns it anticlockwise).</summary>
    public float ScreenRotation
    {
        get
        {
            float z = Transform.LocalEulerAngles.Z;
            if (z > 180f) z -= 360f;
            return -z;
        }
    }

    private Rect ParentCanvasRect(out Canvas? canvas)
    {
        canvas = GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot) return canvas.RootRect;
        var p = Transform.Parent;
        if (p == null) { canvas = null; return UiSystem.DefaultRootRect(World); }
        return UiSystem.RectOf(p, out canvas);
    }

    // ---- handy set-ups -----------------------------------------------------------------------

    /// <summary>Fills the parent, with a margin (canvas units) on every side.</summary>
    public RectTransform Stretch(float margin = 0f) => Stretch(margin, margin, margin, margin);

    public RectTransform Stretch(float left, float right, float top, float bottom)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>A fixed-size rect whose pivot sits at one anchor point of the parent, moved by an offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Centre of the parent plus an offset.</summary>
    public RectTransform Center(Vector2 size, Vector2 position = default) => Place(new Vector2(0.5f, 0.5f), size, position);

    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}
