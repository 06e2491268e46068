/*
 * Checks the start-up, device exclusion, request timing and threading of an ads controller running
 * in a simulated world. Each test builds its own AdsRig, sets the device, network or clock, and
 * only then lets the controller run, because the exclusion rule is evaluated at its first run.
 * Controller code is called through rig.OnMain, and time passes only as the test steps rig.Host.
 * The results are read from the controller's fields, from the requests recorded in rig.Net.Loads
 * and from the log lines in rig.Lines, which carry a time and a thread.
 */
using Roadworks.Game.Ads;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Tests.Ads;

/// <summary>
/// The rig brings a controller up to three stages: Create returns before initialisation,
/// Initialised once isAdmobInitialized is set, and Started once the start-up requests have had
/// their turn. Choose the earliest stage that still lets the test observe what it checks.
/// </summary>
public class AdsControllerTests
{
    [Fact]
    public void Instance_creates_one_controller_from_the_template_and_keeps_it_across_a_scene_load()
    {
        using var rig = new AdsRig();
        Assert.Empty(rig.World.FindObjectsOfType<AdsController>(true));

        var (first, second) = rig.OnMain(() => (AdsController.Instance, AdsController.Instance));
        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Single(rig.World.FindObjectsOfType<AdsController>(true));

        // The same object has to survive the load, not an equal replacement: IsDestroyed looks at
        // the old reference, Same compares it with what Instance gives now, and Single rules out a
        // second controller beside it.
        rig.OnMain(() => rig.World.Scenes.LoadScene("B"));
        rig.Host.Step();
        Assert.Equal("B", rig.World.Scenes.ActiveScene);
        Assert.False(first!.IsDestroyed);
        Assert.Same(first, rig.OnMain(() => AdsController.Instance));
        Assert.Single(rig.World.FindObjectsOfType<AdsController>(true));
    }

    [Fact]
    public void Instance_finds_a_controller_placed_in_the_scene()
    {
        using var rig = new AdsRig(content: w => w.Scenes.Register("Placed", _ =>
        {
            // The scene uses the same template that Instance would create from, so only the
            // changed name tells a found controller from a newly made one.
            var template = w.Resources.Load<GameObject>("AdsController")!;
            w.Instantiate(template).Name = "PlacedAds";
        }));
        rig.OnMain(() => rig.World.Scenes.LoadScene("Placed"));
        var found = rig.OnMain(() => AdsController.Instance);
        Assert.Equal("PlacedAds", found!.GameObject.Name);
        Assert.Single(rig.World.FindObjectsOfType<AdsController>(true));
    }

    [Fact]
    public void Instance_is_empty_when_there_is_no_template()
    {
        // Registers a string under the name the template is loaded by, so there is no GameObject
        // to instantiate; Instance must then give null rather than throw.
        using var rig = new AdsRig(content: w => w.Resources.Register("AdsController", "not a template"));
        Assert.Null(rig.OnMain(() => AdsController.Instance));
    }

    [Fact]
    public void A_later_copy_destroys_itself_at_once_and_the_registered_one_keeps_its_state()
    {
        using var rig = new AdsRig();
        var c = rig.Initialised();
        var template = rig.World.Resources.Load<GameObject>("AdsController")!;

        var copy = rig.OnMain(() =>
        {
            var go = rig.World.Instantiate(template);
            Assert.True(go.IsDestroyed); // gone within the same call, before anything else runs
            return go;
        });
        // Thirty more steps would give a surviving copy time to initialise. One initialisation
        // logs its line twice, so a count above 2 would mean the copy had started one of its own.
        rig.Host.Step(30);
        Assert.True(copy.IsDestroyed);
        Assert.Same(c, rig.OnMain(() => AdsController.Instance));
        Assert.True(c.isAdmobInitialized);
        Assert.Equal(2, rig.Count("Initialization complete."));
        Assert.Single(rig.World.FindObjectsOfType<AdsController>(true));
    }

    [Fact]
    public void Test_mode_uses_the_sample_ids_and_never_reads_the_api_level()
    {
        using var rig = new AdsRig();
        // Level 27, a listed model and 512 MB would each matter to the exclusion rule and together
        // exclude the device outside test mode. Zero reads and a true flag therefore show that the
        // rule was skipped, not passed.
        rig.Api.Level = 27;
        rig.World.Device.DeviceModel = "Phone X";
        rig.World.Device.SystemMemorySize = 512;
        var c = rig.Initialised(a => a.ExculdeDevicesList = new[] { "Phone X" });

        Assert.True(c.TestAD);
        Assert.Equal(0, rig.Api.Reads);
        Assert.Equal("", c._API_Level);
        Assert.True(c.DeviceInculdeExculde_Flag);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", c.BannerID);
        Assert.Equal("ca-app-pub-3940256099942544/6300978111", c.NativeBannerID);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", c.Interstitial1ID);
        Assert.Equal("ca-app-pub-3940256099942544/1033173712", c.Interstitial2ID);
        Assert.Equal("ca-app-pub-3940256099942544/5224354917", c.RewardedVideoID);
    }

