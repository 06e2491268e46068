using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    public CallbackList OnClick = new();

    internal override void Release(bool inside)
    {
        if (inside && IsInteractable() && IsActiveAndEnabled) Click();
    }

    /// <summary>Presses the button as the player would (pointer, keyboard or gamepad): the interface hears it, then <see cref="OnClick"/> runs.</summary>
    public void Click()
    {
        World.Ui.RaiseClicked(this);
        OnClick.Invoke();
    }
}
