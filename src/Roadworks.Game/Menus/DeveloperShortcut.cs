using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Menus;

/// <summary>
/// F9 in the menu opens (and closes) the developers' level picker. The picker stays switched off until
/// then, so a player never meets it and its reset of the chosen level never happens by accident.
/// </summary>
public sealed class DeveloperShortcut : Behaviour
{
    public const Key Shortcut = Key.F9;

    public LevelSelectionDemo? Demo;
    public GameObject? DemoPanel;

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Shortcut) || DemoPanel == null || World.Ui.KeyboardCaptured) return;
        bool open = !DemoPanel.ActiveSelf;
        if (open && Demo != null) Demo.Enabled = true;
        DemoPanel.SetActive(open);
    }

    /// <summary>The picker's back control closes it.</summary>
    public void Close() => DemoPanel?.SetActive(false);
}
