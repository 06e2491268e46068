/*
 * Checks the ads that cover the screen: the two interstitial slots and the rewarded video, from
 * request through show and close to the next request. Tests mostly start from AdsRig.Started,
 * where one load per slot has been answered, then change the network's settings and step time by
 * hand. The rewarded flows wait about 3 seconds between the call and the video, so many step
 * lengths sit just before or just after that mark. Close and reward times count from the moment
 * the ad opens. Callbacks passed to a flow are observed through Counter.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Ads;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Ads;

public class FullScreenAdsTests
{
    [Fact]
    public void A_loaded_interstitial_is_shown_and_after_its_close_the_slot_is_requested_again_the_next_frame()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        var first = c.interstitial1!;
        Assert.True(first.IsLoaded());

        rig.OnMain(c.ShowInterstitial1);
        Assert.True(first.IsShowing);
        // Ad notifications start on worker threads, so the log lines need a frame or two to reach
        // the controller.
        rig.Host.Step(2);
        Assert.True(rig.Logged("Interstitial ad opening."));
        Assert.True(rig.Logged("Interstitial ad received a paid event. (currency: USD, value: 1250"));
        Assert.False(rig.OnMain(first.Close)); // the close control is not there yet
        rig.Host.StepSeconds(1f);
        Assert.True(rig.OnMain(first.Close));

        // The wait stops in the frame that logs the close, when the old ad still fills the slot.
        // Exactly one more step must destroy and replace it.
        rig.Host.RunUntil(() => rig.Logged("Interstitial ad closed."), 5);
        Assert.Same(first, c.interstitial1);
        rig.Host.Step();
        Assert.NotSame(first, c.interstitial1);
        Assert.True(first.IsDestroyed);
        // Two interstitials requested at start-up plus the one that refills this slot.
        Assert.Equal(3, rig.Net.Loads.Count(l => l.Format == Platform.Services.AdFormat.Interstitial));
        rig.Host.Step(2);
        Assert.True(c.interstitial1!.IsLoaded());
    }

    [Fact]
    public void An_interstitial_still_loading_is_not_ready_and_is_replaced_the_next_frame()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        // Set after start-up, so only the request made next is slow and stays in its loading
        // state.
        rig.Net.LoadLatency = 5f;
        rig.OnMain(c.RequestInterstitial2);
        var loading = c.interstitial2!;
        Assert.True(loading.IsLoading);

        rig.OnMain(c.ShowInterstitial2);
        Assert.True(rig.Logged("Interstitial ad is not ready yet."));
        // OnMain has run a single frame, the one with the call. The unfinished ad is still in its
        // slot here and is replaced in the following frame.
        Assert.Same(loading, c.interstitial2);
        Assert.Null(rig.Net.Showing);
        rig.Host.Step();
        Assert.NotSame(loading, c.interstitial2);
        Assert.True(loading.IsDestroyed);
    }

    [Fact]
    public void Without_network_showing_an_interstitial_does_nothing_at_all()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        rig.Online = false;
        // Both counts are taken while offline and compared after three frames, so even a log line
        // from any of the three calls would fail the test.
        int lines = rig.Lines.Count, loads = rig.Net.Loads.Count;
        rig.OnMain(c.ShowInterstitial1);
        rig.OnMain(c.ShowInterstitial2);
        rig.OnMain(c.ShowRewaredVideo);
        rig.Host.Step(3);
        Assert.Equal(lines, rig.Lines.Count);
        Assert.Equal(loads, rig.Net.Loads.Count);
        Assert.Null(rig.Net.Showing);
        // Two separate methods that differ only in the case of the first letter; both must say no
        // when offline, although a video was loaded earlier.
        Assert.False(rig.OnMain(c.IsRewaredVideo));
        Assert.False(rig.OnMain(c.isRewaredVideo));
    }

    [Fact]
    public void A_failed_interstitial_load_logs_two_lines_raises_the_list_and_is_not_retried()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        int failures = 0;
        // Added after start-up, so it counts this slot's failure alone.
        rig.OnMain(() => c.OnAdFailedToLoadEvent.AddListener(() => failures++));
        rig.Net.ForcedLoadFailure = "nothing today";
        rig.OnMain(c.RequestInterstitial1);
        rig.Host.Step(10);
        // Taking the last two lines fixes their order and also shows that nothing was logged after
        // them during the ten frames.
        var tail = rig.Lines.Select(l => l.Line).TakeLast(2).ToArray();
        Assert.Equal(new[] { "Interstitial ad failed to load with error: Code: 0, Message: nothing today", "Interstitial ad failed to show." }, tail);
        Assert.Equal(1, failures);
        // Five loads from start-up and this one; a retry would make it seven.
        Assert.Equal(6, rig.Net.Loads.Count);
        Assert.False(c.interstitial1!.IsLoaded());
    }

    /// <summary>
    /// Builds a callback list with one counting listener. The returned function reads the same
    /// captured variable the listener increments, so a test can ask for the current count at any
    /// later time.
    /// </summary>
    private static CallbackList Counter(out Func<int> count)
    {
        int n = 0;
        var list = new CallbackList();
        list.AddListener(() => n++);
        count = () => n;
        return list;
    }

    /// <summary>
    /// Timeline in seconds from the call: the overlay with the rewarded text at 0, the video at 3,
    /// the overlay off at about 4, and the reward 3 seconds after the video opened. With the time
    /// scale at 0, a wait on scaled time would never end.
    /// </summary>
    [Fact]
    public void The_rewarded_flow_runs_in_real_time_while_paused_and_the_reward_raises_the_callers_list()
    {
        using var rig = new AdsRig();
        rig.Net.RewardSeconds = 3f;
        var c = rig.Started();
        var ad = c.rewardedAd!;
        var label = c._LoadingScreen!.Transform.GetChild(0).GameObject;
        rig.World.Time.TimeScale = 0f;
        var list = Counter(out var rewards);

        rig.OnMain(() => c.WatchVideoFunc(list));
        Assert.True(c._LoadingScreen!.ActiveSelf);
        Assert.Equal(AdsController.RewardedLoadingText, AdLabels.Get(label));
        rig.Host.StepSeconds(2.9f);
        Assert.False(ad.IsShowing);
        // The caller's list is stored when the video is shown and not when the flow is called, so
        // a flow that finds no ad leaves the earlier list alone.
        Assert.NotSame(list, c.OnUserEarnedRewardEvent);

        rig.Host.StepSeconds(0.2f);
        Assert.True(ad.IsShowing);
        Assert.Same(list, c.OnUserEarnedRewardEvent);
        // Total 3.95 seconds, with the overlay still up over the opened video; the next 0.1 passes
        // the 4-second mark, where it goes off and its label returns to the plain text.
        rig.Host.StepSeconds(0.85f);
        Assert.True(c._LoadingScreen.ActiveSelf);
        rig.Host.StepSeconds(0.1f);
        Assert.False(c._LoadingScreen.ActiveSelf);
        Assert.Equal(AdsController.AdLoadingText, AdLabels.Get(label));

        Assert.Equal(0, rewards());
        rig.Host.RunUntil(() => rewards() > 0, 3 * 60, "the reward");
        // The video's own closing screen names the coins the game pays.
        Assert.True(rig.Logged("User earned Reward ad reward: " + AdPlacements.VideoReward));
        Assert.Equal($"Reward earned: {AdPlacements.VideoReward} coins", rig.Host.TextOf("AdNetworkScreen/FullScreenAd/Note"));
        Assert.True(rig.OnMain(ad.Close));
        rig.Host.Step(3);
        Assert.True(rig.Logged("Reward ad closed."));
        Assert.NotSame(ad, c.rewardedAd);
        Assert.Equal(1, rewards());
        // The flow must not resume a paused game: the time scale is still what the test set.
        Assert.Equal(0f, rig.World.Time.TimeScale);
    }

    /// <summary>
    /// The stored list decides who is rewarded, so a second call during the first video must not
    /// replace it. Only after the first video is closed and its successor loaded does the second
    /// caller's flow take over.
    /// </summary>
    [Fact]
    public void Two_flows_in_a_row_reward_the_latest_callers_list()
    {
        using var rig = new AdsRig();
        rig.Net.RewardSeconds = 4f;
        var c = rig.Started();
        var first = Counter(out var firstRewards);
        var second = Counter(out var secondRewards);

        rig.OnMain(() => c.WatchVideoFunc(first));
        // The video has been open for about 1.1 seconds here. Another 4 bring it past its reward
        // at 4, so the first list is raised before the close.
        rig.Host.StepSeconds(4.1f);
        Assert.True(c.rewardedAd!.IsShowing);
        // While the first video plays, a second flow is asked for: it finds nothing ready and stores nothing.
        rig.OnMain(() => c.WatchVideoFunc(second));
        Assert.Same(first, c.OnUserEarnedRewardEvent);
        rig.Host.StepSeconds(4f);
        Assert.True(rig.OnMain(c.rewardedAd!.Close));
        rig.Host.RunUntil(() => c.isRewaredVideo(), 10);

        rig.OnMain(() => c.WatchVideoFunc(second));
        // Long enough for the 3-second wait and the 4-second reward. The first counter must stay
        // at 1, since its list has been replaced.
        rig.Host.StepSeconds(15f);
        Assert.Equal(1, firstRewards());
        Assert.Equal(1, secondRewards());
        Assert.Same(second, c.OnUserEarnedRewardEvent);
    }

    [Fact]
    public void A_video_the_player_closes_before_its_reward_grants_nothing()
    {
        using var rig = new AdsRig();
        // A close delay of 2 and a reward at 5 leave a gap in which the video can be closed
        // unrewarded. At 5.1 seconds after the call it has been open for about 2.1, inside that
        // gap.
        rig.Net.RewardSeconds = 5f;
        rig.Net.CloseDelay = 2f;
        var c = rig.Started();
        var list = Counter(out var rewards);
        rig.OnMain(() => c.WatchVideoFunc(list));
        rig.Host.StepSeconds(3.1f);
        var ad = c.rewardedAd!;
        Assert.True(ad.IsShowing);
        Assert.False(ad.CanClose);
        rig.Host.StepSeconds(2f);
        // A few seconds in, before the reward: the close control, and the player takes it.
        Assert.True(ad.CanClose && !ad.RewardGranted);
        rig.Host.Click("AdNetworkScreen/FullScreenAd/Close");
        // Runs beyond the time at which the reward would have come, to show that closing cancelled
        // it.
        rig.Host.StepSeconds(5f);
        Assert.Equal(0, rewards());
        Assert.True(rig.Logged("Reward ad closed."));
        Assert.False(rig.Logged("User earned Reward ad reward"));
        Assert.False(c._RewardedLoading!.ActiveSelf);
    }

    [Fact]
    public void With_no_rewarded_ad_ready_the_flow_says_so_stores_nothing_and_asks_for_a_new_video()
    {
        using var rig = new AdsRig();
        // Set before start-up, so the rewarded slot holds a failed ad by the time the flow is
        // called.
        rig.Net.ForcedLoadFailure = "empty";
        var c = rig.Started();
        Assert.Equal(1, rig.Lines.Count(l => l.Line == "Reward ad failed to load."));
        var before = c.OnUserEarnedRewardEvent;
        int loads = rig.Net.Loads.Count;
        var list = Counter(out _);

        rig.OnMain(() => c.WatchVideoFunc(list));
        Assert.True(rig.Host.IsVisible("_NoVideoNotice"));
        Assert.Equal(AdsController.NoVideoText, rig.Host.TextOf("_NoVideoNotice"));
        Assert.False(c._LoadingScreen!.ActiveSelf);
        rig.Host.StepSeconds(AdsController.NoVideoSeconds + 0.1f);
        Assert.False(rig.Host.IsVisible("_NoVideoNotice"));
        // No video was shown, so the caller's list was not stored.
        Assert.Same(before, c.OnUserEarnedRewardEvent);
        Assert.Null(rig.Net.Showing);
        // The slot had given up after its failed load: the press asked for a fresh video.
        Assert.Equal(loads + 1, rig.Net.Loads.Count);
        Assert.Equal(2, rig.Lines.Count(l => l.Line == "Reward ad failed to load."));

        // Once one loads, the next press plays it.
        rig.Net.ForcedLoadFailure = null;
        // This press finds nothing ready either, but its request can now succeed; the one after
        // the wait plays the result.
        rig.OnMain(() => c.WatchVideoFunc(list));
        rig.Host.RunUntil(() => c.isRewaredVideo(), 60 * 5, "a video loaded");
        rig.OnMain(() => c.WatchVideoFunc(list));
        rig.Host.StepSeconds(3.2f);
        Assert.Same(c.rewardedAd, rig.Net.Showing);
    }

    /// <summary>
    /// Separates an empty slot from one holding a failed ad. On an excluded device the slot is
    /// null, and the readiness question logs and asks for an ad. A failed ad still occupies its
    /// slot, so the question just answers no, and it takes a show attempt to log and replace it.
    /// </summary>
    [Fact]
    public void Readiness_asks_for_a_rewarded_ad_only_when_the_slot_is_empty()
    {
        using var rig = new AdsRig();
        rig.Api.Level = 27;
        rig.World.Device.SystemMemorySize = 256;
        var c = rig.Started(a => a.TestAD = false);
        // Excluded but online: the slot stays empty, so the question logs and asks (and the request does nothing).
        Assert.False(rig.OnMain(c.IsRewaredVideo));
        Assert.True(rig.Logged("Rewarded ad is not ready yet."));
        rig.Host.Step(2);
        Assert.Null(c.rewardedAd);

        using var rig2 = new AdsRig();
        rig2.Net.ForcedLoadFailure = "empty";
        var c2 = rig2.Started();
        Assert.False(rig2.OnMain(c2.IsRewaredVideo));
        Assert.False(rig2.Logged("Rewarded ad is not ready yet.")); // a failed ad still fills the slot
        rig2.Net.ForcedLoadFailure = null;
        rig2.OnMain(c2.ShowRewaredVideo);
        Assert.True(rig2.Logged("Rewarded ad is not ready yet."));
        rig2.Host.Step(3);
        Assert.True(rig2.OnMain(c2.isRewaredVideo));
    }

    [Fact]
    public void A_rewarded_show_failure_switches_the_indicator_off_and_logs_the_error()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        int failed = 0;
        // The indicator is switched on by hand because ShowRewaredVideo is called directly here,
        // without the flow that normally turns it on.
        rig.OnMain(() => { c.OnAdFailedToShowEvent.AddListener(() => failed++); c._RewardedLoading!.SetActive(true); });
        rig.Net.ForcedShowFailure = "video broken";
        rig.OnMain(c.ShowRewaredVideo);
        rig.Host.Step(2);
        Assert.True(rig.Logged("Reward ad failed to show with error: Code: 0, Message: video broken"));
        Assert.False(c._RewardedLoading!.ActiveSelf);
        Assert.Equal(1, failed);
        // Still the five start-up loads: a failed show does not request another video.
        Assert.Equal(5, rig.Net.Loads.Count);
    }

    /// <summary>
    /// The indicator comes on for any name, null included, but a video follows only for "Admob".
    /// For the other names no ad opens, so no notification arrives to switch the indicator off, and
    /// it is still on at the end.
    /// </summary>
    [Theory]
    [InlineData("Admob", true)]
    [InlineData("Other", false)]
    [InlineData(null, false)]
    public void The_network_named_flow_shows_only_for_its_network_and_the_indicator_waits_for_the_ad(string? name, bool shows)
    {
        using var rig = new AdsRig();
        rig.Net.RewardSeconds = 2f;
        var c = rig.Started();
        rig.World.Time.TimeScale = 0f;
        rig.OnMain(() => c.ShowWatchVideoAD(name!));
        Assert.True(c._RewardedLoading!.ActiveSelf);
        // Again a wait of 3 seconds in real time, as the time scale is 0: nothing at 2.95, the
        // video at 3.05 if the name matches.
        rig.Host.StepSeconds(2.95f);
        Assert.Null(rig.Net.Showing);
        rig.Host.StepSeconds(0.1f);
        Assert.Equal(shows, c.rewardedAd!.IsShowing);
        Assert.True(c._RewardedLoading.ActiveSelf);
        // The video's reward falls due 2 seconds after it opens, within this step.
        rig.Host.StepSeconds(2.5f);
        // Only the ad's own notifications switch the indicator off.
        Assert.Equal(!shows, c._RewardedLoading.ActiveSelf);
    }

    [Fact]
    public void The_overlay_switch_leaves_the_overlay_hidden_with_the_plain_label()
    {
        using var rig = new AdsRig();
        var c = rig.Create();
        var label = c._LoadingScreen!.Transform.GetChild(0).GameObject;
        // The label starts with a text of its own. Switching the overlay off writes AdLoadingText
        // and does not restore that first text, which the inequality below makes visible.
        var authored = AdLabels.Get(label);
        Assert.NotEqual(AdsController.AdLoadingText, authored);
        rig.OnMain(() => c.ActiveUnActiveLoadingScreen(true));
        Assert.True(c._LoadingScreen.ActiveSelf);
        Assert.Equal(AdsController.RewardedLoadingText, AdLabels.Get(label));
        rig.OnMain(() => c.ActiveUnActiveLoadingScreen(false));
        Assert.False(c._LoadingScreen.ActiveSelf);
        Assert.Equal(AdsController.AdLoadingText, AdLabels.Get(label));
    }
}
