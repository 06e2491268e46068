using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>A padlock on a control that shows for as long as the control cannot be pressed.</summary>
public sealed class LockBadge : Behaviour
{
    public Selectable? Control;
    public Graphic? Badge;

    protected override void LateUpdate()
    {
        if (Control == null || Badge == null) return;
        Badge.Enabled = !Control.Interactable;
    }
}
