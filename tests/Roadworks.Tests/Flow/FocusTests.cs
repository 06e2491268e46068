/*
 * Switches the host's input focus off and on and checks how a running level, the task card and the
 * menu react. The level and task-card tests run on GamePlayRig, and the menu test on MenuHost with
 * a stored mute setting. Each test steps the host after a focus change before it asserts.
 */
using Roadworks.Game.Ads;
using Roadworks.Game.Flow;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Flow;

/// <summary>The window in the background: a level pauses without an ad, the menu goes on, and the mute setting.</summary>
public class FocusTests
{
    /// <summary>
    /// The time scale a paused level is left at: tiny but not 0, so an exact comparison tells it
    /// from a full stop.
    /// </summary>
    private const float Zero = 0.000001f;

    [Fact]
    public void Losing_the_focus_in_a_level_pauses_it_at_once_without_an_ad_and_it_stays_paused_until_resumed()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Click("OKButton");
        rig.Host.StepSeconds(1f);
        var overlay = AdsController.Instance!._LoadingScreen!;

        rig.Host.Input.SetFocused(false);
        rig.Host.Step();
        Assert.Equal("PausePanel", rig.Shown);
        Assert.Equal(Zero, rig.TimeScale);
        rig.Host.Step();
        Assert.Equal(0f, rig.World.Audio.ListenerVolume);
        // Seven seconds at 60 steps a second outlast the six seconds the back-key pause takes with
        // its ad, so a late overlay would be caught too.
        for (int f = 0; f < 60 * 7; f++)
        {
            rig.Host.Step();
            Assert.False(overlay.ActiveSelf, "an ad showed");
        }
        // Read while paused and compared after the focus is back, to show that regaining the focus
        // does not restart the countdown.
        string clock = rig.Lm.lvlTimeText!.Content;

        rig.Host.Input.SetFocused(true);
        rig.Host.StepSeconds(2f);
        Assert.Equal("PausePanel", rig.Shown);
        Assert.Equal(clock, rig.Lm.lvlTimeText!.Content);
        rig.Host.Click("ResumeButton");
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void On_the_task_card_losing_the_focus_changes_nothing()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Input.SetFocused(false);
        rig.Host.Step(3);
        Assert.Equal("LevelDescriptionPanel", rig.Shown);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Theory]
    [InlineData(1, false, 0f)]
    [InlineData(1, true, 1f)]
    [InlineData(0, false, 1f)]
    public void The_menu_goes_on_in_the_background_and_the_setting_mutes_it(int setting, bool focused, float gain)
    {
        using var t = MenuHost.Menu(before: w => w.Prefs.SetInt(BackgroundMute.Key, setting));
        t.Host.Input.SetFocused(false);
        t.Host.Step(2);
        // Focus is lost first in all three rows, so the focused row proves that the gain comes
        // back after a mute.
        t.Host.Input.SetFocused(focused);
        t.Host.Step(2);
        Assert.Equal(gain, t.World.Audio.FocusGain);
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Contains("menu", t.Shown());
    }
}
