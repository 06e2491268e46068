using Roadworks.Game.Ads;
using Roadworks.Game.Replays;
using Roadworks.Platform.Services;
using Roadworks.Tests.Ads;

namespace Roadworks.Tests.Replays;

/// <summary>A replay meets the ads its run met: the controller and its five slots come back as they were.</summary>
public class AdsSnapshotTests
{
    private static AdNetwork.AdState?[] States(AdsController c, AdNetwork net) =>
        new AdObject?[] { c.bannerView, c.bannerViewNative, c.interstitial1, c.interstitial2, c.rewardedAd }
            .Select(a => a == null ? null : net.Describe(a)).ToArray();

    [Fact]
    public void Loaded_loading_hidden_and_missing_ads_come_back_as_they_were_and_a_running_load_ends_on_time()
    {
        using var live = new AdsRig();
        var c = live.Started(a => a._BannerPostions = AdPosition.Top);
        live.Net.LoadLatency = 0.5f;
        // The first interstitial was shown and closed: it is loading again. The native banner is hidden, the banner shown.
        live.OnMain(() => c.ShowInterstitial1());
        live.Host.StepSeconds(live.Net.CloseDelay + 0.1f);
        live.OnMain(() => Assert.True(c.interstitial1!.Close()));
        live.Host.Step(3);
        live.OnMain(() => c.rewardedAd = null);
        Assert.True(c.interstitial1!.IsLoading);
        var before = States(c, live.Net);
        var data = live.OnMain(() => AdsSnapshot.Capture(live.World))!;

        using var replay = new AdsRig();
        var restored = replay.OnMain(() =>
        {
            AdsSnapshot.Restore(replay.World, data);
            return AdsController.Instance!;
        });
        Assert.True(restored.RestoredForReplay);
        Assert.True(restored.isAdmobInitialized);
        Assert.Equal(AdPosition.Top, restored._BannerPostions);
        var after = States(restored, replay.Net);
        Assert.Null(after[4]);
        // One frame has passed in the replay's world since the capture; the load still running is a frame shorter.
        for (int i = 0; i < 4; i++)
        {
            var (b, a) = (before[i]!, after[i]!);
            Assert.Equal(b with { LoadingFor = 0 }, a with { LoadingFor = 0 });
            Assert.Equal(b.LoadingFor, a.LoadingFor + (a.LoadingFor >= 0 ? replay.Host.Delta : 0), 4);
        }
        // No second start-up: the controller asks for nothing of its own accord.
        int loads = replay.Net.Loads.Count;
        replay.Host.StepSeconds(3f);
        Assert.Equal(loads, replay.Net.Loads.Count);
        Assert.True(restored.interstitial1!.IsLoaded());
        Assert.True(restored.bannerView!.IsVisible);
    }
}
