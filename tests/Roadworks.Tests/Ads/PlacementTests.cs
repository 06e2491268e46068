/*
 * Checks the components that place ads in the game: the sequence after a win, the native banner
 * tied to an open panel, and the button that plays a rewarded video. The tests step the host to
 * just before and just after each expected moment. Online, the won panel waits 3 s, puts up the
 * overlay, shows the interstitial about 2 s later and unlocks at about 7 s; offline, or without a
 * controller, it unlocks after the 3 s wait. `WonPanel` builds a closed panel, and opening it
 * starts the sequence.
 */
using System.Numerics;
using Roadworks.Game.Ads;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Ads;

public class PlacementTests
{
    /// <summary>A won panel with three buttons (the middle entry missing) and the after-win sequence, switched on by the test.</summary>
    private sealed class WonPanel
    {
        public GameObject Panel = null!;
        public Button Next = null!, Home = null!;
        public InterstitalAdsLevelWin Ads = null!;
        /// <summary>
        /// Counts how often `nativeadsload` fired, which marks the end of the sequence: 0 while it
        /// runs and 1 when it has finished.
        /// </summary>
        public int Raised;

        /// <summary>
        /// `Locked` and `Unlocked` are not opposites. With one button on and the other off both are
        /// false, so a panel left halfway fails either check.
        /// </summary>
        public bool Locked => !Next.Interactable && !Home.Interactable;
        public bool Unlocked => Next.Interactable && Home.Interactable;

        public static WonPanel Build(AdsRig rig)
        {
            var w = new WonPanel();
            rig.OnMain(() =>
            {
                var canvas = UiFactory.CreateCanvas("TestCanvas");
                w.Panel = UiFactory.CreatePanel(canvas.Transform, "WonPanel").GameObject;
                w.Next = UiFactory.CreateButton(w.Panel.Transform, "Next", "NEXT", new Vector2(200, 60));
                w.Home = UiFactory.CreateButton(w.Panel.Transform, "Home", "HOME", new Vector2(200, 60));
                // The panel is closed before the component goes on, so the sequence does not begin
                // until `Open` is called.
                w.Panel.SetActive(false);
                // The null entry stands between two real buttons, so a loop that stopped or threw
                // at it would leave `Home` in the wrong state.
                w.Ads = w.Panel.AddComponent<InterstitalAdsLevelWin>(a => a.btns = new Button?[] { w.Next, null, w.Home });
                w.Ads.nativeadsload.AddListener(() => w.Raised++);
            });
            return w;
        }

