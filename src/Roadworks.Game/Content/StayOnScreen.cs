using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// A centred card or control set off from the middle of its parent (clear of an ad, say) comes back towards
/// the middle as far as it must to stay whole inside the parent, <see cref="Margin"/> from its edges, which a
/// smaller window or a larger interface size can call for. With a <see cref="Floor"/> it also keeps its bottom
/// edge that far above the parent's bottom (clear of a strip there), as far as the room allows.
/// </summary>
public sealed class StayOnScreen : Behaviour
{
    /// <summary>Where the card wants to be, from the middle of its parent.</summary>
    public Vector2 Offset;
    /// <summary>The least gap to the parent's edges.</summary>
    public float Margin;
    /// <summary>The lowest the card's bottom edge goes, from the parent's bottom (0: as low as the margin lets it).</summary>
    public float Floor;

    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (rt == null || parent == null) return;
        var room = parent.CanvasRect;
        var size = rt.SizeDelta;
        float mx = MathF.Max(0f, (room.Width - size.X) / 2f - Margin), my = MathF.Max(0f, (room.Height - size.Y) / 2f - Margin);
        float lowest = -my;
        if (Floor > 0f) lowest = MathF.Min(my, MathF.Max(lowest, Floor - (room.Height - size.Y) / 2f));
        var at = new Vector2(Math.Clamp(Offset.X, -mx, mx), Math.Clamp(Offset.Y, lowest, my));
        if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
    }
}
