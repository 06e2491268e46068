/*
 * Drives the ads lab scene by clicking its named buttons and reading its text objects, then checks
 * the controller and the simulated network behind it. The interactive tests begin with Lab(),
 * which returns once the start-up requests have had time to finish. The scripted tests load the
 * scene name with ":" and a run's name appended, let the world run until it requests to quit, and
 * inspect what is on screen at that moment. Every test builds its own world and disposes it, so no
 * ad state carries over.
 */
using Roadworks.Game.Ads;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Services;

namespace Roadworks.Tests.Ads;

public class AdsLabTests
{
    /// <summary>
    /// The lab scene goes in as extra content because the rig's constructor registers scenes before
    /// anything can load them. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static AdsRig Lab()
    {
        var rig = new AdsRig(content: AdsLabScene.Register);
        rig.Host.Load(AdsLabScene.Name);
        // The comparison with true keeps the wait going while the scene has no controller yet,
        // since null == true is false. The two seconds afterwards cover the start-up request
        // sequence, as in AdsRig.Started.
        rig.Host.RunUntil(() => AdsControllerOf(rig)?.isAdmobInitialized == true, 30, "initialisation");
        rig.Host.StepSeconds(2f);
        return rig;
    }

    private static AdsController? AdsControllerOf(AdsRig rig) => rig.World.FindObjectOfType<AdsController>();

    [Fact]
    public void The_lab_drives_the_controller_through_its_buttons_and_shows_the_log()
    {
        using var rig = Lab();
        var c = AdsControllerOf(rig)!;
        Assert.Contains("Initialization complete.", rig.Host.TextOf("Log"));
        Assert.Contains("initialised: True", rig.Host.TextOf("State"));

        rig.Host.Click("ShowBannerNative");
        Assert.True(c.bannerViewNative!.IsVisible);
        Assert.True(c._CPBannerAd!.ActiveSelf);
        rig.Host.Click("HideBannerNative");
        Assert.True(c.bannerView!.IsVisible);

        rig.Host.Click("ShowInterstitial1");
        Assert.Same(c.interstitial1, rig.Net.Showing);
        // The ad covers the lab: its buttons cannot be reached until it is closed.
        Assert.Throws<InvalidOperationException>(() => rig.Host.Click("ShowBanner"));
        // The rig sets CloseDelay to 1, so the Close control can be clicked only after this second
        // has passed.
        rig.Host.StepSeconds(1f);
        rig.Host.Click("Close");
        rig.Host.Step(3);
        Assert.Contains("Interstitial ad closed.", rig.Host.TextOf("Log"));

        // The same button toggles the connection: the first click takes the controller offline,
        // the second brings it back.
        rig.Host.Click("Network");
        Assert.False(c.IsInternetAvailable());
        rig.Host.Click("Network");
        Assert.True(c.IsInternetAvailable());
    }

    [Fact]
    public void The_lab_watches_a_rewarded_video_and_counts_its_reward()
    {
        using var rig = Lab();
        var c = AdsControllerOf(rig)!;
        rig.Host.Click("WatchVideoFunc");
        Assert.Equal(AdsController.RewardedLoadingText, rig.Host.TextOf("_LoadingScreen/Text"));
        // The video starts about 3 seconds after the press, and the rig's RewardSeconds is 2, so
        // 3.1 and then 2.1 seconds land just past each point.
        rig.Host.StepSeconds(3.1f);
        Assert.Same(c.rewardedAd, rig.Net.Showing);
        rig.Host.StepSeconds(2.1f);
        rig.Host.Click("Close");
        rig.Host.Step(2);
        Assert.Contains("coins from rewards: 10", rig.Host.TextOf("State"));
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("native")]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("overlay")]
    [InlineData("house")]
    public void Each_scripted_run_quits_with_its_ad_on_screen(string demo)
    {
        using var rig = new AdsRig(content: AdsLabScene.Register);
        rig.Net.RewardSeconds = 5f;
        rig.Host.Load(AdsLabScene.Name + ":" + demo);
        rig.Host.RunUntil(() => rig.World.QuitWasRequested, 60 * 20, "the scripted run");
        var c = AdsControllerOf(rig)!;
        switch (demo)
        {
            case "banner":
                Assert.True(rig.Host.IsVisible("BannerAd"));
                Assert.True(c.showBannerAdBG);
                break;
            case "native":
                Assert.True(rig.Host.IsVisible("MediumRectangleAd"));
                Assert.True(c.showNativeAdBG);
                Assert.True(rig.Host.IsVisible("_CPBannerAd"));
                break;
            case "interstitial":
                Assert.IsType<InterstitialAd>(rig.Net.Showing);
                break;
            case "house":
                Assert.True(rig.Host.IsVisible("_CPNativeAd"));
                Assert.True(rig.Host.IsVisible("_CPBannerAd"));
                Assert.Equal(1, c._CPBannerAd!.GetComponent<BannerCp>()!.cpcount);
                break;
            // This run quits while the loading text is still up, before a full-screen ad has
            // opened.
            case "overlay":
                Assert.Null(rig.Net.Showing);
                Assert.Equal(AdsController.RewardedLoadingText, rig.Host.TextOf("_LoadingScreen/Text"));
                break;
            // Only "rewarded" gets here; the other five names have their own case.
            default:
                var r = Assert.IsType<RewardedAd>(rig.Net.Showing);
                Assert.True(r.RewardGranted);
                break;
        }
    }

    /// <summary>
    /// Built from the scene's own table, so a tour added there becomes a test case without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Tours => new(AdsLabScene.Tours.Keys);

    [Theory]
    [MemberData(nameof(Tours))]
    public void Each_tour_of_the_games_screens_quits_on_its_screen(string tour)
    {
        // Tours walk the game's real screens, so this world installs the game's scenes rather than
        // the rig's two empty ones.
        using var t = new TestWorld(GameStartup.InstallScenes, o => o.Network = Roadworks.Platform.Device.NetworkReachability.ReachableViaLocalAreaNetwork);
        t.Host.Load(AdsLabScene.Name + ":" + tour);
        t.Host.RunUntil(() => t.World.QuitWasRequested, 60 * 30, "the tour");
        Assert.Equal(AdsLabScene.Tours[tour].Scene, t.World.Scenes.ActiveScene);
        // The pause tour closes the interstitial it met on the way.
        if (tour == "pause") Assert.True(t.Host.IsVisible("PausePanel/Card/ResumeButton"));
    }
}
