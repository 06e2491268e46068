using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>A keyboard shortcut for a button: the key works the button while it is shown and can be pressed.</summary>
public sealed class KeyButton : Behaviour
{
    public Key Key = Key.Enter;
    public Button? Target;

    protected override void Update()
    {
        if (Target == null || !World.Input.GetKeyDown(Key)) return;
        if (World.Ui.KeyboardCaptured || !Target.IsActiveAndEnabled || !Target.IsInteractable()) return;
        Target.Click();
    }
}
