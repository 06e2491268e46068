using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>
/// A keyboard shortcut for a button: the key works the button while it is shown and can be pressed. With an
/// <see cref="Action"/> the keys are the ones bound to it (and its gamepad button); otherwise <see cref="Key"/>.
/// </summary>
public sealed class KeyButton : Behaviour
{
    public Key Key = Key.Enter;
    public string? Action;
    public Button? Target;

    protected override void Update()
    {
        if (Target == null) return;
        bool pressed = Action != null ? Controls.GameControls.Of(World).WentDown(Action) : World.Input.GetKeyDown(Key);
        if (!pressed) return;
        if (World.Ui.KeyboardCaptured || !Target.IsActiveAndEnabled || !Target.IsInteractable()) return;
        // A focus frame on another control: Enter or A presses that one instead.
        if (Action == Controls.GameControls.Confirm && Menus.MenuKeyboard.FrameShownIn(World)) return;
        Target.Click();
    }
}
