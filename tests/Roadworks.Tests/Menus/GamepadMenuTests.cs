using Roadworks.Game.Menus;
using Roadworks.Platform.Input;

namespace Roadworks.Tests.Menus;

/// <summary>The menus from the gamepad: the stick or d-pad moves the focus, A presses, B goes back.</summary>
public class GamepadMenuTests
{
    private static void Stick(TestWorld t, float x, float y)
    {
        t.Host.Input.SetGamepad(new InputState.GamepadState(x, y, 0, 0));
        t.Host.Step();
        t.Host.Input.SetGamepad(default(InputState.GamepadState));
        t.Host.Step();
    }

    [Fact]
    public void The_stick_moves_the_focus_A_presses_and_B_backs_out_of_a_panel()
    {
        using var t = MenuHost.Menu();
        var keys = t.Host.Find<MenuKeyboard>()!;
        Stick(t, 0, -1f); // the first push only brings up the frame
        var first = keys.Focused;
        Assert.NotNull(first);
        Stick(t, 0, -1f);
        Assert.NotSame(first, keys.Focused);

        // Walk to the settings button with the d-pad and stick, press it with A.
        for (int i = 0; i < 12 && keys.Focused?.Name != "SettingsButton"; i++) Stick(t, 0, -1f);
        for (int i = 0; i < 12 && keys.Focused?.Name != "SettingsButton"; i++) Stick(t, 0, 1f);
        Assert.Equal("SettingsButton", keys.Focused?.Name);
        t.Host.Press(Key.GamepadA);
        Assert.True(t.Host.IsVisible("SettingPanel"));

        t.Host.Press(Key.GamepadB);
        Assert.False(t.Host.IsVisible("SettingPanel"));
        Assert.Contains("menu", t.Shown());

        // Escape keeps meaning nothing in the menus.
        t.Host.Click("SettingsButton");
        t.Host.Press(Key.Escape);
        Assert.True(t.Host.IsVisible("SettingPanel"));
    }
}
