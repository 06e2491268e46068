namespace Roadworks.Platform.UI;

/// <summary>
/// One thing the window draws, in order: a graphic (image, raw picture, text) or the caret of the
/// focused text input, with its rect and clip in window pixels and the opacity of the groups above it.
/// </summary>
public readonly record struct UiDrawItem(UIBehaviour Widget, Rect ScreenRect, float Alpha, Rect? Clip, float Scale);
