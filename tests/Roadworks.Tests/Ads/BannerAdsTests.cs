/*
 * Checks the two banner views, the small banner and the larger native one, together with the house
 * objects that cover for them and the background plates drawn behind them. A test usually brings
 * an AdsRig to a chosen stage (Create, Initialised or Started), calls the controller through
 * OnMain, and then reads views, flags, log lines or drawn items. OnMain steps one frame itself, so
 * its effects can be asserted at once, while ad notifications come from worker threads and may
 * need further steps. Network settings such as InitDelay, LoadLatency and Fill have to be set
 * before the stage they are meant to influence.
 */
using Roadworks.Game.Ads;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Services;

namespace Roadworks.Tests.Ads;

public class BannerAdsTests
{
    /// <summary>
    /// Reasons why the controller cannot ask the network for an ad; Arrange turns each into a
    /// concrete world.
    /// </summary>
    public enum NoNetworkAds { BeforeInitialisation, ExcludedDevice, Offline }

    /// <summary>
    /// Returns a controller that is blocked for the given reason. The order matters: the delay and
    /// the device values are set before the controller is made, whereas Offline lets all loads
    /// finish first and then cuts the connection, so its banner view already exists.
    /// </summary>
    private static AdsController Arrange(AdsRig rig, NoNetworkAds why)
    {
        switch (why)
        {
            case NoNetworkAds.BeforeInitialisation:
                rig.Net.InitDelay = 100f;
                return rig.Create();
            case NoNetworkAds.ExcludedDevice:
                // API level 27 with 512 of memory counts as excluded once TestAD is off. The
                // author callback switches it off before the controller's first run.
                rig.Api.Level = 27;
                rig.World.Device.SystemMemorySize = 512;
                return rig.Started(a => a.TestAD = false);
            default:
                var c = rig.Started();
                rig.Online = false;
                return c;
        }
    }

    [Theory]
    [InlineData(NoNetworkAds.BeforeInitialisation)]
    [InlineData(NoNetworkAds.ExcludedDevice)]
    [InlineData(NoNetworkAds.Offline)]
    public void Without_network_ads_the_native_banner_falls_back_to_both_house_objects(NoNetworkAds why)
    {
        using var rig = new AdsRig();
        var c = Arrange(rig, why);
        // Taken before the call, to show afterwards that it added no load and swapped no view.
        // Assert.Same also passes when both references are null, so the check suits a case without
        // a banner.
        var loadsBefore = rig.Net.Loads.Count;
        var bannerBefore = c.bannerView;

        rig.OnMain(c.ShowBannerNative);

        Assert.True(c._CPNativeAd!.ActiveSelf);
        Assert.True(c._CPBannerAd!.ActiveSelf);
        // These frames give a deferred request the chance to appear before the load count is
        // compared.
        rig.Host.Step(3);
        Assert.Equal(loadsBefore, rig.Net.Loads.Count);
        Assert.Same(bannerBefore, c.bannerView);
        if (why == NoNetworkAds.Offline)
        {
            // The banner loaded earlier stays on screen beside the house banner.
            Assert.True(c.bannerView!.IsVisible);
            Assert.True(c.showBannerAdBG);
        }
    }

    [Fact]
    public void A_loaded_native_banner_takes_the_banners_place_and_hands_it_back()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        var native = c.bannerViewNative!;
        Assert.True(native.IsLoaded);

        rig.OnMain(c.ShowBannerNative);
        Assert.True(native.IsVisible);
        Assert.True(c.showNativeAdBG);
        // With the network's native ad on screen, the house banner is switched on but the house
        // native object stays off; both come on only when there is no network ad to show.
        Assert.True(c._CPBannerAd!.ActiveSelf);
        Assert.False(c._CPNativeAd!.ActiveSelf);
        Assert.False(c.bannerView!.IsVisible);
        Assert.False(c.showBannerAdBG);

