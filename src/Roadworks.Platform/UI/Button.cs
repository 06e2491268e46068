using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public CallbackList OnClick = new();

    internal override void Release(bool inside)
    {
        if (inside && IsInteractable() && IsActiveAndEnabled) OnClick.Invoke();
    }
}
