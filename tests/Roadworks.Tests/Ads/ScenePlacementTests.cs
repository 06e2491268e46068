/*
 * Plays the real gameplay scene through `GamePlayRig` and clicks its widgets by name, to check
 * that the ad components are wired to the right panels. The offline test goes through the pause
 * and won panels with the house promotions; the online test follows the video offer from the
 * failed panel to the coins and back.
 */
using Roadworks.Game.Ads;
using Roadworks.Platform.Device;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Ads;

/// <summary>The placements where the real gameplay scene carries them.</summary>
public class ScenePlacementTests
{
    [Fact]
    public void Offline_the_pause_panel_brings_up_the_house_promotions_and_the_won_panel_locks_its_buttons_for_3_seconds()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Click("OKButton");
        var ads = AdsController.Instance!;

        rig.Host.Click("PauseButton");
        rig.Host.StepSeconds(4.1f);
        Assert.Equal("PausePanel", rig.Shown);
        Assert.True(rig.Host.IsVisible("_CPNativeAd"));
        Assert.True(rig.Host.IsVisible("_CPBannerAd"));
        Assert.Equal(AdPosition.BottomLeft, ads._NativeBannerPostions);
        AssertClearOfNativeCorner(rig, "PausePanel", "ResumeButton", "RestartButton", "SettingButton", "HomeButton");
        rig.Host.Click("ResumeButton");
        Assert.False(ads._CPNativeAd!.ActiveSelf);
        Assert.False(ads._CPBannerAd!.ActiveSelf);

        rig.Gm.showlevelComplete();
        rig.Host.StepSeconds(1.6f);
        Assert.Equal("LevelCompletePanel", rig.Shown);
        var next = rig.Host.FindWidget("NextButton").GetComponent<Button>()!;
        // The full path is needed because the pause panel has a `HomeButton` of its own.
        var home = rig.Host.FindWidget("LevelCompletePanel/Card/HomeButton").GetComponent<Button>()!;
        Assert.False(next.Interactable);
        Assert.False(home.Interactable);
        AssertClearOfNativeCorner(rig, "LevelCompletePanel", "NextButton", "RestartButton", "HomeButton");
        // The panel came up 1.5 s after the finish.
        rig.Host.StepSeconds(2.8f);
        Assert.False(next.Interactable);
        // The panel has been open for 0.1 + 2.8 = 2.9 s so far. This step takes it to 3.1 s, past
        // the 3 s lock.
        rig.Host.StepSeconds(0.2f);
        Assert.True(next.Interactable);
        Assert.True(home.Interactable);
    }

    /// <summary>The native corner (the house panel with the native banner's background margins) covers none of the panel's buttons.</summary>
    private static void AssertClearOfNativeCorner(GamePlayRig rig, string panel, params string[] buttons)
    {
        var house = rig.Host.ScreenRectOf("_CPNativeAd");
        var ads = AdsController.Instance!;
        // Widens the house panel to the right and towards lower Y, leaving its other two edges in
        // place. With Y 50, height 100 and a height padding of 20, the corner runs from 30 to 150.
        var corner = new Roadworks.Platform.UI.Rect(house.X, house.Y - ads.heightPadding, house.Width + ads.widthPadding, house.Height + ads.heightPadding);
        foreach (var b in buttons)
            Assert.True(rig.Host.ScreenRectOf(panel + "/Card/" + b).Intersect(corner).IsEmpty, b + " is under the native corner");
    }

    [Fact]
    public void Online_the_video_offer_after_a_failed_level_pays_100_coins_and_returns_to_the_failed_panel()
    {
        using var rig = new GamePlayRig(2, unlock: 2, beforeLoad: w =>
        {
            // Network and cash are set before the scene loads, so the game starts online and with
            // a known sum.
            w.Device.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
            w.Prefs.SetInt("TotalCash", 250);
            var net = AdNetwork.Of(w);
            net.RewardSeconds = 1f;
        });
        rig.Host.Click("OKButton");
        var ads = AdsController.Instance!;
        // The offer can only play a video that has loaded, so the level is not failed before one
        // is ready.
        rig.Host.RunUntil(() => ads.isRewaredVideo(), 60 * 10, "a rewarded video loaded");

        rig.Gm.showLevelFailed();
        rig.Host.StepSeconds(1.6f);
        rig.Host.Click("LevelFailedPanel/Card/WatchVideoButton");
        Assert.Equal("WatchVideoPanel", rig.Shown);
        rig.Host.Click("WatchButton");
        // Waits for any change of the sum, not for 350, so a wrong payment fails in the next check
        // with its actual value instead of timing out.
        rig.Host.RunUntil(() => rig.World.Prefs.GetInt("TotalCash") != 250, 60 * 10, "the reward");
        Assert.Equal(350, rig.World.Prefs.GetInt("TotalCash"));
        Assert.Equal("LevelFailedPanel", rig.Shown);
    }
}
