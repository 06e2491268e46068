using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging a handle along a
/// track; a fill rect grows with it. Every change of the value raises <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public UiDirection Direction = UiDirection.LeftToRight;
    /// <summary>Stretched from the low end to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect;
    /// <summary>Placed at the value inside its parent, the handle's sliding area.</summary>
    public RectTransform? HandleRect;
    public CallbackList<float> OnValueChanged = new();

    [NoClone] private Vector2 grabOffset;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 along the range.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(MaxValue - MinValue) < 1e-9f ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising the callback list (loading a stored setting).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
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
        NormalizedValue = SliderMath.Along(track, screen - grabOffset, Direction);
    }

    /// <summary>The rect the handle moves in, in screen pixels.</summary>
    internal Rect Track()
    {
        var area = HandleRect?.Transform.Parent ?? FillRect?.Transform.Parent;
        var rt = area?.GameObject.GetComponent<RectTransform>();
        return (rt ?? RectTransform).ScreenRect;
    }

    /// <summary>Screen point of the handle at a normalized value (for driving the slider by the pointer).</summary>
    public Vector2 PointAt(float normalized) => SliderMath.PointAt(Track(), Math.Clamp(normalized, 0f, 1f), Direction);

    internal override void UpdateVisuals()
    {
        float n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (FillRect != null) SliderMath.SpanAnchors(FillRect, 0f, n, Direction);
        if (HandleRect != null) SliderMath.SpanAnchors(HandleRect, n, n, Direction);
    }
}
