namespace Roadworks.Platform.UI;

/// <summary>Which way a slider or scroll bar grows from its low value to its high value.</summary>
public enum UiDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
