/*
 * Plays the gameplay screen through clicks, keys and direct calls to the game manager, then checks
 * the shown panel, the time scale and the stored preferences. Most tests start from Playing, which
 * is past the task card with the countdown running; those about the card itself build the rig
 * directly. Timed sequences are checked just before and just after the expected moment, measured
 * in real seconds because the game's own time may be frozen.
 */
using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Flow;

/// <summary>The gameplay screen's panels, back key, pause and settings sequences and volume controls, on the real scene.</summary>
public class GameScreenTests
{
    /// <summary>
    /// The pause, settings and failed panels leave this scale, while the loading cover sets exactly
    /// 0, so the exact comparisons below tell the two kinds of freeze apart.
    /// </summary>
    private const float Zero = 0.000001f;

    /// <summary>
    /// Unlock equals the level, so a win from here counts as a first win and a failure can be seen
    /// to leave the unlock alone.
    /// </summary>
    private static GamePlayRig Playing(int level = 2)
    {
        var rig = new GamePlayRig(level, unlock: level);
        rig.Host.Click("OKButton");
        return rig;
    }

    /// <summary>Ways to reach each panel the back-key table names, through the player's controls where there is one.</summary>
    public static TheoryData<string> IdlePanels => new() { "settings", "loading", "watch-video", "complete", "failed", "after-back-setting" };

