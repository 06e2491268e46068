/*
 * Works the two settings panels as a player would, by clicking objects found by name or path and
 * pressing keys, and then compares the texts on screen with the bindings or the stored
 * preferences. Clicking a slot makes it wait, and the next key pressed is its answer, so each
 * click has to be followed by its own press. Slot0 and Slot1 are the keyboard slots and Slot2 is
 * the pad's.
 */
using Roadworks.Game.Controls;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Controls;

/// <summary>The Controls and Interface panels from the menu's settings, used with the mouse and the keyboard.</summary>
public class ControlsPanelTests
{
    /// <summary>
    /// Opens the menu, its settings and then the panel behind the given button. The caller owns the
    /// world and has to dispose it.
    /// </summary>
    private static TestWorld Open(string button)
    {
        var t = MenuHost.Menu();
        t.Host.Click("SettingsButton");
        t.Host.Click(button);
        return t;
    }

    [Fact]
    public void Choosing_a_slot_and_pressing_a_key_rebinds_it_a_key_in_use_is_refused_and_reset_restores()
    {
        using var t = Open("ControlsButton");
        var b = GameControls.Of(t.World);
        Assert.True(t.Host.IsVisible("ControlsPanel"));
        Assert.Equal("Throttle", t.Host.TextOf("ControlsPanel/Card/Row0/Action"));
        Assert.Equal("W", t.Host.TextOf("ControlsPanel/Card/Row0/Slot0/Text"));

        t.Host.Click("ControlsPanel/Card/Row0/Slot0");
        t.Host.Press(Key.T);
        Assert.Equal(Key.T, b.Get(DriveComponent.ThrottleAction)!.PrimaryKey);
        Assert.Equal("T", t.Host.TextOf("ControlsPanel/Card/Row0/Slot0/Text"));

        // A refused key ends the wait as an accepted one does and leaves the slot as it was, so
        // the slot is clicked again before each further try.
        t.Host.Click("ControlsPanel/Card/Row0/Slot1");
        t.Host.Press(Key.Space);
        Assert.Equal("Space is already used for Brake", t.Host.TextOf("ControlsPanel/Card/Message"));
        Assert.Equal(Key.Up, b.Get(DriveComponent.ThrottleAction)!.KeySlotsNow[1]);

        // Esc cancels, Backspace empties; the pad slot takes a pad button only.
        t.Host.Click("ControlsPanel/Card/Row0/Slot1");
        // Esc only ends the wait here; the panel itself must stay open.
        t.Host.Press(Key.Escape);
        Assert.Equal(Key.Up, b.Get(DriveComponent.ThrottleAction)!.KeySlotsNow[1]);
        Assert.True(t.Host.IsVisible("ControlsPanel"));
        t.Host.Click("ControlsPanel/Card/Row0/Slot1");
        t.Host.Press(Key.Backspace);
        Assert.Equal(Key.None, b.Get(DriveComponent.ThrottleAction)!.KeySlotsNow[1]);
        t.Host.Click("ControlsPanel/Card/Row0/Slot2");
        t.Host.Press(Key.GamepadDpadUp);
        Assert.Equal(Key.GamepadDpadUp, b.Get(DriveComponent.ThrottleAction)!.Pad);

        // The tabs reuse the same rows, so Row0 now shows an action of the arm.
        t.Host.Click("Tab1");
        Assert.Equal("Swing left", t.Host.TextOf("ControlsPanel/Card/Row0/Action"));
        Assert.Equal("J", t.Host.TextOf("ControlsPanel/Card/Row0/Slot0/Text"));

        // Pressed while the arm's tab is showing, yet it restores the throttle too: the reset is
        // for all actions and not just the visible ones.
        t.Host.Click("ResetButton");
        Assert.Equal([Key.W, Key.Up], b.Get(DriveComponent.ThrottleAction)!.KeySlotsNow);
        Assert.Equal(Key.GamepadRightTrigger, b.Get(DriveComponent.ThrottleAction)!.Pad);
        t.Host.Click("ControlsBack");
        Assert.True(t.Host.IsVisible("SettingPanel"));
    }

