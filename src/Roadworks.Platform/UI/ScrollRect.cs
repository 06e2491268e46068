using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// A view onto content larger than itself, moved by dragging, by the wheel, or by setting the normalized
/// position (0 = left / bottom end of the content showing, 1 = right / top end). The content stays
/// inside the ends (clamped movement).
/// </summary>
public sealed class ScrollRect : UIBehaviour
{
    public RectTransform? Content;
    /// <summary>The visible area; none means the scroll view's own rect.</summary>
    public RectTransform? Viewport;
    public bool Horizontal = true;
    public bool Vertical;
    /// <summary>Layout units moved per wheel step.</summary>
    public float ScrollSensitivity = 60f;
    /// <summary>Raised with the normalized position whenever the content moves.</summary>
    public CallbackList<Vector2> OnValueChanged = new();

    private RectTransform View => Viewport ?? RectTransform;

    /// <summary>0 when the content's left edge is at the view's left edge, 1 when its right edge is at the view's right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => Normalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 when the content's bottom is at the view's bottom, 1 when its top is at the view's top.</summary>
    public float VerticalNormalizedPosition
    {
        get => Normalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    /// <summary>How far the content's left (x) and bottom (y) edges are from the view's, in layout units.</summary>
    public Vector2 ContentOffset
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            UiSystem.LayoutTree(Transform);
            var c = Content.CanvasRect; var v = View.CanvasRect;
            return new Vector2(c.X - v.X, c.Y - v.Y);
        }
    }

    private float Normalized(int axis)
    {
        if (Content == null) return 0f;
        UiSystem.LayoutTree(Transform);
        var c = Content.CanvasRect; var v = View.CanvasRect;
        float extra = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (extra <= 0f) return 0f;
        float off = axis == 0 ? v.X - c.X : v.Y - c.Y;
        return Math.Clamp(off / extra, 0f, 1f);
    }

    private void SetNormalized(int axis, float n)
    {
        if (Content == null) return;
        UiSystem.LayoutTree(Transform);
        n = Math.Clamp(n, 0f, 1f);
        var c = Content.CanvasRect; var v = View.CanvasRect;
        float extra = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (extra < 0f) extra = 0f;
        float want = (axis == 0 ? v.X : v.Y) - n * extra;
        float have = axis == 0 ? c.X : c.Y;
        Shift(axis == 0 ? new Vector2(want - have, 0) : new Vector2(0, want - have));
    }

    /// <summary>Moves the content by a distance in layout units (y up), kept between the ends.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        UiSystem.LayoutTree(Transform);
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var c = Content.CanvasRect; var v = View.CanvasRect;
        float minX = v.X - MathF.Max(0f, c.Width - v.Width), maxX = v.X;
        float minY = v.Y - MathF.Max(0f, c.Height - v.Height), maxY = v.Y;
        float nx = Math.Clamp(c.X + delta.X, minX, maxX), ny = Math.Clamp(c.Y + delta.Y, minY, maxY);
        Shift(new Vector2(Horizontal ? nx - c.X : 0, Vertical ? ny - c.Y : 0));
    }

    private void Shift(Vector2 d)
    {
        if (Content == null || (d.X == 0f && d.Y == 0f)) return;
        Content.AnchoredPosition += d;
        OnValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
    }

    /// <summary>A wheel step: up moves towards the start, down towards the end.</summary>
    internal void Wheel(float steps)
    {
        float d = steps * ScrollSensitivity;
        if (Horizontal && !Vertical) ScrollBy(new Vector2(d, 0));
        else ScrollBy(new Vector2(0, -d));
    }
}
