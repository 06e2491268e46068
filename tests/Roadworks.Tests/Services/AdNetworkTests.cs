/*
 * Exercises the ad network's life cycle: initialisation, loading, showing, rewarding and closing,
 * for banners, interstitials and rewarded ads. Rig owns a GameHost and its AdNetwork, with delays
 * set to zero unless a test raises them. Watch turns an ad's events into text in Heard, and
 * Threads notes the thread each arrived on. A test usually creates an ad, watches it, calls LoadAd
 * and steps the host, since load results are delivered while frames run. Showing needs a loaded ad
 * and an empty screen, and closing a full-screen ad has to wait until it allows it.
 */
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Tests.Services;

public class AdNetworkTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(bool online = true, string? fill = null, bool initialise = true)
        {
            var o = new WorldOptions { Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable, Seed = 3 };
            // The setting goes into the options before the host is made, because the network takes
            // its fill rate from the world. Null leaves it unset.
            if (fill != null) o.Settings["ad-fill"] = fill;
            Host = new GameHost(o);
            Net = AdNetwork.Of(Host.World);
            // With both delays at zero, a single step is enough to finish initialising or loading.
            Net.InitDelay = 0;
            Net.LoadLatency = 0;
            if (initialise)
            {
                // Initialisation is finished by the step, not by the call, so a test that uses the
                // default rig can load ads straight away.
                Net.Initialize(_ => { });
                Host.Step();
            }
        }

        public GameHost Host { get; }
        public AdNetwork Net { get; }
        /// <summary>
        /// Taken on the thread that builds the rig, which is also the one that steps the host, so a
        /// handler on a worker shows a different id.
        /// </summary>
        public int Main { get; } = Environment.CurrentManagedThreadId;
        public List<string> Heard { get; } = new();
        /// <summary>
        /// Grows together with Heard: entry i is the thread that event i arrived on.
        /// </summary>
        public List<int> Threads { get; } = new();

        public void Hear(string what)
        {
            // Handlers run on worker threads, so both lists are changed under one lock and stay in
            // step.
            lock (Heard) { Heard.Add(what); Threads.Add(Environment.CurrentManagedThreadId); }
        }

        /// <summary>
        /// Call this before LoadAd or Show, as events raised earlier are not heard. Rewarded ads
        /// have two more events, hooked up below.
        /// </summary>
        public void Watch(AdObject ad)
        {
            ad.OnAdLoaded += () => Hear("loaded");
            ad.OnAdFailedToLoad += e => Hear("failed: " + e);
            ad.OnAdOpening += () => Hear("opening");
            ad.OnAdClosed += () => Hear("closed");
            ad.OnAdPaid += v => Hear($"paid {v.CurrencyCode} {v.Value}");
            if (ad is RewardedAd r)
            {
                r.OnAdFailedToShow += e => Hear("failed to show: " + e.Message);
                r.OnUserEarnedReward += rw => Hear($"reward {rw.Type} {rw.Amount}");
            }
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Initialisation_completes_after_its_delay_in_real_time_on_a_worker_thread()
    {
        using var rig = new Rig(initialise: false);
        rig.Net.InitDelay = 0.5f;
        // Game time stands still, so if the delay ran on scaled time it would never pass.
        rig.Host.World.Time.TimeScale = 0f;
        rig.Net.Initialize(_ => rig.Hear("ready"));
        // 0.45 s is just short of the 0.5 s delay, and the next 0.1 s takes the total to 0.55 s,
        // just past it.
        rig.Host.StepSeconds(0.45f);
        Assert.Empty(rig.Heard);
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { "ready" }, rig.Heard);
        Assert.NotEqual(rig.Main, rig.Threads[0]);
        Assert.True(rig.Net.IsInitialized);
        // Further frames must not report completion a second time.
        rig.Host.Step(30);
        Assert.Single(rig.Heard);
    }

    [Fact]
    public void Whatever_a_handler_hands_to_the_executor_runs_during_the_next_frame()
    {
        using var rig = new Rig();
        var ad = rig.Net.CreateInterstitialAd("unit");
        long ranAt = -1;
        ad.OnAdLoaded += () => rig.Net.RunOnMainThread(() => ranAt = rig.Host.World.Time.FrameCount);
        ad.LoadAd(new AdRequest());
        long asked = rig.Host.World.Time.FrameCount;
        rig.Host.Step(3);
        // If LoadAd is called at frame 10, the load finishes at the end of frame 11 and the
        // handed-over action runs in frame 12. The third step is a spare, and would not change the
        // number already stored.
        Assert.Equal(asked + 2, ranAt); // loaded while the asking frame ended, handled in the next
    }

    [Fact]
    public void Loads_take_their_latency_in_real_time_and_then_notify_from_a_worker()
    {
        using var rig = new Rig();
        rig.Net.LoadLatency = 0.5f;
        // As with initialisation, loading must go on while the game's time is stopped.
        rig.Host.World.Time.TimeScale = 0f;
        var ad = rig.Net.CreateRewardedAd("unit");
        rig.Watch(ad);
        ad.LoadAd(new AdRequest());
        rig.Host.StepSeconds(0.45f);
        Assert.True(ad.IsLoading);
        Assert.False(ad.IsLoaded());
        rig.Host.StepSeconds(0.1f);
        Assert.True(ad.IsLoaded());
        Assert.Equal(new[] { "loaded" }, rig.Heard);
        // Game code therefore can't touch the world from these handlers directly; RunOnMainThread
        // is the way back.
        Assert.All(rig.Threads, t => Assert.NotEqual(rig.Main, t));
        Assert.Equal(AdFormat.Rewarded, rig.Net.Loads.Single().Format);
    }

    /// <summary>
    /// One case for each way a load can end: no network (code 2), a fill rate of 0 (code 3), a
    /// failure forced by the test (code 0, with its own text) and a fill rate of 1, which loads.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, "failed: Code: 2, Message: Network error: no internet connection.")]
    [InlineData(true, "0", null, "failed: Code: 3, Message: No fill: no ad to show for this request.")]
    [InlineData(true, null, "server down", "failed: Code: 0, Message: server down")]
    [InlineData(true, "1", null, "loaded")]
    public void A_load_fails_offline_on_no_fill_or_when_told_to(bool online, string? fill, string? forced, string heard)
    {
        using var rig = new Rig(online, fill);
        rig.Net.ForcedLoadFailure = forced;
        var ad = rig.Net.CreateInterstitialAd("unit");
        rig.Watch(ad);
        ad.LoadAd(new AdRequest());
        rig.Host.Step(2);
        // Single also checks that a load reports just one result, never both or a repeat.
        Assert.Equal(heard, rig.Heard.Single());
        Assert.Equal(heard == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void A_load_before_initialisation_fails_clearly()
    {
        using var rig = new Rig(initialise: false);
        var ad = rig.Net.CreateInterstitialAd("unit");
        rig.Watch(ad);
        ad.LoadAd(new AdRequest());
        rig.Host.Step(2);
        // The failure arrives as an event like other load failures, not as an exception from
        // LoadAd.
        Assert.Equal("failed: Code: 0, Message: The ad network is not initialised.", rig.Heard.Single());
    }

    [Fact]
    public void Fill_shares_the_loads_between_ads_and_no_fill()
    {
        using var rig = new Rig(fill: "0.5");
        Assert.Equal(0.5f, rig.Net.Fill);
        int filled = 0;
        // Each round uses a new ad, so each makes one fresh draw against the fill rate.
        for (int i = 0; i < 60; i++)
        {
            var ad = rig.Net.CreateInterstitialAd("unit");
            ad.LoadAd(new AdRequest());
            rig.Host.Step();
            if (ad.IsLoaded()) filled++;
        }
        // Half of 60 is 30. The range is wide, nearly four standard deviations each way, so it
        // checks that loads are shared out and not the exact rate.
        Assert.InRange(filled, 15, 45);
    }

    [Fact]
    public void A_bad_fill_setting_is_reported_and_every_request_filled()
    {
        using var rig = new Rig(fill: "lots");
        // Text that is not a number falls back to a rate of 1 and leaves a message quoting the bad
        // value.
        Assert.Equal(1f, rig.Net.Fill);
        Assert.True(rig.Host.World.Log.Contains("ad-fill 'lots'"));
    }

    [Fact]
    public void A_banner_shows_itself_once_loaded_unless_hidden_first()
    {
        using var rig = new Rig();
        var shown = rig.Net.CreateBannerView("b", AdSize.Banner, AdPosition.Bottom);
        var hidden = rig.Net.CreateBannerView("b", AdSize.MediumRectangle, AdPosition.BottomLeft);
        rig.Watch(shown);
        shown.LoadAd(new AdRequest());
        // Hiding before the load is remembered: the banner loads in the background and appears
        // when Show is called.
        hidden.Hide();
        hidden.LoadAd(new AdRequest());
        Assert.False(shown.IsVisible);
        rig.Host.Step(2);
        Assert.True(shown.IsVisible);
        Assert.False(hidden.IsVisible);
        hidden.Show();
        Assert.True(hidden.IsVisible);
        // One banner is watched, so these two events are its own: it is paid for when it appears,
        // without a call to Show.
        Assert.Equal(new[] { "loaded", "paid USD 1250" }, rig.Heard);

        hidden.Destroy();
        // Destroy takes the view out of the network's list as well as off the screen.
        Assert.Equal(new[] { shown }, rig.Net.Banners);
        Assert.False(hidden.IsVisible);
    }

    [Fact]
    public void Banner_sizes_are_screen_pixels_and_the_anchor_places_the_view()
    {
        using var rig = new Rig();
        // Sizes are multiplied by the density: the medium rectangle's 300 × 250 becomes 600 × 500
        // pixels.
        rig.Net.Density = 2f;
        var v = rig.Net.CreateBannerView("b", AdSize.MediumRectangle, AdPosition.BottomRight);
        Assert.Equal(500f, v.GetHeightInPixels());
        Assert.Equal(600f, v.GetWidthInPixels());
        // The rectangle is x, y, width, height from the top left. On a 1280 × 720 screen, bottom
        // right gives x = 1280 - 600 = 680 and y = 720 - 500 = 220. Top centres it at x = (1280 -
        // 600) / 2 = 340.
        Assert.Equal(new System.Numerics.Vector4(680, 220, 600, 500), v.ScreenRect());
        v.SetPosition(AdPosition.Top);
        Assert.Equal(new System.Numerics.Vector4(340, 0, 600, 500), v.ScreenRect());
    }

    [Fact]
    public void An_interstitial_shows_once_and_its_close_control_comes_after_the_delay()
    {
        using var rig = new Rig();
        rig.Net.CloseDelay = 1f;
        var pic = new Texture2D(8, 8, "promo");
        rig.Net.SetCreatives(AdFormat.Interstitial, pic);
        var ad = rig.Net.CreateInterstitialAd("i");
        rig.Watch(ad);
        ad.Show(); // not loaded: nothing
        Assert.Null(rig.Net.Showing);
        ad.LoadAd(new AdRequest());
        rig.Host.Step();
        // The picture is already chosen when the load ends, before the ad is shown.
        Assert.Same(pic, ad.Creative);

        ad.Show();
        Assert.Same(ad, rig.Net.Showing);
        // Showing uses up the loaded ad, so showing again would need another LoadAd.
        Assert.False(ad.IsLoaded());
        // Close reports whether it worked. Before the delay of 1 s has passed it refuses, and the
        // ad stays up.
        Assert.False(ad.Close());
        rig.Host.StepSeconds(1.05f);
        Assert.True(ad.CanClose);
        Assert.True(ad.Close());
        Assert.Null(rig.Net.Showing);
        rig.Host.Step();
        ad.Show(); // shown once only
        Assert.Null(rig.Net.Showing);
        Assert.Equal(new[] { "loaded", "opening", "paid USD 1250", "closed" }, rig.Heard);
    }

    [Fact]
    public void A_rewarded_ad_counts_down_grants_its_reward_then_offers_its_close_control()
    {
        using var rig = new Rig();
        rig.Net.RewardSeconds = 3f;
        var ad = rig.Net.CreateRewardedAd("r");
        rig.Watch(ad);
        // Unlike an interstitial, which stays silent, a rewarded ad that is not loaded answers
        // Show with an event.
        ad.Show();
        rig.Host.Step();
        Assert.Equal("failed to show: The ad has not loaded yet.", rig.Heard.Single());
        ad.LoadAd(new AdRequest());
        rig.Host.Step();
        ad.Show();
        Assert.Equal(3, ad.SecondsLeft);
        rig.Host.StepSeconds(1.5f);
        // 1.5 s remain and read as 2, so the countdown does not cut off the fraction.
        Assert.Equal(2, ad.SecondsLeft);
        Assert.False(ad.Close());
        // Brings the total to 3.05 s, just past the 3 s the reward takes. The reward is granted
        // first, and from then on the ad may be closed.
        rig.Host.StepSeconds(1.55f);
        Assert.True(ad.RewardGranted);
        Assert.True(ad.Close());
        rig.Host.Step();
        Assert.Equal(new[] { "failed to show: The ad has not loaded yet.", "loaded", "opening", "paid USD 1250", "reward coins 10", "closed" }, rig.Heard);
        Assert.All(rig.Threads, t => Assert.NotEqual(rig.Main, t));
    }

    [Fact]
    public void Only_one_full_screen_ad_shows_at_a_time()
    {
        using var rig = new Rig();
        var a = rig.Net.CreateInterstitialAd("i");
        var b = rig.Net.CreateRewardedAd("r");
        rig.Watch(b);
        a.LoadAd(new AdRequest());
        b.LoadAd(new AdRequest());
        rig.Host.Step();
        a.Show();
        b.Show();
        rig.Host.Step();
        Assert.Same(a, rig.Net.Showing);
        Assert.Contains("failed to show: Another ad is already on screen.", rig.Heard);
        // A refused Show does not use up the ad; it can be shown once the screen is free.
        Assert.True(b.IsLoaded());
    }

    [Fact]
    public void A_handler_that_throws_is_reported_on_the_main_thread_and_the_rest_still_arrive()
    {
        using var rig = new Rig();
        var bad = rig.Net.CreateInterstitialAd("i");
        bad.OnAdLoaded += () => throw new InvalidOperationException("handler bug");
        var good = rig.Net.CreateInterstitialAd("i");
        rig.Watch(good);
        // The faulty ad loads first, so the good one's event has to get through after the
        // exception.
        bad.LoadAd(new AdRequest());
        good.LoadAd(new AdRequest());
        rig.Host.Step();
        Assert.Equal(1, rig.Host.World.ErrorCount);
        Assert.True(rig.Host.World.Log.Contains("handler bug"));
        // The exception counts as one error in the world and does not stop the delivery of other
        // events.
        Assert.Equal(new[] { "loaded" }, rig.Heard);
    }

    [Fact]
    public void A_destroyed_ad_never_finishes_its_load()
    {
        using var rig = new Rig();
        rig.Net.LoadLatency = 0.2f;
        var ad = rig.Net.CreateInterstitialAd("i");
        rig.Watch(ad);
        ad.LoadAd(new AdRequest());
        ad.Destroy();
        // Well past the latency of 0.2 s, so a load that was still alive would have reported by
        // now.
        rig.Host.StepSeconds(0.5f);
        Assert.Empty(rig.Heard);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_full_screen_ad_takes_the_keys_and_the_back_key_closes_it_once_it_may_close()
    {
        using var rig = new Rig();
        rig.Net.CloseDelay = 1f;
        var ad = rig.Net.CreateInterstitialAd("i");
        ad.LoadAd(new AdRequest());
        rig.Host.Step();
        // W stays held for the rest of the test. What changes is whether the game gets to see it.
        rig.Host.Hold(Platform.Input.Key.W);
        rig.Host.Step();
        Assert.True(rig.Host.Input.GetKey(Platform.Input.Key.W));

        ad.Show();
        rig.Host.Step();
        Assert.False(rig.Host.Input.GetKey(Platform.Input.Key.W));
        rig.Host.Press(Platform.Input.Key.Escape); // too early: the close control is not there yet
        Assert.True(ad.IsShowing);
        rig.Host.StepSeconds(1f);
        Assert.True(ad.CanClose);
        rig.Host.Press(Platform.Input.Key.Escape);
        Assert.False(ad.IsShowing);
        // The key press that closes the ad is used up by it, so the game does not also take it as
        // a back command.
        Assert.False(rig.Host.Input.BackPressed);
        rig.Host.Step();
        // The key reads as down again after one frame without a new press, because it was held all
        // along.
        Assert.True(rig.Host.Input.GetKey(Platform.Input.Key.W));
    }
}