        rig.OnMain(c.HideBannerNative);
        Assert.False(c._CPBannerAd.ActiveSelf);
        Assert.False(c._CPNativeAd.ActiveSelf);
        Assert.False(native.IsVisible);
        Assert.False(c.showNativeAdBG);
        Assert.True(c.bannerView.IsVisible);
        Assert.True(c.showBannerAdBG);
        // Hiding keeps the loaded view in its slot instead of destroying it.
        Assert.Same(native, c.bannerViewNative);
    }

    [Fact]
    public void With_an_empty_native_slot_the_native_banner_is_requested_and_the_banner_hidden()
    {
        using var rig = new AdsRig();
        var c = rig.Initialised();
        rig.Host.StepSeconds(0.5f); // the banner is out and loaded, the native request is not yet
        Assert.NotNull(c.bannerView);
        Assert.Null(c.bannerViewNative);

        rig.OnMain(c.ShowBannerNative);
        Assert.NotNull(c.bannerViewNative);
        // The newest entry in Loads is the request this call has just made.
        Assert.Equal(AdFormat.MediumRectangle, rig.Net.Loads[^1].Format);
        Assert.False(c.bannerView!.IsShown);
        Assert.False(c._CPBannerAd!.ActiveSelf);
        Assert.False(c._CPNativeAd!.ActiveSelf);
        rig.Host.Step(2);
        Assert.True(c.bannerViewNative!.IsVisible); // shows itself once loaded
    }

    /// <summary>
    /// Covers the difference between the two hide methods when offline: HideBanner returns without
    /// touching the view, so the test hides the view directly before it calls HideBannerNative. The
    /// banner staying hidden then proves that the closing ShowBanner had no effect.
    /// </summary>
    [Fact]
    public void Hiding_the_banner_without_network_changes_nothing()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        rig.Online = false;
        rig.OnMain(c.HideBanner);
        Assert.True(c.bannerView!.IsVisible);
        Assert.True(c.showBannerAdBG);

        // Hiding the native banner still works offline, but its final ShowBanner does nothing.
        rig.OnMain(() => c.bannerView.Hide());
        rig.OnMain(c.HideBannerNative);
        Assert.False(c.bannerView.IsVisible);
    }

    [Fact]
    public void Hiding_the_native_banner_before_initialisation_only_switches_the_house_objects_off()
    {
        using var rig = new AdsRig();
        rig.Net.InitDelay = 100f;
        var c = rig.Create();
        // Both house objects are switched on by hand, otherwise their being off afterwards would
        // prove nothing.
        rig.OnMain(() => { c._CPBannerAd!.SetActive(true); c._CPNativeAd!.SetActive(true); });
        rig.OnMain(c.HideBannerNative);
        Assert.False(c._CPBannerAd!.ActiveSelf);
        Assert.False(c._CPNativeAd!.ActiveSelf);
        Assert.Empty(rig.Net.Loads);
        Assert.False(c.showBannerAdBG);
    }

    [Fact]
    public void Loaded_banners_are_measured_and_logged()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        // Sizes are stored in pixels: the 320 by 50 banner and the 300 by 250 native view, each
        // multiplied by the network's density.
        float d = rig.Net.Density;
        Assert.Equal(50 * d, c.height);
        Assert.Equal(320 * d, c.width);
        Assert.Equal(250 * d, c.Native_height);
        Assert.Equal(300 * d, c.Native_width);
        Assert.True(rig.Logged("Height50Width320"), string.Join("\n", rig.Lines.Select(l => l.Line)));
        Assert.True(rig.Logged("Height :250Width :300"));
        Assert.True(rig.Logged("Banner ad loaded."));
        Assert.True(rig.Logged("Nativebanner ad loaded."));
        // Logged compares whole lines, so this text has to match to its last character and is not
        // a prefix. The native view has no such line, which the StartsWith check below confirms
        // whatever its ending.
        Assert.True(rig.Logged("Banner ad received a paid event. (currency: USD, value: 1250"));
        Assert.DoesNotContain(rig.Lines, l => l.Line.StartsWith("Nativebanner ad received", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_banner_load_is_logged_with_its_error_and_not_retried()
    {
        using var rig = new AdsRig();
        int failures = 0;
        rig.Net.ForcedLoadFailure = "server said no";
        var c = rig.Started(a => a.OnAdFailedToLoadEvent.AddListener(() => failures++));
        Assert.True(rig.Logged("Banner ad failed to load with error: Code: 0, Message: server said no"));
        Assert.True(rig.Logged("Nativebanner ad failed to load with error: Code: 0, Message: server said no"));
        // One failure for each start-up request: banner, native, two interstitials and the
        // rewarded video. The listener is added through the author callback so that it is in place
        // before the first of them.
        Assert.Equal(5, failures);
        // With the failure lifted, a new request would succeed, so an unchanged count of 5 and a
        // hidden banner show that none was made.
        rig.Net.ForcedLoadFailure = null;
        // The failed view keeps its slot: showing it again asks for nothing.
        rig.OnMain(c.ShowBanner);
        rig.Host.Step(3);
        Assert.Equal(5, rig.Net.Loads.Count);
        Assert.False(c.bannerView!.IsVisible);
    }

    [Fact]
    public void A_load_cut_off_by_the_network_going_away_says_so()
    {
        using var rig = new AdsRig();
        // The latency opens a window in which the load is pending. At 0.35 seconds the request is
        // out but unanswered; 0.6 more seconds exceed the full 0.5, so the answer arrives while
        // offline and carries the network error.
        rig.Net.LoadLatency = 0.5f;
        var c = rig.Initialised();
        rig.Host.StepSeconds(0.35f);
        Assert.True(c.bannerView!.IsLoading);
        rig.Online = false;
        rig.Host.StepSeconds(0.6f);
        Assert.True(rig.Logged("Banner ad failed to load with error: Code: 2, Message: Network error: no internet connection."));
    }

    [Fact]
    public void Moving_the_banner_stores_the_anchor_and_moves_the_view_once_initialised()
    {
        using var rig = new AdsRig();
        // The first world never initialises during the test, so there only the stored anchor can
        // change. The second has a live view, and the same call must move that too.
        rig.Net.InitDelay = 100f;
        var c = rig.Create();
        rig.OnMain(() => c.SetBannerPosition(AdPosition.Top));
        Assert.Equal(AdPosition.Top, c._BannerPostions);

        using var rig2 = new AdsRig();
        var c2 = rig2.Started();
        rig2.OnMain(() => c2.SetBannerPosition(AdPosition.TopRight));
        Assert.Equal(AdPosition.TopRight, c2.bannerView!.Position);
    }

    /// <summary>
    /// The plate is the view plus its padding: 1050 + 30 = 1080 wide and 165 + 15 = 180 high. Right
    /// anchors give x = 1200 - 1080 = 120, bottom anchors y = 1920 - 180 = 1740. For a centred
    /// anchor on 1081 pixels, integer halving gives 540 - 540 = 0.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, AdPosition.Bottom, 0f, 1740f)]
    [InlineData(1081, 1920, AdPosition.Bottom, 0f, 1740f)]   // half of 1081 is 540
    [InlineData(1080, 1920, AdPosition.Top, 0f, 0f)]
    [InlineData(1080, 1920, AdPosition.TopLeft, 0f, 0f)]
    [InlineData(1200, 1920, AdPosition.TopRight, 120f, 0f)]
    [InlineData(1200, 1920, AdPosition.BottomLeft, 0f, 1740f)]
    [InlineData(1200, 1920, AdPosition.BottomRight, 120f, 1740f)]
    public void The_background_rectangle_touches_the_screen_edge_at_the_anchor(int w, int h, AdPosition anchor, float x, float y)
    {
        var c = new AdsController();
        var r = c.BackgroundRect(anchor, 1050, 165, w, h);
        Assert.Equal((x, y, 1080f, 180f), r);
    }

    [Fact]
    public void The_background_pass_draws_behind_each_switched_on_view_banner_first_and_never_at_the_centre()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        // The texture reference is what picks the plates out of all drawn items, so a small one is
        // made when the controller has none.
        var tex = c.tex ?? new Texture2D(4, 4, "bg");
        rig.OnMain(() =>
        {
            c.tex = tex;
            c.showBannerAdBG = true;
            c.showNativeAdBG = true;
            c._NativeBannerPostions = AdPosition.BottomRight;
        });
        var items = rig.World.Gui.Items.Where(i => i.Texture == tex).ToArray();
        // Order is part of the check: the banner's plate is drawn first, the native view's second.
        Assert.Equal(2, items.Length);
        Assert.Equal(c.BackgroundRect(c._BannerPostions, c.width, c.height, 1280, 720)!.Value, (items[0].X, items[0].Y, items[0].Width, items[0].Height));
        Assert.Equal(c.BackgroundRect(AdPosition.BottomRight, c.Native_width, c.Native_height, 1280, 720)!.Value, (items[1].X, items[1].Y, items[1].Width, items[1].Height));

        // A centred native view gets no plate, which leaves the banner's alone; clearing the
        // banner's flag then removes that one as well.
        rig.OnMain(() => c._NativeBannerPostions = AdPosition.Center);
        Assert.Single(rig.World.Gui.Items, i => i.Texture == tex);
        rig.OnMain(() => c.showBannerAdBG = false);
        Assert.DoesNotContain(rig.World.Gui.Items, i => i.Texture == tex);
    }

    [Fact]
    public void With_no_fill_the_banner_shows_no_empty_plate_and_a_later_filled_request_brings_it()
    {
        using var rig = new AdsRig();
        rig.Net.Fill = 0f;
        var c = rig.Started();
        var tex = c.tex ?? new Texture2D(4, 4, "bg");
        rig.OnMain(() => { c.tex = tex; c.ShowBanner(); });
        // The flag alone does not draw a plate: here it is on, but the view holds no ad, so
        // nothing is drawn.
        Assert.False(c.bannerView!.IsLoaded);
        Assert.True(c.showBannerAdBG);
        Assert.DoesNotContain(rig.World.Gui.Items, i => i.Texture == tex);

        rig.Net.Fill = 1f;
        // An unfilled view is not requested again by itself, hence the explicit call. The flag is
        // still on from before, so the plate appears on load without another ShowBanner.
        rig.OnMain(c.RequestBanner);
        rig.Host.Step(3);
        Assert.True(c.bannerView!.IsLoaded);
        var plate = Assert.Single(rig.World.Gui.Items, i => i.Texture == tex);
        Assert.Equal(c.BackgroundRect(c._BannerPostions, c.width, c.height, 1280, 720)!.Value, (plate.X, plate.Y, plate.Width, plate.Height));
    }

    [Theory]
    [InlineData(900, 700)]
    [InlineData(1920, 1080)]
    public void After_the_window_changes_size_the_plate_fits_the_view_as_it_is_drawn_now(int w, int h)
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        var tex = c.tex ?? new Texture2D(4, 4, "bg");
        rig.OnMain(() => { c.tex = tex; c.ShowBanner(); });
        // The window changes after the banner has loaded at 1280 by 720, so a plate based on the
        // size measured at load time could miss the view.
        rig.World.Device.ScreenWidth = w;
        rig.World.Device.ScreenHeight = h;
        rig.Host.Step();
        // Z and W of the rectangle are its width and height. Half the width padding lies on either
        // side of the view, while the whole height padding lies above it, because the plate's
        // lower edge must meet the bottom of the window.
        var view = c.bannerView!.ScreenRect();
        var plate = Assert.Single(rig.World.Gui.Items, i => i.Texture == tex);
        // The margins lie round the view as at any size: the same width either side, the height above it.
        Assert.Equal(view.Z + c.widthPadding, plate.Width, 3);
        Assert.Equal(view.W + c.heightPadding, plate.Height, 3);
        Assert.Equal(view.X - c.widthPadding / 2, plate.X, 3);
        Assert.Equal(h, plate.Y + plate.Height, 3);
    }
}
