namespace Roadworks.Platform.UI;

/// <summary>
/// One thing the window draws, in order: a graphic (image, raw picture, text) or the caret of the
/// focused text input, with its rect and clip in window pixels and the opacity of the groups above it.
/// <see cref="Scale"/> is window pixels per layout unit (with the objects' own scale);
/// <see cref="Rotation"/> is a clockwise turn in degrees about <see cref="Pivot"/> (window pixels).
/// </summary>
public readonly record struct UiDrawItem(UIBehaviour Widget, Rect ScreenRect, float Alpha, Rect? Clip, float Scale, float Rotation = 0f, System.Numerics.Vector2 Pivot = default);
