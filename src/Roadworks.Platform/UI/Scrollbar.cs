using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// A handle of a given size sliding along a track, value 0..1 (also used as an on-screen lever).
/// Every change of the value raises <see cref="OnValueChanged"/>; releasing the pointer raises
/// <see cref="Selectable.OnPointerUp"/>.
/// </summary>
public sealed class Scrollbar : Selectable
{
    private float value;
    private float size = 0.2f;

    public UiDirection Direction = UiDirection.LeftToRight;
    /// <summary>The handle; its parent is the sliding area.</summary>
    public RectTransform? HandleRect;
    /// <summary>More than 1 snaps the value to that many evenly spaced positions.</summary>
    public int NumberOfSteps;
    public CallbackList<float> OnValueChanged = new();

    [NoClone] private Vector2 grabOffset;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a share of the track, 0..1.</summary>
    public float Size { get => size; set { size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); } }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (NumberOfSteps > 1) v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override bool TakesDrag => true;

    internal override void Press(Vector2 screen)
    {
        grabOffset = SliderMath.GrabOffset(HandleRect, screen);
        DragTo(screen);
    }

    internal override void DragTo(Vector2 screen)
    {
        var track = Track();
        if (track.IsEmpty) return;
        float len = SliderMath.Horizontal(Direction) ? track.Width : track.Height;
        float handle = len * size;
        float free = len - handle;
        if (free <= 0f) return;
        // Shrink the track by half a handle at each end: the value follows the handle's centre.
        var inner = SliderMath.Horizontal(Direction)
            ? new Rect(track.X + handle / 2, track.Y, free, track.Height)
            : new Rect(track.X, track.Y + handle / 2, track.Width, free);
        Value = SliderMath.Along(inner, screen - grabOffset, Direction);
    }

    internal Rect Track()
    {
        var rt = HandleRect?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        return (rt ?? RectTransform).ScreenRect;
    }

    /// <summary>Screen point of the handle's centre at a value.</summary>
    public Vector2 PointAt(float v)
    {
        var track = Track();
        float len = SliderMath.Horizontal(Direction) ? track.Width : track.Height;
        float handle = len * size;
        var inner = SliderMath.Horizontal(Direction)
            ? new Rect(track.X + handle / 2, track.Y, len - handle, track.Height)
            : new Rect(track.X, track.Y + handle / 2, track.Width, len - handle);
        return SliderMath.PointAt(inner, Math.Clamp(v, 0f, 1f), Direction);
    }

    internal override void UpdateVisuals()
    {
        if (HandleRect == null) return;
        float lo = value * (1f - size);
        SliderMath.SpanAnchors(HandleRect, lo, lo + size, Direction);
    }
}
