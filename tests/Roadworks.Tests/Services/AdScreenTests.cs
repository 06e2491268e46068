/*
 * Checks what the player sees and can press while ads are up, by stepping a hosted game frame by
 * frame and reading its widgets back by name. Each test builds its own Rig, which starts a world
 * with one button scene, shortens the ad network's timings and loads that scene. An ad then goes
 * through create, load, step and show, and the asserts look at the screen after a further step,
 * because views and countdowns follow the frame loop. Full-screen ads are loaded through
 * Rig.Loaded; banners call LoadAd themselves. The game button's click count tells whether a press
 * reached the game or stopped at the ad.
 */
using System.Numerics;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Services;

/// <summary>What the player sees of the local ad network, driven through the real pointer routing.</summary>
public class AdScreenTests
{
    /// <summary>
    /// Owns the host for one test, so a test declares it with using; the network belongs to the
    /// host's world and goes with it.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public int GameClicks;

        public Rig()
        {
            // The callback registers the scenes while the world is being set up, so both names are
            // known before Load asks for "Game" below. The seed is fixed to keep runs alike.
            Host = new GameHost(new WorldOptions { Network = NetworkReachability.ReachableViaLocalAreaNetwork, Seed = 1 }, w =>
            {
                w.Scenes.Register("Game", _ =>
                {
                    var canvas = UiFactory.CreateCanvas("GameCanvas");
                    UiFactory.CreateButton(canvas.Transform, "GameButton", "Go", new Vector2(300, 120), () => GameClicks++);
                });
                // An empty scene: whatever is still visible after loading it can't have come from
                // the scene itself.
                w.Scenes.Register("Other", _ => { });
            });
            Net = AdNetwork.Of(Host.World);
            // With no delay for start-up or loading, a request is answered by the next Step, which
            // Loaded and the banner tests count on.
            Net.InitDelay = 0;
            Net.LoadLatency = 0;
            // These two set the numbers the countdown tests expect: one second until an ad may be
            // closed, and two until a reward unless a test sets its own.
            Net.CloseDelay = 1;
            Net.RewardSeconds = 2;
            Net.Initialize(_ => { });
            Host.Load("Game");
            Host.Step();
        }

        public GameHost Host { get; }
        public AdNetwork Net { get; }

