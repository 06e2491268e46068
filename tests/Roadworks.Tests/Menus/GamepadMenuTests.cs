using Roadworks.Game.Menus;
using Roadworks.Tests.Flow;
using Roadworks.Platform.Input;
using Roadworks.Platform.Testing;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

/// <summary>The menus and a level's panels from the gamepad: the stick or d-pad moves the focus, A presses, B goes back.</summary>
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

    // ---- in a level -----------------------------------------------------------------------------------

    private static void Push(TestWorld t, char way)
    {
        var (x, y) = way switch { 'D' => (0f, -1f), 'U' => (0f, 1f), 'L' => (-1f, 0f), _ => (1f, 0f) };
        Stick(t, x, y);
    }

    /// <summary>A button pressed and let go, with a frame after (the same button twice in a row needs one between).</summary>
    private static void Tap(GamePlayRig rig, Key key)
    {
        rig.Host.Press(key);
        rig.Host.Step();
    }

    private static void Pause(GamePlayRig rig)
    {
        rig.Host.Press(Key.GamepadStart);
        rig.Host.RunUntil(() => rig.Shown == "PausePanel", 60 * 10, "the pause panel");
    }

    /// <summary>
    /// Each outcome of a level's panels from the pad alone: the stick walks the frame (its first push only
    /// brings it up, on the top control) and A presses the control it is on, and only that one.
    /// </summary>
    [Theory]
    [InlineData("pause", "DDDD", "HomeButton", "Menu")]
    [InlineData("pause", "DD", "RestartButton", "GamePlay")]
    [InlineData("pause", "DDD", "SettingButton", "SettingPanel")]
    [InlineData("complete", "DDDR", "HomeButton", "Menu")]
    [InlineData("failed", "DDR", "HomeButton", "Menu")]
    [InlineData("failed", "DD", "WatchVideoButton", "WatchVideoPanel")]
    public void In_a_level_the_stick_reaches_every_button_of_a_panel_and_A_presses_it(string panel, string path, string button, string outcome)
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Press(Key.GamepadA); // the task card's OK, with no frame up
        Assert.Equal("GamePlayPanel", rig.Shown);
        var keys = rig.Host.Find<MenuKeyboard>()!;
        switch (panel)
        {
            case "pause": Pause(rig); break;
            case "complete": rig.Gm.showlevelComplete(); break;
            case "failed": rig.Gm.showLevelFailed(); break;
        }
        if (panel != "pause") rig.Host.RunUntil(() => rig.Shown != "GamePlayPanel", 60 * 5, "the " + panel + " panel");
        // The complete card's buttons wait for the after-win ad to pass.
        if (panel == "complete") rig.Host.RunUntil(() => rig.Host.FindWidget("NextButton").GetComponent<Button>()!.Interactable, 60 * 10, "the next button unlocked");
        string shown = rig.Shown;
        foreach (char way in path) Push(rig.Test, way);
        Assert.Equal(button, keys.Focused?.Name);
        Assert.True(rig.Host.IsVisible("FocusFrame"));

        rig.Host.Press(Key.GamepadA);
        var loading = rig.World.FindObjectOfType<Roadworks.Game.Loading.ld_SceneLoader>()!.CurrentLoadLevel?.SceneName;
        if (outcome is "Menu" or "GamePlay")
        {
            Assert.Equal(outcome, loading);
            Assert.Equal(shown, rig.Shown); // not the panel's own shortcut as well
        }
        else
        {
            Assert.Null(loading);
            Assert.Equal(outcome, rig.Shown);
        }
    }

    /// <summary>A with no frame is the panel's default, B goes back, through the settings' own panels too; during play the pad drives.</summary>
    [Fact]
    public void In_a_level_A_is_the_default_and_B_goes_back_out_of_every_panel()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        var keys = rig.Host.Find<MenuKeyboard>()!;
        Tap(rig, Key.GamepadA);
        Assert.Equal("GamePlayPanel", rig.Shown);

        // In play the d-pad brings up no frame over the pedals.
        Tap(rig, Key.GamepadDpadDown);
        Tap(rig, Key.GamepadDpadLeft);
        Assert.Null(keys.Focused);
        Assert.False(rig.Host.IsVisible("FocusFrame"));

        Pause(rig);
        Tap(rig, Key.GamepadA);
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.Equal(1f, rig.TimeScale);
        Pause(rig);
        Tap(rig, Key.GamepadB);
        Assert.Equal("GamePlayPanel", rig.Shown);

        // Pause, then the settings and their Controls panel with the d-pad; B backs out one step at a time.
        Pause(rig);
        foreach (var k in new[] { Key.GamepadDpadDown, Key.GamepadDpadDown, Key.GamepadDpadDown }) Tap(rig, k);
        Assert.Equal("SettingButton", keys.Focused?.Name);
        Tap(rig, Key.GamepadA);
        Assert.Equal("SettingPanel", rig.Shown);
        Tap(rig, Key.GamepadDpadDown);
        Assert.Equal("ControlsButton", keys.Focused?.Name);
        Tap(rig, Key.GamepadA);
        Assert.True(rig.Host.IsVisible("ControlsPanel"));
        Tap(rig, Key.GamepadDpadDown);
        Tap(rig, Key.GamepadDpadRight);
        Assert.StartsWith("Tab", keys.Focused?.Name);
        Tap(rig, Key.GamepadB);
        Assert.False(rig.Host.IsVisible("ControlsPanel"));
        Assert.Equal("SettingPanel", rig.Shown);
        Tap(rig, Key.GamepadB);
        Assert.Equal("GamePlayPanel", rig.Shown);

        // The video offer's B is its NO, THANKS: back to the failed panel.
        rig.Gm.watchVideo();
        rig.Host.Step();
        Tap(rig, Key.GamepadB);
        Assert.Equal("LevelFailedPanel", rig.Shown);
    }
}
