using System.Numerics;

namespace Roadworks.Platform.UI;

/// <summary>
/// Lines its active children up from left to right, each at its own width, centred vertically;
/// optionally makes its own width fit them (scroll view content).
/// </summary>
public sealed class HorizontalLayoutGroup : UIBehaviour
{
    public float Spacing = 10f;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    /// <summary>Sets the own width to the children plus padding (keep the own horizontal anchors together).</summary>
    public bool FitWidth;

    internal void Apply()
    {
        float x = PaddingLeft;
        float yOffset = (PaddingBottom - PaddingTop) / 2f;
        foreach (var ch in Transform.Children)
        {
            if (!ch.GameObject.ActiveSelf) continue;
            var rt = ch.GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            float w = rt.SizeDelta.X, h = rt.SizeDelta.Y;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.AnchoredPosition = new Vector2(x + w * rt.Pivot.X, (rt.Pivot.Y - 0.5f) * h + yOffset);
            x += w + Spacing;
        }
        if (FitWidth)
        {
            float total = x - (x > PaddingLeft ? Spacing : 0f) + PaddingRight;
            var self = RectTransform;
            self.SizeDelta = new Vector2(total - (self.AnchorMax.X - self.AnchorMin.X) * ParentWidth(self), self.SizeDelta.Y);
        }
    }

    private static float ParentWidth(RectTransform rt)
    {
        if (rt.AnchorMax.X == rt.AnchorMin.X) return 0f;
        var p = rt.Transform.Parent;
        return p == null ? 0f : UiSystem.RectOf(p, out _).Width;
    }
}