    /// <summary>The key that answers a waiting slot is only that answer: it takes no screenshot and opens nothing.</summary>
    [Fact]
    public void The_key_pressed_for_a_slot_does_nothing_else_and_keeps_its_meaning_afterwards()
    {
        using var t = Open("ControlsButton");
        var b = GameControls.Of(t.World);
        t.Host.Click("ControlsPanel/Card/Row0/Slot0");
        // C normally takes a screenshot. Here it must only be refused, and the check further down
        // finds no screenshot requested.
        t.Host.Press(Key.C);
        Assert.Equal("C is already used for Screenshot", t.Host.TextOf("ControlsPanel/Card/Message"));
        t.Host.Click("ControlsPanel/Card/Row0/Slot0");
        t.Host.Press(Key.F9);
        Assert.Equal(Key.F9, b.Get(DriveComponent.ThrottleAction)!.PrimaryKey);
        Assert.Empty(t.World.ScreenCapture.Requests);
        Assert.False(t.Host.IsVisible("DemoPanel"));

        // With no slot waiting, the same key does its usual work again.
        t.Host.Press(Key.C);
        Assert.Single(t.World.ScreenCapture.Requests);
    }

    /// <summary>A waiting slot hears every key and button of the set, the last ones too: each is bound or refused with a reason.</summary>
    [Fact]
    public void A_waiting_slot_hears_every_key_and_button_there_is()
    {
        using var t = Open("ControlsButton");
        var menu = t.Host.Find<ControlsMenu>()!;
        // Keys are collected and checked at the end, so one run names all that were missed.
        var unheard = new List<Key>();
        foreach (var k in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            // Pad buttons go to the pad slot and the rest to a keyboard slot, so that each key
            // gets the chance to be bound.
            t.Host.Click(KeyNames.IsGamepad(k) ? "ControlsPanel/Card/Row0/Slot2" : "ControlsPanel/Card/Row0/Slot0");
            t.Host.Press(k);
            // The wait ends whether the key is bound or refused, so a slot still waiting has not
            // heard it.
            if (menu.Waiting != null) unheard.Add(k);
        }
        Assert.Empty(unheard);
        // The keys for going back were among those pressed, and none of them may have closed the
        // panel.
        Assert.True(t.Host.IsVisible("ControlsPanel"));
    }

    [Fact]
    public void The_interface_size_steps_from_75_to_150_percent_and_the_screen_grows_with_it_at_once()
    {
        using var t = Open("InterfaceButton");
        // The width at 100 % is what both later sizes are compared with.
        float w100 = t.Host.ScreenRectOf("InterfaceBack").Width;
        t.Host.Click("SizeDown");
        t.Host.Click("SizeDown");
        Assert.Equal("75 %", t.Host.TextOf("SizeValue"));
        // The size is stored as a fraction, not in percent.
        Assert.Equal(0.75f, t.World.Prefs.GetFloat(InterfaceMenu.ScaleKey));
        // The last argument is the number of decimals compared, which leaves room for rounding in
        // the layout.
        Assert.Equal(w100 * 0.75f, t.Host.ScreenRectOf("InterfaceBack").Width, 1);
        for (int i = 0; i < 5; i++) t.Host.Click("SizeUp");
        Assert.Equal("150 %", t.Host.TextOf("SizeValue"));
        Assert.Equal(w100 * 1.5f, t.Host.ScreenRectOf("InterfaceBack").Width, 1);

        Assert.Equal("OFF", t.Host.TextOf("MuteButton/Text"));
        t.Host.Click("MuteButton");
        Assert.Equal("ON", t.Host.TextOf("MuteButton/Text"));
        // The switch is stored as a number, 1 for on.
        Assert.Equal(1, t.World.Prefs.GetInt(Roadworks.Game.Flow.BackgroundMute.Key));
    }
}
