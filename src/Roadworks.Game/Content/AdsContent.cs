using System.Numerics;
using Roadworks.Game.Ads;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The ad controller's stored template "AdsController": the controller with its authored values and,
/// on its own canvas above the game's screens, the ad loading overlay (its label first), the rewarded
/// waiting indicator and the two house promotions that stand in for network ads.
/// </summary>
public static class AdsContent
{
    public const string TemplateName = "AdsController";

    /// <summary>Above the game's screens, below the ad network's own views.</summary>
    public const int CanvasOrder = 1000;

    /// <summary>The overlay's label as authored (shown until a rewarded flow sets its own texts).</summary>
    public const string AuthoredLoadingText = "Loading ...";

    public static void Install(World world) => world.Resources.RegisterFactory(TemplateName, BuildTemplate);

    private static GameObject BuildTemplate(World world)
    {
        // The local network shows the game's own promotion pictures.
        var net = AdNetwork.Of(world);
        net.SetCreatives(AdFormat.Banner, PromoPictures.Banner(0), PromoPictures.Banner(1), PromoPictures.Banner(2));
        net.SetCreatives(AdFormat.MediumRectangle, PromoPictures.MediumRectangle(0), PromoPictures.MediumRectangle(1));
        net.SetCreatives(AdFormat.Interstitial, PromoPictures.Interstitial(0), PromoPictures.Interstitial(1), PromoPictures.Interstitial(2));
        net.SetCreatives(AdFormat.Rewarded, PromoPictures.Rewarded());
        // The video's own closing screen names what the game pays for it.
        net.RewardType = "coins";
        net.RewardAmount = AdPlacements.VideoReward;

        var root = GameObject.CreateTemplate(world, TemplateName);
        var canvasGo = new GameObject("AdsCanvas", root.Transform);
        canvasGo.AddComponent<RectTransform>().Stretch();
        // Ad views keep the network's own size whatever the interface size.
        canvasGo.AddComponent<Canvas>(c => { c.SortingOrder = CanvasOrder; c.FollowsInterfaceScale = false; });

        // The overlay covers the screen around full-screen ads; its first child is the label.
        var loading = new GameObject("_LoadingScreen", canvasGo.Transform);
        loading.AddComponent<RectTransform>().Stretch();
        loading.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.06f, 0.08f, 0.88f));
        var label = new GameObject("Text", loading.Transform);
        label.AddComponent<RectTransform>().Center(new Vector2(900, 80), new Vector2(0, 20));
        label.AddComponent<Text>(t =>
        {
            t.Content = AuthoredLoadingText;
            t.FontSize = 40;
            t.Bold = true;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        var stripe = new GameObject("Stripe", loading.Transform);
        stripe.AddComponent<RectTransform>().Center(new Vector2(420, 18), new Vector2(0, -50));
        stripe.AddComponent<Image>(i => { i.Sprite = Stripes(); i.RaycastTarget = false; });
        loading.SetActive(false);

        var rewarded = new GameObject("_RewardedLoading", canvasGo.Transform);
        rewarded.AddComponent<RectTransform>().Center(new Vector2(380, 110));
        rewarded.AddComponent<Image>(i => { i.Color = new Color(0.10f, 0.12f, 0.16f, 0.94f); i.CornerRadius = 16f; });
        var wait = new GameObject("Text", rewarded.Transform);
        wait.AddComponent<RectTransform>().Stretch(12f);
        wait.AddComponent<Text>(t =>
        {
            t.Content = "Loading video ...";
            t.FontSize = 30;
            t.Bold = true;
            t.Color = Color.FromHex("#FFC21A");
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        rewarded.SetActive(false);

        // The no-video notice: an opaque card over whatever is there, for a moment.
        var none = new GameObject("_NoVideoNotice", canvasGo.Transform);
        none.AddComponent<RectTransform>().Center(new Vector2(760, 110));
        none.AddComponent<Image>(i => { i.Color = new Color(0.10f, 0.12f, 0.16f, 0.97f); i.CornerRadius = 16f; i.RaycastTarget = false; });
        var noneText = new GameObject("Text", none.Transform);
        noneText.AddComponent<RectTransform>().Stretch(16f);
        noneText.AddComponent<Text>(t =>
        {
            t.Content = AdsController.NoVideoText;
            t.FontSize = 28;
            t.Bold = true;
            t.Color = Color.White;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
        none.SetActive(false);

        // The house promotions: the native panel where the native banner would be (bottom left); the
        // banner in the other bottom corner, clear of the native banner and its background plate.
        var cpBanner = HouseBanner(canvasGo.Transform);
        var cpNative = HouseNative(canvasGo.Transform);

        var background = PromoPictures.BannerBackground();
        root.AddComponent<AdsController>(c =>
        {
            // The desktop build always runs in test mode: the published sample ids.
            c.TestAD = true;
            c.ExculdeDevicesList = Array.Empty<string>();
            c._BannerPostions = AdPosition.Bottom;
            c._NativeBannerPostions = AdPosition.BottomLeft;
            c._LoadingScreen = loading;
            c._RewardedLoading = rewarded;
            c._NoVideoNotice = none;
            c._CPBannerAd = cpBanner;
            c._CPNativeAd = cpNative;
            c.tex = background;
        });
        return root;
    }

    /// <summary>
    /// The house banner: a title picture and three small pictures of one of our apps at a time, the whole
    /// strip a tap target for the app's store page.
    /// </summary>
    private static GameObject HouseBanner(Transform parent)
    {
        var go = new GameObject("_CPBannerAd", parent);
        go.AddComponent<RectTransform>().Place(RectTransform.BottomRight, new Vector2(480, 75));
        var frame = go.AddComponent<Image>(i => i.Sprite = PromoPictures.HouseBanner());
        var title = Picture(go.Transform, "cptitle", new Vector2(0, 0), new Vector2(300, 75));
        var shots = new Image[3];
        for (int i = 0; i < 3; i++) shots[i] = Picture(go.Transform, "Image" + (i + 1), new Vector2(300 + i * 60, 0), new Vector2(60, 75));
        var entries = new BannerData[Links.HousePromotions.Length];
        for (int app = 0; app < entries.Length; app++)
            entries[app] = new BannerData
            {
                gamelink = Links.HousePromotions[app],
                gamebg = PromoPictures.HouseTitle(app),
                Image1 = PromoPictures.HouseShot(app, 0),
                Image2 = PromoPictures.HouseShot(app, 1),
                Image3 = PromoPictures.HouseShot(app, 2),
            };
        var cp = go.AddComponent<BannerCp>(b =>
        {
            b.banner = entries;
            b.cpmain = go;
            b.cptitle = title;
            b.Image1 = shots[0];
            b.Image2 = shots[1];
            b.Image3 = shots[2];
        });
        var tap = go.AddComponent<Button>(b => b.TargetGraphic = frame);
        tap.OnClick.AddListener(cp.GameOpenLink);
        go.SetActive(false);
        return go;
    }

    /// <summary>The house native panel: one of our apps' promotion pictures at a time, a tap target for its store page.</summary>
    private static GameObject HouseNative(Transform parent)
    {
        var go = new GameObject("_CPNativeAd", parent);
        go.AddComponent<RectTransform>().Place(RectTransform.BottomLeft, new Vector2(450, 375));
        var picture = go.AddComponent<Image>(i => i.Sprite = PromoPictures.HouseNative(2));
        // The same apps as the house banner, starting with another one so the two don't show the same app.
        int n = Links.HousePromotions.Length;
        var entries = new NativeData[n];
        for (int k = 0; k < n; k++)
        {
            int app = (k + 2) % n;
            entries[k] = new NativeData { gamelink = Links.HousePromotions[app], ads_sprite = PromoPictures.HouseNative(app) };
        }
        var cp = go.AddComponent<NativeCp>(c => { c.native = entries; c.ads = picture; });
        var tap = go.AddComponent<Button>(b => b.TargetGraphic = picture);
        tap.OnClick.AddListener(cp.GameOpenLink);
        go.SetActive(false);
        return go;
    }

    /// <summary>A picture placed from the bottom-left corner of its parent; it lets taps through to the parent.</summary>
    private static Image Picture(Transform parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(RectTransform.BottomLeft, size, bottomLeft);
        return go.AddComponent<Image>(i => i.RaycastTarget = false);
    }

    private static Texture2D Stripes()
    {
        var t = new Texture2D(64, 8, "loading-stripes");
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, ((x + y) / 4) % 2 == 0 ? Color.FromHex("#FFC21A") : Color.FromHex("#1B1B1F"));
        t.Apply();
        return t;
    }
}
