using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Game.Ads;

/// <summary>
/// Brings the native banner up in a bottom corner while its panel is open and puts the banner back
/// when the panel closes. Panels don't count each other: closing any one of them hides it.
/// </summary>
public sealed class NativeBanner : Behaviour
{
    /// <summary>Bottom-right corner when true, bottom-left when false.</summary>
    public bool bottomright;

    protected override void OnEnable()
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads._NativeBannerPostions = bottomright ? AdPosition.BottomRight : AdPosition.BottomLeft;
        ads.ShowBannerNative();
    }

    protected override void OnDisable()
    {
        // Only a controller that is already there: a panel going away with its scene (or the game
        // shutting down) must not make a new one.
        AdsController.Existing?.HideBannerNative();
    }
}
