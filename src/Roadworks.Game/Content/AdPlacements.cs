using System.Numerics;
using Roadworks.Game.Ads;
using Roadworks.Game.Flow;
using Roadworks.Game.Menus;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// Where the scenes carry their ads: each scene builder calls its method once its panels exist, and the
/// ad components go onto those panels (found by name), so the screens' own layout stays theirs.
/// </summary>
public static class AdPlacements
{
    /// <summary>Coins a finished rewarded video pays, in the store and after a failed level alike.</summary>
    public const int VideoReward = 100;

    /// <summary>The start scene makes the ad controller, so the network is ready by the menu.</summary>
    public static void InStart(World world) => new GameObject("InitializeAds").AddComponent<InitializeAds>();

    /// <summary>
    /// The menu: the controller (when the game starts here), the store's video button and the random
    /// promotions on the quit and loading panels.
    /// </summary>
    public static void InMenu(World world, MenuManager menu, StoreManager store)
    {
        new GameObject("InitializeAds").AddComponent<InitializeAds>();

        var video = menu.StoreElements?.Transform.FindDeep("WatchVideoButton")?.GameObject.GetComponent<Button>();
        if (video != null)
            video.GameObject.AddComponent<WatchVideo>(w =>
            {
                w.WatchVideoButton = video;
                w.RewadFunction.AddListener(store.RewardForWatchVideo);
            });

        // Below the quit question: our other games for a player on the way out.
        if (menu.QuitPanel is { } quit)
            RandomPromotion(quit.Transform, "HousePromotion", RectTransform.Bottom, new Vector2(0, 90), new[] { 3, 2 }, onloading: false);
        if (menu.LoadingPanel is { } loading)
            RandomPromotion(loading.Transform, "HousePromotion", RectTransform.Bottom, new Vector2(0, 110), new[] { 0, 1 }, onloading: true);
    }

    /// <summary>
    /// The gameplay screen: the native banner on the pause, level complete and level failed panels, the
    /// after-win interstitial on the level complete panel and the video offer on the watch-video panel.
    /// </summary>
    public static void InGamePlay(World world, GameManager gm)
    {
        new GameObject("InitializeAds").AddComponent<InitializeAds>();

        foreach (var panel in new[] { gm.PausePanel, gm.levelCompletePanel, gm.levelFailedPanel })
        {
            if (panel == null) continue;
            // The screen keeps these cards right of centre, clear of the native banner's corner.
            panel.AddComponent<NativeBanner>(n => n.bottomright = false);
        }

        if (gm.levelCompletePanel is { } complete)
        {
            var buttons = new[] { "NextButton", "RestartButton", "HomeButton" }
                .Select(name => complete.Transform.FindDeep(name)?.GameObject.GetComponent<Button>())
                .ToArray();
            complete.AddComponent<InterstitalAdsLevelWin>(w => w.btns = buttons);
        }

        if (gm.WatchVideoPanel is { } offer && offer.Transform.FindDeep("WatchButton")?.GameObject.GetComponent<Button>() is { } watch)
            offer.AddComponent<WatchVideo>(w =>
            {
                w.WatchVideoButton = watch;
                // The coins go to the store's balance; the player is back on the failed panel.
                w.RewadFunction.AddListener(() =>
                {
                    var prefs = world.Prefs;
                    long cash = prefs.HasKey("TotalCash") ? StoredValues.TotalCash(prefs) : 100;
                    prefs.SetInt("TotalCash", (int)Math.Min(cash + VideoReward, int.MaxValue));
                    gm.levelFailed();
                });
            });
    }

    /// <summary>A strip that shows one of our apps at random and opens its store page when tapped.</summary>
    private static void RandomPromotion(Transform parent, string name, Vector2 anchor, Vector2 position, int[] apps, bool onloading)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, new Vector2(480, 75), position);
        var image = go.AddComponent<Image>();
        var random = go.AddComponent<BannerRandom>(b => b.banners = apps.Select(PromoPictures.HouseStrip).ToArray());
        var tap = go.AddComponent<Button>(b => b.TargetGraphic = image);
        tap.OnClick.AddListener(onloading ? random.RateLinkOnloading : random.RateLinks);
    }
}
