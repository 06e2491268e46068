using System.Collections;
using Roadworks.Game.Content;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>
/// The house banner: stands in the network banner's place (hiding it when it comes up) and shows our
/// other apps one after another, 3 real seconds each, from the first every time it is switched on.
/// A tap opens the store page of the app on show.
/// </summary>
public sealed class BannerCp : Behaviour
{
    public BannerData[] banner = Array.Empty<BannerData>();
    public GameObject? cpmain;
    public Image? cptitle;
    public Image? Image1;
    public Image? Image2;
    public Image? Image3;
    [NoClone] public int cpcount;

    protected override void OnEnable()
    {
        cpcount = 0;
        AdsController.Instance?.HideBanner();
        StartCoroutine(CpBannerActive());
    }

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>The rotation; an empty list shows nothing and never turns.</summary>
    public IEnumerator CpBannerActive()
    {
        if (banner == null || banner.Length == 0) yield break;
        while (true)
        {
            if (cpcount < 0 || cpcount >= banner.Length) cpcount = 0;
            var entry = banner[cpcount];
            if (entry != null)
            {
                if (cptitle != null) cptitle.Sprite = entry.gamebg;
                if (Image1 != null) Image1.Sprite = entry.Image1;
                if (Image2 != null) Image2.Sprite = entry.Image2;
                if (Image3 != null) Image3.Sprite = entry.Image3;
            }
            yield return new WaitForSecondsRealtime(3f);
            cpcount++;
            if (cpcount > banner.Length - 1) cpcount = 0;
        }
    }

    /// <summary>Opens the store page of the app shown now.</summary>
    public void GameOpenLink()
    {
        if (banner == null || cpcount < 0 || cpcount >= banner.Length || banner[cpcount] == null) return;
        World.Device.OpenUrl(Links.StorePage + banner[cpcount].gamelink);
    }
}
