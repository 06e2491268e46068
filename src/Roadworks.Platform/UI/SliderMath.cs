using System.Numerics;

namespace Roadworks.Platform.UI;

/// <summary>Shared geometry of sliders and scroll bars: values along a track in either direction.</summary>
internal static class SliderMath
{
    /// <summary>
    /// Where a press takes hold of a handle: grabbing the handle keeps it under the pointer where it was
    /// taken (the offset from its centre); a press elsewhere makes it jump there (no offset).
    /// </summary>
    public static Vector2 GrabOffset(RectTransform? handle, Vector2 screen)
    {
        if (handle == null || !handle.GameObject.ActiveInHierarchy) return Vector2.Zero;
        var h = handle.ScreenRect;
        return h.Contains(screen) ? screen - h.Center : Vector2.Zero;
    }

    /// <summary>0..1 position of a screen point along a track (screen pixels, y down).</summary>
    public static float Along(Rect track, Vector2 p, UiDirection d) => Math.Clamp(d switch
    {
        UiDirection.LeftToRight => track.Width <= 0 ? 0 : (p.X - track.X) / track.Width,
        UiDirection.RightToLeft => track.Width <= 0 ? 0 : (track.XMax - p.X) / track.Width,
        UiDirection.BottomToTop => track.Height <= 0 ? 0 : (track.YMax - p.Y) / track.Height,
        _ => track.Height <= 0 ? 0 : (p.Y - track.Y) / track.Height,
    }, 0f, 1f);

    public static Vector2 PointAt(Rect track, float n, UiDirection d)
    {
        var c = track.Center;
        return d switch
        {
            UiDirection.LeftToRight => new Vector2(track.X + track.Width * n, c.Y),
            UiDirection.RightToLeft => new Vector2(track.XMax - track.Width * n, c.Y),
            UiDirection.BottomToTop => new Vector2(c.X, track.YMax - track.Height * n),
            _ => new Vector2(c.X, track.Y + track.Height * n),
        };
    }

    public static bool Horizontal(UiDirection d) => d is UiDirection.LeftToRight or UiDirection.RightToLeft;

    /// <summary>Anchors a rect across the part lo..hi of its parent along the direction (full across the other axis).</summary>
    public static void SpanAnchors(RectTransform rt, float lo, float hi, UiDirection d)
    {
        switch (d)
        {
            case UiDirection.LeftToRight: rt.AnchorMin = new Vector2(lo, 0); rt.AnchorMax = new Vector2(hi, 1); break;
            case UiDirection.RightToLeft: rt.AnchorMin = new Vector2(1 - hi, 0); rt.AnchorMax = new Vector2(1 - lo, 1); break;
            case UiDirection.BottomToTop: rt.AnchorMin = new Vector2(0, lo); rt.AnchorMax = new Vector2(1, hi); break;
            default: rt.AnchorMin = new Vector2(0, 1 - hi); rt.AnchorMax = new Vector2(1, 1 - lo); break;
        }
    }
}
