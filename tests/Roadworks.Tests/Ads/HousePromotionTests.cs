/*
 * Checks the house promotions: the banner and the native panel that turn through a list of apps,
 * and the promotion that picks a picture at random. Each test moves time by stepping a simulated
 * host and changes scene objects through `OnMain`. What is on show is found by comparing the
 * component's sprite with its own list, and what a tap opened is read from the device's
 * `OpenedUrls`. The two builder helpers keep the object inactive until its list is set, so a
 * component starts with its data in place.
 */
using System.Numerics;
using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Ads;

public class HousePromotionTests
{
    /// <summary>
    /// Compares the title sprite with the `gamebg` of each entry. A picture that belongs to no
    /// entry gives -1, so it fails the checks instead of passing for entry 0.
    /// </summary>
    private static int Shown(BannerCp cp) => Array.FindIndex(cp.banner, e => e.gamebg == cp.cptitle!.Sprite);

    [Fact]
    public void The_house_banner_turns_through_its_apps_every_3_real_seconds_from_the_first_and_a_tap_opens_the_app_on_show()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        var cp = c._CPBannerAd!.GetComponent<BannerCp>()!;
        Assert.Equal(3, cp.banner.Length);
        // With the time scale at zero, game time stands still, so the turns below can only come
        // from real time.
        rig.World.Time.TimeScale = 0f;

        rig.OnMain(() => c.ShowBannerCp(true));
        // It takes the network banner's place.
        Assert.False(c.bannerView!.IsVisible);
        var seen = new List<int> { Shown(cp) };
        for (int i = 0; i < 4; i++)
        {
            // 2.95 s and then 0.05 s bracket the 3 s turn: the entry must hold just before it and
            // be changed at it. Four rounds from entry 0 give 0, 1, 2, 0, 1, which also covers the
            // wrap at the end of the list.
            rig.Host.StepSeconds(2.95f);
            Assert.Equal(seen[^1], Shown(cp));
            rig.Host.StepSeconds(0.05f);
            seen.Add(Shown(cp));
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, seen);
        // The other pictures of an entry have to change together with its title.
        Assert.Equal(cp.banner[1].Image1, cp.Image1!.Sprite);
        Assert.Equal(cp.banner[1].Image3, cp.Image3!.Sprite);

        // Right after the change to entry 1: its page.
        rig.Host.Click("_CPBannerAd");
        Assert.Equal(Links.StorePage + Links.HousePromotions[1], rig.World.Device.OpenedUrls[^1]);

