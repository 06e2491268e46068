namespace Roadworks.Platform.UI;

/// <summary>How a control shows its state on its target graphic.</summary>
public enum Transition
{
    None = 0,
    /// <summary>The target graphic's colour is multiplied by the state's colour of <see cref="Selectable.Colors"/>.</summary>
    ColorTint = 1,
    /// <summary>The target image shows the state's picture (highlighted, pressed, disabled) instead of its own.</summary>
    SpriteSwap = 2,
}
