/*
 * Maps a control's state to a tint, which Selectable.ApplyLook scales by ColorMultiplier and
 * stores on the target graphic.
 */
using Roadworks.Platform.Rendering;

namespace Roadworks.Platform.UI;

/// <summary>The tint colours of a control's states.</summary>
public record struct ColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color DisabledColor, float ColorMultiplier = 1f)
{
    /// <summary>
    /// Start from this, since default(ColorBlock) leaves ColorMultiplier at 0, not 1.
    /// </summary>
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>
    /// Returns the unscaled colour; Normal and undefined states fall through to NormalColor.
    /// </summary>
    public readonly Color For(SelectionState s) => s switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}
