using System.Collections;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>
/// On the level-won panel: locks the panel's buttons, waits a moment, shows the second interstitial
/// under the ad overlay when online, then unlocks the buttons and raises <see cref="nativeadsload"/>.
/// Every wait is in real time, so the sequence runs while the game is frozen.
/// </summary>
public sealed class InterstitalAdsLevelWin : Behaviour
{
    /// <summary>Real seconds between the panel opening and the ad.</summary>
    public float waittime = 3f;
    public Button?[] btns = Array.Empty<Button?>();
    public CallbackList nativeadsload = new();

    /// <summary>Sequences that have switched the ad overlay on and not yet off.</summary>
    [NoClone] private int overlaysOn;
    [NoClone] private AdsController? overlayOwner;

    protected override void OnEnable() => StartCoroutine(ShowcompleteAdsAfterLevelWin());

    protected override void OnDisable()
    {
        // A sequence stopped while the overlay is up would leave it covering the screen for good.
        if (overlaysOn > 0 && overlayOwner is { IsDestroyed: false } ads) ads._LoadingScreen?.SetActive(false);
        overlaysOn = 0;
        overlayOwner = null;
    }

    /// <summary>Starts the sequence again (as opening the panel does).</summary>
    public void CompletAdsWin() => StartCoroutine(ShowcompleteAdsAfterLevelWin());

    public void ButtonsIntreactableFalseorTrue(bool isActive)
    {
        foreach (var b in btns ?? Array.Empty<Button?>())
        {
            if (b == null || b.IsDestroyed) continue;
            b.Interactable = isActive;
        }
    }

    public IEnumerator ShowcompleteAdsAfterLevelWin()
    {
        ButtonsIntreactableFalseorTrue(false);
        yield return new WaitForSecondsRealtime(waittime);
        var ads = AdsController.Instance;
        if (ads != null && ads.IsInternetAvailable())
        {
            ads._LoadingScreen?.SetActive(true);
            overlaysOn++;
            overlayOwner = ads;
            yield return new WaitForSecondsRealtime(2f);
            if (!ads.IsDestroyed) ads.ShowInterstitial2();
            yield return new WaitForSecondsRealtime(2f);
            if (!ads.IsDestroyed) ads._LoadingScreen?.SetActive(false);
            overlaysOn--;
        }
        ButtonsIntreactableFalseorTrue(true);
        nativeadsload.Invoke();
    }
}
