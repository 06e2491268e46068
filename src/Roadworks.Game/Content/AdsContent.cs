using Roadworks.Game.Ads;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Game.Content;

/// <summary>The ad controller's stored template "AdsController" with its overlay, waiting indicator and house promotions.</summary>
public static class AdsContent
{
    public const string TemplateName = "AdsController";

    public static void Install(World world) => world.Resources.RegisterFactory(TemplateName, BuildTemplate);

    private static GameObject BuildTemplate(World world)
    {
        // The local network shows the game's own promotion pictures.
        var net = AdNetwork.Of(world);
        net.SetCreatives(AdFormat.Banner, PromoPictures.Banner(0), PromoPictures.Banner(1), PromoPictures.Banner(2));
        net.SetCreatives(AdFormat.MediumRectangle, PromoPictures.MediumRectangle(0), PromoPictures.MediumRectangle(1));
        net.SetCreatives(AdFormat.Interstitial, PromoPictures.Interstitial(0), PromoPictures.Interstitial(1), PromoPictures.Interstitial(2));
        net.SetCreatives(AdFormat.Rewarded, PromoPictures.Rewarded());
        var background = PromoPictures.BannerBackground();

        var root = GameObject.CreateTemplate(world, TemplateName);
        var loading = new GameObject("_LoadingScreen", root.Transform);
        new GameObject("Text", loading.Transform);
        loading.SetActive(false);
        var rewarded = new GameObject("_RewardedLoading", root.Transform);
        rewarded.SetActive(false);
        var cpBanner = new GameObject("_CPBannerAd", root.Transform);
        cpBanner.SetActive(false);
        var cpNative = new GameObject("_CPNativeAd", root.Transform);
        cpNative.SetActive(false);
        root.AddComponent<AdsController>(c =>
        {
            // The desktop build always runs in test mode: the published sample ids.
            c.TestAD = true;
            c.ExculdeDevicesList = Array.Empty<string>();
            c._BannerPostions = AdPosition.Bottom;
            c._NativeBannerPostions = AdPosition.BottomLeft;
            c._LoadingScreen = loading;
            c._RewardedLoading = rewarded;
            c._CPBannerAd = cpBanner;
            c._CPNativeAd = cpNative;
            c.tex = background;
        });
        return root;
    }
}