        public void Open(AdsRig rig) => rig.OnMain(() => Panel.SetActive(true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_won_panel_locks_its_buttons_shows_the_second_interstitial_under_the_overlay_and_unlocks_while_the_game_is_frozen(bool adReady)
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        // Taking the loaded ad away leads the sequence into its "not ready" branch.
        if (!adReady) rig.OnMain(() => c.interstitial2 = null);
        var won = WonPanel.Build(rig);
        // A won level may be frozen. The waits must run on real time, or the buttons would stay
        // locked.
        rig.World.Time.TimeScale = 0f;
        var overlay = c._LoadingScreen!;

        won.Open(rig);
        Assert.True(won.Locked);
        rig.Host.StepSeconds(2.9f);
        Assert.False(overlay.ActiveSelf);
        // Now 3.1 s after opening, just past the first wait.
        rig.Host.StepSeconds(0.2f);
        Assert.True(overlay.ActiveSelf);
        Assert.True(won.Locked);

        rig.Host.StepSeconds(2f);
        if (adReady) Assert.Same(c.interstitial2, rig.Net.Showing);
        else
        {
            Assert.Null(rig.Net.Showing);
            Assert.True(rig.Logged("Interstitial ad is not ready yet."));
            // The failed attempt has to ask for a new ad by itself, so the field is filled again
            // two frames later.
            rig.Host.Step(2);
            Assert.NotNull(c.interstitial2);
        }
        Assert.True(won.Locked);
        Assert.Equal(0, won.Raised);

        // About 7.1 s after opening. The buttons come back only after the overlay has gone down,
        // and they do so even when there was no ad to show.
        rig.Host.StepSeconds(2f);
        Assert.False(overlay.ActiveSelf);
        Assert.True(won.Unlocked);
        Assert.Equal(1, won.Raised);
    }

    [Fact]
    public void Offline_the_won_panel_only_waits_then_unlocks_and_raises_its_list()
    {
        using var rig = new AdsRig(online: false);
        var c = rig.Started();
        var won = WonPanel.Build(rig);

        won.Open(rig);
        rig.Host.StepSeconds(2.9f);
        Assert.True(won.Locked);
        rig.Host.StepSeconds(0.2f);
        Assert.True(won.Unlocked);
        Assert.Equal(1, won.Raised);
        Assert.False(c._LoadingScreen!.ActiveSelf);
        Assert.Null(rig.Net.Showing);
    }

    [Fact]
    public void Without_a_controller_the_won_panel_still_locks_and_unlocks()
    {
        // No ad template in this world.
        using var host = new Roadworks.Platform.Hosting.GameHost(new Roadworks.Platform.Hosting.WorldOptions(), w => w.Scenes.Register("A", _ => { }));
        host.Load("A");
        Button? next = null;
        var raised = 0;
        host.World.Executor.Enqueue(() =>
        {
            var canvas = UiFactory.CreateCanvas("TestCanvas");
            next = UiFactory.CreateButton(canvas.Transform, "Next", "NEXT", new Vector2(200, 60));
            canvas.GameObject.AddComponent<InterstitalAdsLevelWin>(a => a.btns = new Button?[] { next }).nativeadsload.AddListener(() => raised++);
        });
        // The queued build runs in this frame; before it `next` is still null. The component sits
        // on an active canvas, so its buttons lock at once.
        host.Step();
        Assert.False(next!.Interactable);
        host.StepSeconds(3.1f);
        Assert.True(next.Interactable);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Closing_the_won_panel_mid_sequence_keeps_its_buttons_locked_until_it_is_opened_again_but_takes_the_overlay_down()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        var won = WonPanel.Build(rig);

        won.Open(rig);
        // 3.5 s lies between the overlay at 3 s and the ad at about 5 s, so the panel closes while
        // the overlay is up.
        rig.Host.StepSeconds(3.5f);
        Assert.True(c._LoadingScreen!.ActiveSelf);
        rig.OnMain(() => won.Panel.SetActive(false));
        // The overlay would otherwise cover the screen for good.
        Assert.False(c._LoadingScreen.ActiveSelf);
        // More than the rest of the sequence would take, which shows that closing stopped it
        // rather than delayed it.
        rig.Host.StepSeconds(8f);
        Assert.True(won.Locked);
        Assert.Equal(0, won.Raised);

        won.Open(rig);
        // Opening again starts from the beginning: still locked at 6.9 s and unlocked at 7.1 s.
        // `Raised` is 1 because the interrupted run never reached its end.
        rig.Host.StepSeconds(6.9f);
        Assert.True(won.Locked);
        rig.Host.StepSeconds(0.2f);
        Assert.True(won.Unlocked);
        Assert.Equal(1, won.Raised);
    }

    [Theory]
    [InlineData(false, AdPosition.BottomLeft)]
    [InlineData(true, AdPosition.BottomRight)]
    public void A_native_banner_panel_sets_its_corner_and_brings_the_native_banner_up_while_it_is_open(bool bottomright, AdPosition anchor)
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        GameObject panel = null!;
        rig.OnMain(() =>
        {
            panel = new GameObject("Panel");
            panel.SetActive(false);
            panel.AddComponent<NativeBanner>(n => n.bottomright = bottomright);
        });

        // While the panel is open, the native banner replaces the network banner and the house
        // banner is up as well. Closing it must reverse all three.
        rig.OnMain(() => panel.SetActive(true));
        Assert.Equal(anchor, c._NativeBannerPostions);
        Assert.True(c.bannerViewNative!.IsVisible);
        Assert.False(c.bannerView!.IsVisible);
        Assert.True(c._CPBannerAd!.ActiveSelf);

        rig.OnMain(() => panel.SetActive(false));
        Assert.False(c.bannerViewNative.IsVisible);
        Assert.True(c.bannerView.IsVisible);
        Assert.False(c._CPBannerAd.ActiveSelf);
    }

    [Fact]
    public void The_video_button_rewards_only_when_the_video_has_earned_it_and_says_so_with_no_video_ready()
    {
        using var rig = new AdsRig();
        rig.Net.RewardSeconds = 2f;
        var c = rig.Started();
        var rewards = 0;
        rig.OnMain(() =>
        {
            var canvas = UiFactory.CreateCanvas("TestCanvas");
            var button = UiFactory.CreateButton(canvas.Transform, "Watch", "WATCH", new Vector2(200, 60));
            canvas.GameObject.AddComponent<WatchVideo>(w => w.WatchVideoButton = button).RewadFunction.AddListener(() => rewards++);
        });
        rig.Host.Step();

        rig.Host.Click("Watch");
        // The video comes up about 3 s after the click. It is already showing here, yet nothing
        // has been paid, so starting it is not enough for the reward.
        rig.Host.StepSeconds(3.1f);
        Assert.Same(c.rewardedAd, rig.Net.Showing);
        Assert.Equal(0, rewards);
        rig.Host.RunUntil(() => rewards > 0, 4 * 60, "the reward");
        // Closing comes after the reward, and the count must still be 1 three frames later: the
        // close may not pay a second time.
        Assert.True(rig.OnMain(c.rewardedAd!.Close));
        rig.Host.Step(3);
        Assert.Equal(1, rewards);

        // Nothing ready (the next video is still loading): the click says so and plays nothing.
        rig.Net.LoadLatency = 100f;
        rig.OnMain(c.RequestRewardBasedVideo);
        // Counted after the request above, so the equal count at the end proves that the click
        // started no further load.
        int loads = rig.Net.Loads.Count;
        rig.Host.Click("Watch");
        Assert.True(c._NoVideoNotice!.ActiveInHierarchy);
        rig.Host.StepSeconds(5f);
        Assert.False(c._NoVideoNotice.ActiveInHierarchy);
        Assert.False(c._LoadingScreen!.ActiveSelf);
        Assert.Null(rig.Net.Showing);
        Assert.Equal(1, rewards);
        // The one on its way is left to load.
        Assert.Equal(loads, rig.Net.Loads.Count);
    }
}