        // The banner was on entry 1, so finding entry 0 after hiding and showing it proves that
        // the turn starts over.
        rig.OnMain(() => c.ShowBannerCp(false));
        rig.OnMain(() => c.ShowBannerCp(true));
        Assert.Equal(0, Shown(cp));
        rig.Host.Click("_CPBannerAd");
        Assert.Equal(Links.StorePage + Links.HousePromotions[0], rig.World.Device.OpenedUrls[^1]);
    }

    [Fact]
    public void The_house_native_panel_turns_through_its_apps_and_opens_the_one_on_show()
    {
        using var rig = new AdsRig(online: false);
        var c = rig.Started();
        var cp = c._CPNativeAd!.GetComponent<NativeCp>()!;
        int Now() => Array.FindIndex(cp.native, e => e.ads_sprite == cp.ads!.Sprite);

        rig.OnMain(c.ShowBannerNative);
        Assert.Equal(0, Now());
        // 3.05 s passes the first turn. The 6 s further down pass two more, so the panel goes 0,
        // 1, 2 and back to 0, which holds for a list of three.
        rig.Host.StepSeconds(3.05f);
        Assert.Equal(1, Now());
        rig.Host.Click("_CPNativeAd");
        Assert.Equal(Links.StorePage + cp.native[1].gamelink, rig.World.Device.OpenedUrls[^1]);
        rig.Host.StepSeconds(6f);
        Assert.Equal(0, Now());
    }

    [Fact]
    public void A_one_app_list_never_changes_and_an_empty_list_shows_and_opens_nothing()
    {
        using var rig = new AdsRig();
        var one = new BannerData { gamelink = "only", gamebg = PromoPictures.HouseTitle(0) };
        BannerCp single = null!, empty = null!;
        rig.OnMain(() =>
        {
            single = Banner("Single", new[] { one });
            empty = Banner("Empty", Array.Empty<BannerData>());
        });
        // Long enough for three turns. With one entry each of them has to land on index 0 again.
        rig.Host.StepSeconds(10f);
        Assert.Same(one.gamebg, single.cptitle!.Sprite);
        Assert.Equal(0, single.cpcount);
        Assert.Null(empty.cptitle!.Sprite);

        // The empty banner is asked first. The single address expected below therefore also shows
        // that it opened nothing and did not throw.
        rig.OnMain(empty.GameOpenLink);
        rig.OnMain(single.GameOpenLink);
        Assert.Equal(new[] { Links.StorePage + "only" }, rig.World.Device.OpenedUrls);

        static BannerCp Banner(string name, BannerData[] entries)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            var title = new GameObject("Title", go.Transform).AddComponent<Image>();
            var cp = go.AddComponent<BannerCp>(b => { b.banner = entries; b.cptitle = title; });
            go.SetActive(true);
            return cp;
        }
    }

    [Fact]
    public void A_random_promotion_without_repicking_keeps_its_picture_and_repicks_every_3_seconds_with_it()
    {
        using var rig = new AdsRig();
        var pictures = new[] { PromoPictures.HouseStrip(0), PromoPictures.HouseStrip(1), PromoPictures.HouseStrip(2) };
        Image still = null!, turning = null!;
        rig.OnMain(() =>
        {
            // Two candidates are enough here, because this promotion has to stay on whichever
            // picture it picked first.
            still = Random("Still", pictures[..2], randFlag: false);
            turning = Random("Turning", pictures, randFlag: true);
        });
        var first = still.Sprite;
        Assert.Contains(first, pictures[..2]);
        // A set keeps each picture once, so a count of 3 at the end means that all three came up
        // within 21 picks. With even, independent picks the chance of missing one is about 0.06%.
        var picks = new HashSet<Texture2D?> { turning.Sprite };
        for (int i = 0; i < 20; i++)
        {
            rig.Host.StepSeconds(3f);
            Assert.Same(first, still.Sprite);
            picks.Add(turning.Sprite);
        }
        Assert.Equal(3, picks.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_random_promotions_links_open_the_page_of_the_picture_on_show_and_none_for_later_pictures(int rand)
    {
        using var rig = new AdsRig();
        BannerRandom promo = null!;
        rig.OnMain(() => promo = Random("Promo", new[] { PromoPictures.HouseStrip(0), PromoPictures.HouseStrip(1), PromoPictures.HouseStrip(2) }, false).GetComponent<BannerRandom>()!);
        rig.OnMain(() =>
        {
            // Overrides the pick made at start, so each index is tested whatever the random choice
            // was.
            promo.rand = rand;
            promo.RateLinks();
            promo.RateLinkOnloading();
        });
        // The order follows the calls above: the `RateLinks` page first, then the
        // `RateLinkOnloading` page. Index 2 has a picture but no page, so nothing may open.
        string[] expected = rand < 2 ? new[] { Links.RandomPromotionPages[rand], Links.LoadingPromotionPages[rand] } : Array.Empty<string>();
        Assert.Equal(expected, rig.World.Device.OpenedUrls);
    }

    [Fact]
    public void A_random_promotion_with_no_pictures_shows_none_and_opens_nothing()
    {
        using var rig = new AdsRig();
        Image image = null!;
        rig.OnMain(() => image = Random("Empty", Array.Empty<Texture2D>(), true));
        // Passes two repicks, at 3 s and 6 s, each of which has to cope with an empty list.
        rig.Host.StepSeconds(7f);
        rig.OnMain(() => image.GetComponent<BannerRandom>()!.RateLinks());
        Assert.Null(image.Sprite);
        Assert.Empty(rig.World.Device.OpenedUrls);
    }

    [Fact]
    public void Every_promotion_address_is_a_web_address()
    {
        var all = Links.RandomPromotionPages.Concat(Links.LoadingPromotionPages).Concat(Links.HousePromotions.Select(id => Links.StorePage + id));
        foreach (var url in all)
            Assert.True(Uri.TryCreate(url, UriKind.Absolute, out var u) && u.Scheme == Uri.UriSchemeHttps, url);
        // The addresses in the two lists must all differ, as a repeated one would bring the
        // distinct count below 4.
        Assert.Equal(4, Links.RandomPromotionPages.Concat(Links.LoadingPromotionPages).Distinct().Count());
    }

    /// <summary>
    /// Returns the image rather than the promotion. A test that needs the `BannerRandom` gets it
    /// from the same object.
    /// </summary>
    private static Image Random(string name, Texture2D[] pictures, bool randFlag)
    {
        var canvas = UiFactory.CreateCanvas(name + "Canvas");
        var go = new GameObject(name, canvas.Transform);
        go.AddComponent<RectTransform>().Center(new Vector2(480, 75));
        go.SetActive(false);
        var image = go.AddComponent<Image>();
        go.AddComponent<BannerRandom>(b => { b.banners = pictures; b.randFlag = randFlag; });
        go.SetActive(true);
        return image;
    }
}
