using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// A centred card set off to one side (clear of the native banner) comes back towards the middle as far as
/// it must to stay whole on the screen, which a larger interface size can call for.
/// </summary>
public sealed class StayOnScreen : Behaviour
{
    /// <summary>Where the card wants to be, from the middle of its parent.</summary>
    public Vector2 Offset;

    protected override void Update()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rt == null || parent == null) return;
        var room = parent.CanvasRect;
        float mx = MathF.Max(0f, (room.Width - rt.SizeDelta.X) / 2f), my = MathF.Max(0f, (room.Height - rt.SizeDelta.Y) / 2f);
        var at = new Vector2(Math.Clamp(Offset.X, -mx, mx), Math.Clamp(Offset.Y, -my, my));
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }
}
