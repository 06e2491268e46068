using System.Collections;
using Roadworks.Game.Content;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Ads;

/// <summary>
/// The house native panel: shows our other apps' promotion pictures one after another, 3 real seconds
/// each, from the first every time it is switched on; a tap opens the store page of the one on show.
/// </summary>
public sealed class NativeCp : Behaviour
{
    public NativeData[] native = Array.Empty<NativeData>();
    public Image? ads;
    [NoClone] public int cpcount;

    protected override void OnEnable()
    {
        cpcount = 0;
        StartCoroutine(CpBannerActive());
    }

    protected override void OnDisable() => StopAllCoroutines();

    /// <summary>The rotation; an empty list shows nothing and never turns.</summary>
    public IEnumerator CpBannerActive()
    {
        if (native == null || native.Length == 0) yield break;
        while (true)
        {
            if (cpcount < 0 || cpcount >= native.Length) cpcount = 0;
            if (ads != null && native[cpcount] != null) ads.Sprite = native[cpcount].ads_sprite;
            yield return new WaitForSecondsRealtime(3f);
            cpcount++;
            if (cpcount > native.Length - 1) cpcount = 0;
        }
    }

    /// <summary>Opens the store page of the app shown now.</summary>
    public void GameOpenLink()
    {
        if (native == null || cpcount < 0 || cpcount >= native.Length || native[cpcount] == null) return;
        World.Device.OpenUrl(Links.StorePage + native[cpcount].gamelink);
    }
}
