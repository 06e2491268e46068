namespace Roadworks.Platform.UI;

/// <summary>The look a control is in.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    /// <summary>Not interactable: the locked look.</summary>
    Disabled,
}