    private static void Reach(GamePlayRig rig, string state)
    {
        // A name without a case would leave the rig in play, where Escape opens the loading cover,
        // so the back-key test would fail rather than pass unnoticed.
        switch (state)
        {
            case "settings": rig.Host.Click("SettingsButton"); break;
            case "loading": rig.Host.Press(Key.Escape); break;
            // The complete and failed panels open 1.5 real seconds after the call, so 1.6 seconds
            // is enough to see them.
            case "complete": rig.Gm.showlevelComplete(); rig.Host.StepSeconds(1.6f); break;
            case "failed": rig.Gm.showLevelFailed(); rig.Host.StepSeconds(1.6f); break;
            case "watch-video":
                rig.Gm.showLevelFailed();
                rig.Host.StepSeconds(1.6f);
                rig.Host.Click("LevelFailedPanel/Card/WatchVideoButton");
                break;
            // This ends on the same GamePlayPanel as normal play, but the settings back button
            // leaves the panel flags false, so Escape finds no state to act on.
            case "after-back-setting":
                rig.Host.Click("SettingsButton");
                rig.Host.Click("SettingPanel/Card/BackButton");
                break;
        }
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, true)]
    [InlineData(8, false, true)]
    [InlineData(12, true, false)]
    public void The_key_hint_line_names_the_nitro_key_on_the_long_truck_and_the_dump_key_on_the_dumper(int level, bool nitro, bool dump)
    {
        using var rig = new GamePlayRig(level, unlock: level);
        rig.Host.StepSeconds(3f);
        // The dumper's task names the key that raises its body.
        Assert.Equal(dump, rig.Lm.lvlDiscriptionTxt!.Content.Contains("press E to raise"));
        rig.Host.Click("OKButton");
        var line = rig.Host.FindWidget("KeyHints/Text").GetComponent<Text>()!.Content;
        Assert.Equal(nitro, line.Contains("N: nitro"));
        Assert.Equal(dump, line.Contains("E: dump"));
        Assert.Contains("P: pause", line);
    }

    [Theory]
    [MemberData(nameof(IdlePanels))]
    public void BackKeyDoesNothingOnTheOtherPanels(string state)
    {
        using var rig = Playing();
        Reach(rig, state);
        var shown = rig.Shown;
        float scale = rig.TimeScale;
        rig.Host.Press(Key.Escape);
        // Three steps last about 0.05 s, far short of the two seconds after which the loading
        // cover gets its ad, so nothing changes here by the sequence's own timing.
        rig.Host.Step(3);
        Assert.Equal(shown, rig.Shown);
        Assert.Equal(scale, rig.TimeScale);
    }

    [Fact]
    public void BackKeyOnTheDescriptionPlaysWithoutTheCountdown()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Press(Key.Escape);
        Assert.Equal("GamePlayPanel", rig.Shown);
        rig.Host.StepSeconds(3f);
        // Leaving the card by Escape skips what OK does to start the timer: the text keeps its
        // placeholder and the elapsed time stays 0 even after three seconds of play.
        Assert.Equal("--:--", rig.Host.TextOf("GamePlayPanel/TimerBox/Timer"));
        Assert.Equal(0f, rig.Timer!.t);
    }

    [Fact]
    public void OkStartsTheCountdown()
    {
        using var rig = Playing();
        // The display drops once per whole second, so 1.1 s has taken one second off the level's
        // two minutes.
        rig.Host.StepSeconds(1.1f);
        Assert.Equal("01:59", rig.Host.TextOf("GamePlayPanel/TimerBox/Timer"));
    }

    /// <summary>The lines on screen that say the game is loading, as drawn.</summary>
    private static string[] LoadingWords(GamePlayRig rig) => rig.World.Ui.BuildDrawList()
        .Where(i => i.Widget is Text t && t.Content.Contains("loading", StringComparison.OrdinalIgnoreCase) && i.Alpha * UiSystem.DrawColor(t, 1f).A > 0.01f)
        .Select(i => ((Text)i.Widget).Content).ToArray();

    [Fact]
    public void BackKeyWhilePlaying_LoadingCoverThenAdThenPause_ThenBackKeyResumes()
    {
        using var rig = Playing();
        rig.Host.Press(Key.Escape);
        // Press has already stepped the host when it returns, so the start of the sequence lies
        // one step back from the present time.
        double t0 = rig.Now - rig.Host.Delta;
        var overlay = AdsController.Instance!._LoadingScreen!;
        Assert.Equal("LoadingPanel", rig.Shown);
        Assert.Equal(0f, rig.TimeScale);
        // The checks at 1.9 and 2.05 s pin the ad's arrival to about two seconds, and those at 5.9
        // and 6.05 s pin the pause to about six: two seconds of cover, then four of ad.
        rig.StepUntil(t0, 1.9);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(["LOADING..."], LoadingWords(rig));
        rig.StepUntil(t0, 2.05);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal("LoadingPanel", rig.Shown);
        // The ad overlay's own word stands alone over the cover, not one word smudged over the other.
        Assert.Equal([AdsContent.AuthoredLoadingText], LoadingWords(rig));
        rig.StepUntil(t0, 5.9);
        Assert.Equal("LoadingPanel", rig.Shown);
        rig.StepUntil(t0, 6.05);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("PausePanel", rig.Shown);
        Assert.Empty(LoadingWords(rig));
        Assert.Equal(Zero, rig.TimeScale);

        rig.Host.Press(Key.Escape);
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void PauseButton_PlayGoesOnForFourSecondsThenPause_ResumeButtonPlays()
    {
        using var rig = Playing();
        rig.Host.Click("PauseButton");
        double t0 = rig.Now - rig.Host.Delta;
        var overlay = AdsController.Instance!._LoadingScreen!;
        Assert.True(overlay.ActiveSelf);
        // Unlike the back key, the button does not freeze the level under the ad; the time scale
        // drops only when the pause panel opens.
        Assert.Equal(1f, rig.TimeScale);
        // At 3.9 s three whole seconds have gone, so the clock reads 01:57; the fourth passes just
        // before the pause panel opens.
        rig.StepUntil(t0, 3.9);
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.Equal("01:57", rig.Host.TextOf("GamePlayPanel/TimerBox/Timer")); // the countdown kept counting
        rig.StepUntil(t0, 4.05);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("PausePanel", rig.Shown);
        Assert.Equal(Zero, rig.TimeScale);
        // The clock stopped at 01:56 when the panel opened. Had it kept running, these thirty
        // seconds would have brought it to about 01:26.
        rig.Host.StepSeconds(30f);
        Assert.Equal("01:56", rig.Lm.lvlTimeText!.Content); // frozen behind the pause panel

        rig.Host.Click("ResumeButton");
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void ShowSetting_LoadingCoverThenSettingsAfterTwoSeconds()
    {
        using var rig = Playing();
        rig.Gm.showSetting();
        // The method is called directly and no step has run since, so the present time is the
        // start and needs no correction by one step.
        double t0 = rig.Now;
        Assert.Equal("LoadingPanel", rig.Shown);
        Assert.Equal(0f, rig.TimeScale);
        rig.StepUntil(t0, 1.95);
        Assert.Equal("LoadingPanel", rig.Shown);
        rig.StepUntil(t0, 2.05);
        Assert.Equal("SettingPanel", rig.Shown);
        // The scale moves from the cover's exact 0 to the tiny value once the settings panel takes
        // over.
        Assert.Equal(Zero, rig.TimeScale);
    }

    [Fact]
    public void SettingsButtonFreezes_BackButtonPlaysWithoutThePanelFlags()
    {
        using var rig = Playing();
        rig.Host.Click("SettingsButton");
        Assert.Equal("SettingPanel", rig.Shown);
        Assert.Equal(Zero, rig.TimeScale);
        rig.Host.Click("SettingPanel/Card/BackButton");
        Assert.Equal("GamePlayPanel", rig.Shown);
        Assert.Equal(1f, rig.TimeScale);
        // With all three flags false the screen looks like play but the back key does nothing,
        // which the after-back-setting case of the back-key test relies on.
        Assert.False(rig.Gm.isGamePlay || rig.Gm.isPause || rig.Gm.isLevelDescription);
    }

    [Fact]
    public void RunningOutOfTimeShowsTheFailedPanel()
    {
        using var rig = Playing();
        rig.Timer!.GameTime = 3f; // a short level: the binding of the run-out is what is tested
        // The timer lookup turns null when the countdown is removed, so the loop stops on the
        // run-out itself and the 1.5 s wait for the panel can be measured from there.
        rig.Host.RunUntil(() => rig.Timer == null, 60 * 10, "the countdown is stopped at run-out");
        double t0 = rig.Now;
        Assert.Equal("GamePlayPanel", rig.Shown);
        rig.StepUntil(t0, 1.45);
        Assert.Equal("GamePlayPanel", rig.Shown);
        rig.StepUntil(t0, 1.55);
        Assert.Equal("LevelFailedPanel", rig.Shown);
        Assert.True(rig.Host.IsVisible("LevelFailedPanel/Card/Heading"));
        Assert.Equal(Zero, rig.TimeScale);
        // A loss stores no progress: the unlock stays at 2 and the first-win key is not written.
        Assert.Equal(2, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.False(rig.World.Prefs.HasKey("First_TimePlay"));
    }

    [Fact]
    public void CompletePanelComesAfterOneAndAHalfRealSeconds_AlsoAtTimeScaleZero()
    {
        using var rig = Playing();
        // With game time stopped, a wait counted in scaled seconds would never end, so the panel's
        // arrival proves that the delay runs on real time.
        rig.World.Time.TimeScale = 0f;
        rig.Gm.showlevelComplete();
        double t0 = rig.Now;
        rig.StepUntil(t0, 1.45);
        Assert.Equal("GamePlayPanel", rig.Shown);
        rig.StepUntil(t0, 1.55);
        Assert.Equal("LevelCompletePanel", rig.Shown);
        // The complete panel leaves the time scale as it found it, here 0, whereas the failed
        // panel sets its own.
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void NextButtonOpensLevelSelectionThroughTheLoader()
    {
        using var rig = Playing();
        rig.Gm.showlevelComplete();
        rig.Host.StepSeconds(1.6f);
        // The after-win ad sequence keeps the panel's buttons locked for a few seconds.
        rig.Host.RunUntil(() => rig.Host.FindWidget("NextButton").GetComponent<Roadworks.Platform.UI.Button>()!.Interactable, 60 * 10, "the next button unlocked");
        rig.Host.Click("NextButton");
        // The button stores the request for level selection and starts the menu load, but leaves
        // CurrentLevel on the level just won.
        Assert.Equal(1, rig.World.Prefs.GetInt("isLevelSelection"));
        Assert.Equal("Menu", rig.World.FindObjectOfType<Roadworks.Game.Loading.ld_SceneLoader>()!.CurrentLoadLevel?.SceneName);
        Assert.Equal(2, rig.World.Prefs.GetInt("CurrentLevel"));
    }

    /// <summary>The failed panel's RESTART, and the restart key in play and on the pause panel.</summary>
    [Theory]
    [InlineData("failed panel")]
    [InlineData("R in play")]
    [InlineData("R on pause")]
    public void RestartReloadsTheSameLevelThroughTheLoaderAndStoresNothing(string how)
    {
        using var rig = Playing();
        // Kept because rig.Gm follows the current instance; without this reference the rebuilt
        // manager could not be told from the first one.
        var old = rig.Gm;
        switch (how)
        {
            case "failed panel":
                rig.Gm.showLevelFailed();
                rig.Host.StepSeconds(1.6f);
                rig.Host.Click("LevelFailedPanel/Card/RestartButton");
                break;
            case "R in play":
                rig.Host.Hold(Key.W);
                rig.Host.StepSeconds(1f);
                rig.Host.Release(Key.W);
                rig.Host.Press(Key.R);
                break;
            case "R on pause":
                rig.Host.Click("PauseButton");
                // The pause panel opens only after the four-second ad, so the key must wait for
                // it, or this case would test a restart in play again.
                rig.Host.RunUntil(() => rig.Shown == "PausePanel", 60 * 10);
                rig.Host.Press(Key.R);
                break;
        }
        Assert.Equal("GamePlay", rig.World.FindObjectOfType<Roadworks.Game.Loading.ld_SceneLoader>()!.CurrentLoadLevel?.SceneName);
        // The failed and pause panels had all but stopped time, so the restart has to put the
        // scale back to 1.
        Assert.Equal(1f, rig.TimeScale);
        // The loader holds the finished load until a key is pressed, so the old scene stays until
        // Space goes in.
        rig.Host.RunUntil(() => rig.Host.IsVisible("PressAnyKey"), 60 * 30, "the loader asks for a key");
        rig.Host.Press(Key.Space);
        // The instance may be null between the two scenes, so both conditions are needed before
        // the new scene is read.
        rig.Host.RunUntil(() => GameManager.Instance != null && GameManager.Instance != old, 60 * 10, "the scene is built again");
        rig.Host.Step(2);
        Assert.Equal("LevelDescriptionPanel", rig.Shown);
        Assert.Equal(2, rig.Lm.currentLevel);
        // 1.5 is the height of an unworked mound on level 2; a flattened one is 0.05, so this
        // shows the road is fresh.
        Assert.All(rig.Road.roadPatch, p => Assert.Equal(1.5f, p.Transform.LocalScale.Y));
        Assert.Equal(2, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.False(rig.World.Prefs.HasKey("First_TimePlay"));
    }

    [Fact]
    public void TheRestartKeyIsNamedWithTheOtherKeysAndDoesNothingOnTheTaskCard()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Press(Key.R);
        rig.Host.Step(2);
        // The loader exists in the scene from the start, so an empty CurrentLoadLevel is what
        // shows that no restart began.
        Assert.Null(rig.World.FindObjectOfType<Roadworks.Game.Loading.ld_SceneLoader>()!.CurrentLoadLevel);
        Assert.Equal("LevelDescriptionPanel", rig.Shown);
        rig.Host.Click("OKButton");
        Assert.Contains("P: pause    R: restart    Esc: back", rig.Host.TextOf("MovementControl/KeyHints/Text"));
    }

    [Fact]
    public void MusicStepsStoreTheBarCappedAndFloored_EffectsAreNotStored()
    {
        using var rig = Playing();
        // The rig loaded with the volume at 1, so the stored value is moved away from it; reading
        // 1 after the clicks then proves that they wrote it.
        rig.World.Prefs.SetFloat("Volume", 0.5f);
        rig.Host.Click("SettingsButton");
        for (int k = 0; k < 12; k++) rig.Host.Click("SettingPanel/Card/MusicUp");
        Assert.Equal(1f, rig.Gm.music!.FillAmount);
        Assert.Equal(1f, rig.World.Prefs.GetFloat("Volume"));
        // At 0.05 a step, the size the effects bar shows below, full travel takes 20 clicks, so 25
        // would go below zero without the floor.
        for (int k = 0; k < 25; k++) rig.Host.Click("SettingPanel/Card/MusicDown");
        Assert.Equal(0f, rig.Gm.music.FillAmount);
        Assert.Equal(0f, rig.World.Prefs.GetFloat("Volume"));
        // Argument 0 acts on the music bar, as the stored volume rising from 0 to 1 shows.
        for (int k = 0; k < 20; k++) rig.Gm.IncreaseVol(0);
        Assert.Equal(1f, rig.World.Prefs.GetFloat("Volume"));

        rig.Host.Click("SettingPanel/Card/SfxDown");
        Assert.Equal(0.95f, rig.Gm.sfx!.FillAmount, 5);
        Assert.Equal(1f, rig.World.Prefs.GetFloat("Volume"));
        // One click down left 0.95, so three up would give 1.10 without the cap. The stored volume
        // must not move, since it belongs to the music.
        for (int k = 0; k < 3; k++) rig.Host.Click("SettingPanel/Card/SfxUp");
        Assert.Equal(1f, rig.Gm.sfx.FillAmount);

        // The slider stores its own position and does not move the bar.
        rig.Host.Drag("SettingPanel/Card/VolumeSlider", 0.25f);
        Assert.Equal(0.25f, rig.World.Prefs.GetFloat("Volume"), 2);
        Assert.Equal(1f, rig.Gm.music.FillAmount);
    }

    [Fact]
    public void SliderAndMusicBarStartAtTheStoredVolume()
    {
        // The callback runs after the rig stores its own volume of 1, so 0.4 is what the scene
        // finds when it loads.
        using var rig = new GamePlayRig(2, unlock: 2, w => w.Prefs.SetFloat("Volume", 0.4f));
        Assert.Equal(0.4f, rig.Gm.volumeSlider!.Value, 4);
        Assert.Equal(0.4f, rig.Gm.music!.FillAmount, 4);
    }

    /// <summary>(UnlockLevel before or null when absent, CurrentLevel, UnlockLevel after, First_TimePlay written).</summary>
    [Theory]
    [InlineData(2, 2, 3, true)]
    [InlineData(7, 3, 7, false)]
    [InlineData(12, 12, 12, true)]
    [InlineData(3, 5, 4, true)]
    [InlineData(null, 1, 1, true)]
    [InlineData(-5, 1, 2, true)]
    [InlineData(50, 12, 50, true)]
    [InlineData(50, 3, 50, false)]
    public void UnlockRule(int? unlock, int current, int after, bool firstTime)
    {
        // Winning a level at or above the unlock raises it by one, not to the level after the one
        // won: unlock 3 with level 5 gives 4. Level 12 is the last step, so 12 stays 12, and a
        // stored 50 is kept though winning level 12 still writes the first-win key. A level below
        // the unlock changes nothing.
        using var rig = new GamePlayRig(current, unlock);
        // Deleted after the load so that the win itself meets an absent key; that ends at 1, while
        // the stored -5 ends at 2.
        if (unlock == null) rig.World.Prefs.DeleteKey("UnlockLevel");
        // Called directly to skip the 1.5 s wait, so the panel shows without a step, even from the
        // task card.
        rig.Gm.DelayComplete();
        Assert.Equal("LevelCompletePanel", rig.Shown);
        Assert.Equal(after, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.Equal(firstTime, rig.World.Prefs.HasKey("First_TimePlay"));
    }
}