    /// <summary>
    /// Exclusion needs level 27 plus either a listed model or memory below 600 MB: 599 is excluded,
    /// 600 is not, and at level 28 even a listed model with 512 MB is let through.
    /// </summary>
    [Theory]
    [InlineData(27, "Phone X", 4096, true)]   // listed model
    [InlineData(27, "phone x", 4096, false)]  // the list compares case-sensitively
    [InlineData(27, "Other", 599, true)]      // too little memory
    [InlineData(27, "Other", 600, false)]
    [InlineData(28, "Phone X", 512, false)]   // any other level excludes nothing
    [InlineData(0, "Phone X", 512, false)]    // the desktop reads 0
    public void The_exclusion_rule_decides_once_at_the_first_run(int api, string model, int memoryMb, bool excluded)
    {
        using var rig = new AdsRig();
        rig.Api.Level = api;
        rig.World.Device.DeviceModel = model;
        rig.World.Device.SystemMemorySize = memoryMb;
        var c = rig.Started(a =>
        {
            // Must be set before the first run, since in test mode the level is never read and the
            // unit ids are replaced by the sample ones.
            a.TestAD = false;
            a.BannerID = "banner-unit";
            a.ExculdeDevicesList = new[] { "Tab 7", "Phone X" };
        });

        Assert.Equal(1, rig.Api.Reads);
        Assert.Equal(api.ToString(), c._API_Level);
        Assert.Equal(model, c.DeviceModel);
        Assert.Equal(excluded, c.CheckExculdeDeviceModel());
        // The flag is true when the device may have ads, the opposite of what
        // CheckExculdeDeviceModel returns.
        Assert.Equal(!excluded, c.DeviceInculdeExculde_Flag);
        // An excluded device never asks for a network ad.
        Assert.Equal(excluded ? 0 : 5, rig.Net.Loads.Count);
        Assert.Equal("banner-unit", c.BannerID);
    }

    [Fact]
    public void A_failing_api_level_query_leaves_the_controller_uninitialised()
    {
        using var rig = new AdsRig();
        rig.World.Device.ApiLevel = new BrokenApi();
        // Create, not Initialised, because initialisation never completes here.
        var c = rig.Create(a => a.TestAD = false);
        rig.Host.Step(60);
        Assert.False(c.isAdmobInitialized);
        // The flag is true although the rule never reached a verdict, so a true value alone does
        // not prove that the device was checked.
        Assert.True(c.DeviceInculdeExculde_Flag);
        Assert.Equal("", c.DeviceModel);
        Assert.False(rig.Net.IsInitialized);
        Assert.Equal(1, rig.World.ErrorCount);
    }

    private sealed class BrokenApi : Platform.Device.IApiLevelSource
    {
        public int Read() => throw new InvalidOperationException("no bridge");
    }

    [Fact]
    public void Initialisation_logs_twice_first_on_the_worker_then_on_the_main_thread()
    {
        using var rig = new AdsRig();
        rig.Net.InitDelay = 0.5f;
        var c = rig.Create();
        // Stops 0.1 s short of the initialisation delay, so neither the flag nor a log line may
        // have appeared yet.
        rig.Host.StepSeconds(0.4f);
        Assert.False(c.isAdmobInitialized);
        Assert.Empty(rig.Lines);

        rig.Host.RunUntil(() => c.isAdmobInitialized, 60);
        var init = rig.Lines.Where(l => l.Line == "Initialization complete.").ToArray();
        Assert.Equal(2, init.Length);
        Assert.NotEqual(rig.MainThread, init[0].Thread);
        Assert.Equal(rig.MainThread, init[1].Thread);
        Assert.Contains("Initialization complete.", rig.World.Log.Lines);
    }