        /// <summary>
        /// Generic so that the caller gets its own ad type back and can go on to read, say,
        /// RewardGranted. The ad is ready on return only because LoadLatency is zero and one frame
        /// has run.
        /// </summary>
        public T Loaded<T>(T ad) where T : FullScreenAd
        {
            ad.LoadAd(new AdRequest());
            Host.Step();
            return ad;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_loaded_banner_is_drawn_at_its_anchor_with_its_promotion_picture_and_hidden_when_hidden()
    {
        using var rig = new Rig();
        var pic = new Texture2D(32, 5, "promo");
        rig.Net.SetCreatives(AdFormat.Banner, pic);
        var view = rig.Net.CreateBannerView("b", AdSize.Banner, AdPosition.Bottom);
        view.LoadAd(new AdRequest());
        Assert.Null(rig.Net.ScreenRoot); // nothing to show yet: no canvas
        rig.Host.Step();

        Assert.True(rig.Host.IsVisible("BannerAd"));
        var r = rig.Host.ScreenRectOf("BannerAd");
        var want = view.ScreenRect();
        Assert.Equal((want.X, want.Y, want.Z, want.W), (r.X, r.Y, r.Width, r.Height));
        // A bottom banner ends at the lower edge of the 720-high window: its top plus its height
        // is 720, to three decimals.
        Assert.Equal(720f, r.Y + r.Height, 3);
        Assert.Same(pic, rig.Host.FindWidget("BannerAd").GetComponent<Image>()!.Sprite);
        // The network's views are the device's: drawn after the game's picture pass, not with the game's canvases.
        Assert.True(rig.Net.ScreenRoot!.GetComponent<Canvas>()!.IsOverlay);
        Assert.Contains(rig.Host.World.Ui.BuildDrawList(c => c.IsOverlay), i => i.Widget.GameObject.Name == "BannerAd");
        Assert.DoesNotContain(rig.Host.World.Ui.BuildDrawList(c => !c.IsOverlay), i => i.Widget.GameObject.Name == "BannerAd");

        view.Hide();
        rig.Host.Step();
        Assert.False(rig.Host.IsVisible("BannerAd"));
        view.Show();
        view.SetPosition(AdPosition.TopRight);
        rig.Host.Step();
        r = rig.Host.ScreenRectOf("BannerAd");
        // Top right means the top is 0 and the left edge is the window's 1280 less the banner's
        // width, which moving it doesn't change.
        Assert.Equal((1280f - want.Z, 0f), (r.X, r.Y));
        view.Destroy();
        rig.Host.Step(2);
        // The search includes inactive objects, so this tells a destroyed view from one that is
        // merely hidden.
        Assert.Null(rig.Host.World.FindIncludingInactive("BannerAd"));
    }

    /// <summary>A screenshot at a factor lays the screen out at that size: the network's views grow with the game's canvases.</summary>
    [Fact]
    public void A_picture_drawn_at_twice_the_window_size_has_the_ad_views_twice_as_large_in_the_same_places()
    {
        using var rig = new Rig();
        rig.Host.World.Device.ScreenWidth = 1280;
        rig.Host.World.Device.ScreenHeight = 720;
        rig.Net.CreateBannerView("b", AdSize.Banner, AdPosition.Bottom).LoadAd(new AdRequest());
        rig.Loaded(rig.Net.CreateInterstitialAd("i")).Show();
        rig.Host.Step();

        var ui = rig.Host.World.Ui;
        // Lays out anew before reading, so the rectangles belong to the screen size in force at
        // the moment of the call.
        List<(string, Rect, float)> Drawn()
        {
            ui.Layout();
            return ui.BuildDrawList().Select(i => (i.Widget.GameObject.Name, i.ScreenRect, i.Scale)).ToList();
        }
        var window = Drawn();
        List<(string, Rect, float)> twice;
        // The doubled size holds only inside this using; leaving it restores the window, which the
        // last two asserts rely on.
        using (rig.Host.World.Device.DrawingAt(2560, 1440, 2f)) twice = Drawn();

        Assert.Contains(window, d => d.Item1 == "BannerAd");
        Assert.Contains(window, d => d.Item1 == "Countdown");
        var expected = window.Select(d => (d.Item1, new Rect(d.Item2.X * 2, d.Item2.Y * 2, d.Item2.Width * 2, d.Item2.Height * 2), d.Item3 * 2)).ToList();
        // Lists compare item by item, so the order of drawing must match too, not just the places
        // and scales.
        Assert.Equal(expected, twice);
        // And the window's own size is back for the next frame.
        Assert.Equal((1280, 720, 1f), (rig.Host.World.Device.ScreenWidth, rig.Host.World.Device.ScreenHeight, rig.Host.World.Device.PixelScale));
        Assert.Equal(window, Drawn());
    }

    [Fact]
    public void Clicking_a_banner_opens_and_closes_its_landing_page()
    {
        using var rig = new Rig();
        var view = rig.Net.CreateBannerView("b", AdSize.MediumRectangle, AdPosition.Center);
        // The handlers lock the list, so the test doesn't depend on which thread raises the
        // events.
        var heard = new List<string>();
        view.OnAdOpening += () => { lock (heard) heard.Add("opening"); };
        view.OnAdClosed += () => { lock (heard) heard.Add("closed"); };
        view.LoadAd(new AdRequest());
        rig.Host.Step(2);
        rig.Host.Click("MediumRectangleAd");
        Assert.Equal(new[] { "opening", "closed" }, heard);
        Assert.Equal(0, rig.GameClicks);
    }

    [Fact]
    public void An_interstitial_covers_the_window_takes_the_pointer_and_closes_with_its_control()
    {
        using var rig = new Rig();
        // Taken before the ad exists, so the same spot can be pressed with the ad above it and
        // again once it has gone.
        var at = rig.Host.PointOn("GameButton");
        rig.Host.ClickAt(at);
        Assert.Equal(1, rig.GameClicks);
        var ad = rig.Loaded(rig.Net.CreateInterstitialAd("i"));

        ad.Show();
        rig.Host.Step();
        Assert.True(rig.Host.IsVisible("FullScreenAd"));
        Assert.Equal(new Rect(0, 0, 1280, 720), rig.Host.ScreenRectOf("FullScreenAd"));
        Assert.Equal("Close in 1 s", rig.Host.TextOf("Countdown"));
        rig.Host.ClickAt(at);
        Assert.Equal(1, rig.GameClicks); // the ad took the press
        Assert.False(rig.Host.IsVisible("Close"));

        // One second is the CloseDelay set in Rig; until it has passed there is a countdown in
        // place of the control.
        rig.Host.StepSeconds(1f);
        Assert.True(rig.Host.IsVisible("Close"));
        rig.Host.Click("Close");
        Assert.False(ad.IsShowing);
        Assert.False(rig.Host.IsVisible("FullScreenAd"));
        rig.Host.ClickAt(at);
        Assert.Equal(2, rig.GameClicks);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_then_shows_the_reward_and_its_close_control()
    {
        using var rig = new Rig();
        rig.Net.RewardSeconds = 3;
        var ad = rig.Loaded(rig.Net.CreateRewardedAd("r"));
        ad.Show();
        rig.Host.Step();
        Assert.Equal("Reward in 3 s", rig.Host.TextOf("Countdown"));
        Assert.False(rig.Host.IsVisible("Close"));
        rig.Host.StepSeconds(1.2f);
        // About 1.8 of the 3 seconds are left and the text says 2, so part seconds are rounded up.
        Assert.Equal("Reward in 2 s", rig.Host.TextOf("Countdown"));
        // A few seconds in, before the reward, the close control is there already.
        Assert.True(rig.Host.IsVisible("Close"));

        // 1.2 and 2 seconds make 3.2, just past the three-second reward.
        rig.Host.StepSeconds(2f);
        Assert.True(ad.RewardGranted);
        Assert.Equal("Reward earned: 10 coins", rig.Host.TextOf("Note"));
        rig.Host.Click("Close");
        Assert.False(ad.IsShowing);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_pays_nothing()
    {
        using var rig = new Rig();
        rig.Net.RewardSeconds = 3;
        var ad = rig.Loaded(rig.Net.CreateRewardedAd("r"));
        int rewards = 0, closed = 0;
        ad.OnUserEarnedReward += _ => Interlocked.Increment(ref rewards);
        ad.OnAdClosed += () => Interlocked.Increment(ref closed);
        ad.Show();
        rig.Host.StepSeconds(1.2f);
        rig.Host.Click("Close");
        Assert.False(ad.IsShowing);
        // Runs to about 5.2 seconds, well past the reward at 3, to show that closing stopped the
        // count and didn't only hide it.
        rig.Host.StepSeconds(4f);
        Assert.False(ad.RewardGranted);
        Assert.Equal(0, rewards);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_ad_views_stay_through_a_scene_load()
    {
        using var rig = new Rig();
        var ad = rig.Loaded(rig.Net.CreateInterstitialAd("i"));
        ad.Show();
        rig.Host.Step();
        rig.Host.World.Scenes.LoadScene("Other");
        // The load is only asked for above; these frames let it finish before the active scene is
        // read.
        rig.Host.Step(2);
        Assert.Equal("Other", rig.Host.World.Scenes.ActiveScene);
        Assert.True(rig.Host.IsVisible("FullScreenAd"));
        rig.Host.StepSeconds(1f);
        rig.Host.Click("Close");
        Assert.Null(rig.Net.Showing);
    }
}
