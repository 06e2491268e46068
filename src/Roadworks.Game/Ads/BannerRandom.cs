using System.Collections;
using Roadworks.Game.Content;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>
/// A house promotion that shows one of its pictures at random (a new pick every 3 real seconds while
/// <see cref="randFlag"/> is set). The first two pictures belong to two apps whose store pages the tap
/// targets open; later pictures have no page.
/// </summary>
public sealed class BannerRandom : Behaviour
{
    public Texture2D[] banners = Array.Empty<Texture2D>();
    [NoClone] public int rand;
    public bool randFlag = true;

    protected override void OnEnable()
    {
        Pick();
        if (randFlag) StartCoroutine(ChangeBanner());
    }

    public IEnumerator ChangeBanner()
    {
        yield return new WaitForSecondsRealtime(3f);
        Pick();
        StartCoroutine(ChangeBanner());
    }

    /// <summary>The store page of the picture shown now, for the menu's promotion.</summary>
    public void RateLinks() => Open(Links.RandomPromotionPages);

    /// <summary>The store page of the picture shown now, for the loading panel's promotion.</summary>
    public void RateLinkOnloading() => Open(Links.LoadingPromotionPages);

    private void Open(string[] pages)
    {
        if (rand == 0) World.Device.OpenUrl(pages[0]);
        else if (rand == 1) World.Device.OpenUrl(pages[1]);
    }

    private void Pick()
    {
        // With no pictures there is nothing to pick from: show none and link to none.
        if (banners == null || banners.Length == 0) { rand = -1; return; }
        rand = World.Random.Range(0, banners.Length);
        var image = GetComponent<Image>();
        if (image != null) image.Sprite = banners[rand];
    }
}