    [Fact]
    public void The_start_up_requests_go_out_every_0_3_scaled_seconds_in_order()
    {
        using var rig = new AdsRig();
        var c = rig.Started();
        // The last of the two lines is the main thread's, and the 0.3 s steps are counted from it.
        double t0 = rig.Lines.Last(l => l.Line == "Initialization complete.").Time;

        var loads = rig.Net.Loads;
        Assert.Equal(new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.MediumRectangle },
            loads.Select(l => l.Format));
        for (int i = 0; i < loads.Count; i++)
        {
            // Request i is due 0.3 × (i + 1) s after t0: the first at 0.3 s, the fifth at 1.5 s.
            // Each may be late by one frame at most, so lateness must not add up along the
            // sequence; 1e-6 absorbs rounding.
            double after = loads[i].Time - t0;
            Assert.InRange(after, 0.3 * (i + 1) - 1e-6, 0.3 * (i + 1) + rig.Host.Delta + 1e-6);
        }
        // The native view starts hidden and the banner shows with its background.
        Assert.False(c.bannerViewNative!.IsShown);
        Assert.True(c.bannerView!.IsVisible);
        Assert.True(c.showBannerAdBG);
        Assert.False(c.showNativeAdBG);
        // The sequence runs once.
        rig.Host.StepSeconds(3f);
        Assert.Equal(5, rig.Net.Loads.Count);
    }

    [Fact]
    public void The_start_up_requests_wait_while_the_time_scale_is_0()
    {
        using var rig = new AdsRig();
        rig.World.Time.TimeScale = 0f;
        var c = rig.Initialised();
        // Far longer than the 1.5 s the sequence takes at normal speed. Initialisation itself
        // still completes with the clock stopped; only the requests wait.
        rig.Host.StepSeconds(5f);
        Assert.True(c.isAdmobInitialized);
        Assert.Empty(rig.Net.Loads);

        rig.World.Time.TimeScale = 1f;
        rig.Host.StepSeconds(2f);
        Assert.Equal(5, rig.Net.Loads.Count);
    }

    [Fact]
    public void Without_network_at_start_up_the_sequence_runs_but_requests_nothing()
    {
        using var rig = new AdsRig(online: false);
        var c = rig.Started();
        Assert.True(c.isAdmobInitialized);
        Assert.Empty(rig.Net.Loads);
        Assert.Null(c.bannerView);
        Assert.Null(c.interstitial1);
        Assert.Null(c.rewardedAd);
    }

    [Fact]
    public void Connectivity_follows_the_reachability()
    {
        using var rig = new AdsRig();
        var c = rig.Create();
        Assert.True(rig.OnMain(c.IsInternetAvailable));
        rig.World.Device.NetworkOverride = Platform.Device.NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.True(rig.OnMain(c.IsInternetAvailable));
        rig.Online = false;
        Assert.False(rig.OnMain(c.IsInternetAvailable));
    }

    [Fact]
    public void Every_state_change_of_a_notification_happens_on_the_main_thread()
    {
        using var rig = new AdsRig();
        var threads = new List<int>();
        var c = rig.Create(a =>
        {
            // Listeners are added while the controller is being created, so the callbacks of the
            // start-up loads are recorded too.
            foreach (var list in new[] { a.OnAdLoadedEvent, a.OnAdFailedToLoadEvent, a.OnAdOpeningEvent, a.OnAdFailedToShowEvent, a.OnAdClosedEvent })
                list.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        });
        rig.Host.RunUntil(() => c.isAdmobInitialized, 30);
        rig.Host.StepSeconds(2f);

        rig.OnMain(c.ShowInterstitial1);
        rig.Host.StepSeconds(1.2f);
        rig.OnMain(() => Assert.True(c.interstitial1!.Close()));
        var reward = new CallbackList();
        reward.AddListener(() => threads.Add(Environment.CurrentManagedThreadId));
        rig.OnMain(() => c.WatchVideoFunc(reward));
        rig.Host.StepSeconds(6f);
        rig.OnMain(() => Assert.True(c.rewardedAd!.Close()));
        // Forced only now, because the ads shown above had to load first.
        rig.Net.ForcedLoadFailure = "no luck";
        rig.OnMain(c.RequestInterstitial2);
        rig.Host.Step(5);

        // loaded x5 + interstitial (opening, closed, loaded again) + rewarded (opening, reward, closed, loaded again) + failure
        Assert.True(threads.Count >= 12, $"only {threads.Count} callbacks");
        // Assert.All passes on an empty list, so it means something only after the lower bound on
        // the count above.
        Assert.All(threads, t => Assert.Equal(rig.MainThread, t));
        // The single line from another thread is the worker's "Initialization complete."
        Assert.Equal(1, rig.Lines.Count(l => l.Thread != rig.MainThread));
        Assert.True(rig.Net.Delivered > 12);
    }
}
