using System.Collections;
using System.Globalization;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.Timing;

namespace Roadworks.Game.Ads;

/// <summary>
/// The game's one ad controller: kept for the whole run, it starts the ad network, decides once whether
/// this device gets network ads, owns the banner, native banner, two interstitial and rewarded slots,
/// and switches the ad overlay and the house promotions that stand in for network ads.
/// <para>
/// The network calls back on worker threads. Whatever a notification changes (sizes, the waiting
/// indicator, the callback lists) is done on the main thread through the network's executor; new
/// requests caused by a notification always wait for the next frame.
/// </para>
/// </summary>
public sealed class AdsController : Behaviour
{
    /// <summary>The registered controller of the current world (one per world, never process-wide).</summary>
    private static AdsController? _instance
    {
        get => World.Current?.GetService<Registration>()?.Controller;
        set { if (World.Current is { } w) RegistrationOf(w).Controller = value; }
    }

    public bool TestAD;
    public string BannerID = "";
    public string NativeBannerID = "";
    public string Interstitial1ID = "";
    public string Interstitial2ID = "";
    public string RewardedVideoID = "";
    public AdPosition _BannerPostions;
    public AdPosition _NativeBannerPostions;
    public GameObject? _CPBannerAd;
    public GameObject? _CPNativeAd;
    public GameObject? _LoadingScreen;
    public GameObject? _RewardedLoading;

    /// <summary>Says that no video is ready, for a moment, when a rewarded flow finds none.</summary>
    public GameObject? _NoVideoNotice;
    [NoClone] private Routine? noVideo;
    public BannerView? bannerView;
    public BannerView? bannerViewNative;
    public InterstitialAd? interstitial1;
    public InterstitialAd? interstitial2;
    public RewardedAd? rewardedAd;
    public CallbackList OnAdLoadedEvent = new();
    public CallbackList OnAdFailedToLoadEvent = new();
    public CallbackList OnAdOpeningEvent = new();
    public CallbackList OnAdFailedToShowEvent = new();
    public CallbackList OnUserEarnedRewardEvent = new();
    public CallbackList OnAdClosedEvent = new();
    public string _API_Level = "";
    public string[] ExculdeDevicesList = Array.Empty<string>();
    public string DeviceModel = "";
    public bool DeviceInculdeExculde_Flag = true;
    public bool isAdmobInitialized;
    private readonly WaitForSeconds adRequestDealy;
    public Texture2D? tex;
    public bool showBannerAdBG;
    public bool showNativeAdBG;
    public float height;
    public float width;
    public float Native_height;
    public float Native_width;
    public float heightPadding = 15f;
    public float widthPadding = 30f;

    public const string TestBannerID = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialID = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedID = "ca-app-pub-3940256099942544/5224354917";

    public const string RewardedLoadingText = "Rewarded Video Loading Please Wait 3 Sec...";
    public const string AdLoadingText = "Advertisment Loading ......";
    public const string NoVideoText = "No video is ready just now. Please try again in a moment.";

    /// <summary>Real seconds the no-video notice stays.</summary>
    public const float NoVideoSeconds = 2.5f;

    [NoClone] private AdNetwork? network;
    [NoClone] private int mainThread = -1;
    [NoClone] private bool duplicate;

    /// <summary>Set on a replay's controller, whose state comes from the recording: its first run starts nothing.</summary>
    [NoClone] public bool RestoredForReplay;

    public AdsController()
    {
        adRequestDealy = new WaitForSeconds(0.3f);
    }

    /// <summary>Every line the controller logs, with the thread it was written on (the lab screen and tests read it).</summary>
    public event Action<string, int>? StatusPrinted;

    /// <summary>The controller of the current world, found in the scene or made from the stored template "AdsController".</summary>
    public static AdsController? Instance
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            var reg = RegistrationOf(world);
            if (reg.Controller == null || reg.Controller.IsDestroyed)
                reg.Controller = world.FindObjectOfType<AdsController>();
            if (reg.Controller == null)
            {
                GameObject? template;
                try { template = world.Resources.Load<GameObject>("AdsController"); }
                catch (Exception e)
                {
                    world.Log.Error("the ad controller template could not be made: " + e.Message);
                    template = null;
                }
                if (template == null) return null;
                var made = world.Instantiate(template).GetComponent<AdsController>();
                if (made != null && !made.IsDestroyed) reg.Controller = made;
            }
            return reg.Controller;
        }
    }

    /// <summary>The controller if one is there already; never makes one (for callers on their way out).</summary>
    public static AdsController? Existing
    {
        get
        {
            var c = _instance;
            if (c != null && !c.IsDestroyed) return c;
            return World.Current?.FindObjectOfType<AdsController>();
        }
    }

    private sealed class Registration
    {
        public AdsController? Controller;
    }

    private static Registration RegistrationOf(World w) => w.GetOrCreateService(_ => new Registration());

    private AdNetwork Network => network ??= AdNetwork.Of(World);

    // ---- creation and first run ------------------------------------------------------------------

    protected override void Awake()
    {
        mainThread = Environment.CurrentManagedThreadId;
        var reg = RegistrationOf(World);
        if (reg.Controller != null && reg.Controller != this && !reg.Controller.IsDestroyed)
        {
            // One controller per run: a later copy removes itself before it does anything.
            duplicate = true;
            World.DestroyImmediate(GameObject);
            return;
        }
        reg.Controller = this;
        network = AdNetwork.Of(World);
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (duplicate || RestoredForReplay) return;
        if (TestAD) SetUpTestIDs();
        else _API_Level = getSDKInt().ToString(CultureInfo.InvariantCulture);
        DeviceModel = World.Device.DeviceModel;
        DeviceInculdeExculde_Flag = !CheckExculdeDeviceModel();
        Network.Initialize(HandleInitCompleteAction);
    }

    /// <summary>The phone system's API level; the desktop has none and reads 0.</summary>
    public static int getSDKInt() => World.Current?.Device.ApiLevel.Read() ?? 0;

    /// <summary>True when the network is reachable by the carrier's data network or a local network.</summary>
    public bool IsInternetAvailable() => World.Device.InternetReachability is
        Platform.Device.NetworkReachability.ReachableViaCarrierDataNetwork or Platform.Device.NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The device exclusion rule: only API level 27, and then a listed model or less than 600 MB.</summary>
    public bool CheckExculdeDeviceModel()
    {
        if (_API_Level != "27") return false;
        foreach (var model in ExculdeDevicesList ?? Array.Empty<string>())
            if (string.Equals(DeviceModel, model, StringComparison.Ordinal)) return true;
        return World.Device.SystemMemorySize < 600;
    }

    public void SetUpTestIDs()
    {
        BannerID = TestBannerID;
        NativeBannerID = TestBannerID;
        Interstitial1ID = TestInterstitialID;
        Interstitial2ID = TestInterstitialID;
        RewardedVideoID = TestRewardedID;
    }

    /// <summary>Called by the network on a worker thread once it is ready.</summary>
    public void HandleInitCompleteAction(InitializationStatus status)
    {
        PrintStatus("Initialization complete.");
        Network.RunOnMainThread(() =>
        {
            PrintStatus("Initialization complete.");
            isAdmobInitialized = true;
            StartCoroutine(InitializeFullScreenAds());
        });
    }

    /// <summary>Writes one line to the log; callable from any thread.</summary>
    public void PrintStatus(string message)
    {
        World.Log.Info(message);
        StatusPrinted?.Invoke(message, Environment.CurrentManagedThreadId);
    }

    /// <summary>Shows or hides the ad overlay and sets its label for the rewarded wait or back.</summary>
    public void ActiveUnActiveLoadingScreen(bool isActive)
    {
        if (_LoadingScreen == null) return;
        _LoadingScreen.SetActive(isActive);
        if (_LoadingScreen.Transform.ChildCount == 0) return;
        var label = _LoadingScreen.Transform.GetChild(0).GameObject;
        AdLabels.TrySet(label, isActive ? RewardedLoadingText : AdLoadingText);
    }

    /// <summary>Runs a notification's steps on the main thread: now when already there, else during the next frame.</summary>
    private void OnMain(Action steps)
    {
        if (Environment.CurrentManagedThreadId == mainThread) steps();
        else Network.RunOnMainThread(steps);
    }

    private static string PaidLine(string what, AdValue v) =>
        string.Format(CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, v.CurrencyCode, v.Value);

    // ---- banners -----------------------------------------------------------------------------

    public AdRequest request() => new();

    public void RequestBanner()
    {
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag) return;
        if (!IsInternetAvailable()) return;
        bannerView?.Destroy();
        var view = Network.CreateBannerView(BannerID, AdSize.Banner, _BannerPostions);
        bannerView = view;
        view.OnAdLoaded += () => OnMain(() =>
        {
            GetBannerHeightWidth();
            PrintStatus("Banner ad loaded.");
            OnAdLoadedEvent.Invoke();
        });
        view.OnAdFailedToLoad += e => OnMain(() =>
        {
            PrintStatus("Banner ad failed to load with error: " + e);
            OnAdFailedToLoadEvent.Invoke();
        });
        view.OnAdOpening += () => OnMain(() => { PrintStatus("Banner ad opening."); OnAdOpeningEvent.Invoke(); });
        view.OnAdClosed += () => OnMain(() => { PrintStatus("Banner ad closed."); OnAdClosedEvent.Invoke(); });
        view.OnAdPaid += v => OnMain(() => PrintStatus(PaidLine("Banner ad received a paid event.", v)));
        view.LoadAd(request());
    }

    public void RequestBannerNative()
    {
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag) return;
        if (!IsInternetAvailable()) return;
        bannerViewNative?.Destroy();
        var view = Network.CreateBannerView(NativeBannerID, AdSize.MediumRectangle, _NativeBannerPostions);
        bannerViewNative = view;
        view.OnAdLoaded += () => OnMain(() =>
        {
            GetNativeHeightWidth();
            PrintStatus("Nativebanner ad loaded.");
            OnAdLoadedEvent.Invoke();
        });
        view.OnAdFailedToLoad += e => OnMain(() =>
        {
            PrintStatus("Nativebanner ad failed to load with error: " + e);
            OnAdFailedToLoadEvent.Invoke();
        });
        view.OnAdOpening += () => OnMain(() => { PrintStatus("Nativebanner ad opening."); OnAdOpeningEvent.Invoke(); });
        view.OnAdClosed += () => OnMain(() => { PrintStatus("Nativebanner ad closed."); OnAdClosedEvent.Invoke(); });
        view.OnAdPaid += _ => { };
        view.LoadAd(request());
    }

    public void GetBannerHeightWidth()
    {
        if (bannerView == null) return;
        height = bannerView.GetHeightInPixels();
        width = bannerView.GetWidthInPixels();
        PrintStatus("Height" + height.ToString(CultureInfo.InvariantCulture) + "Width" + width.ToString(CultureInfo.InvariantCulture));
    }

    public void GetNativeHeightWidth()
    {
        if (bannerViewNative == null) return;
        Native_height = bannerViewNative.GetHeightInPixels();
        Native_width = bannerViewNative.GetWidthInPixels();
        PrintStatus("Height :" + Native_height.ToString(CultureInfo.InvariantCulture) + "Width :" + Native_width.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowBanner()
    {
        if (!isAdmobInitialized) return;
        if (!DeviceInculdeExculde_Flag || !IsInternetAvailable()) return;
        if (bannerView != null)
        {
            bannerView.Show();
            showBannerAdBG = true;
        }
        else RequestBanner();
    }

    public void HideBanner()
    {
        if (!isAdmobInitialized) return;
        if (!DeviceInculdeExculde_Flag || !IsInternetAvailable()) return;
        if (bannerView != null)
        {
            bannerView.Hide();
            showBannerAdBG = false;
        }
    }

    public void SetBannerPosition(AdPosition adPosition)
    {
        _BannerPostions = adPosition;
        if (isAdmobInitialized && bannerView != null) bannerView.SetPosition(adPosition);
    }

    public void ShowBannerNative()
    {
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag || !IsInternetAvailable())
        {
            ShowCPNative(true);
            ShowBannerCp(true);
            return;
        }
        if (bannerViewNative != null)
        {
            bannerViewNative.Show();
            showNativeAdBG = true;
            ShowBannerCp(true);
        }
        else RequestBannerNative();
        HideBanner();
    }

    public void HideBannerNative()
    {
        ShowCPNative(false);
        ShowBannerCp(false);
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag) return;
        if (bannerViewNative != null)
        {
            bannerViewNative.Hide();
            showNativeAdBG = false;
        }
        ShowBanner();
    }

    public void ShowBannerCp(bool isActive) => _CPBannerAd?.SetActive(isActive);

    public void ShowCPNative(bool isActive) => _CPNativeAd?.SetActive(isActive);

    public void ShowBlackBG() => showBannerAdBG = true;
    public void HideBlackBG() => showBannerAdBG = false;
    public void ShowNativeBG() => showNativeAdBG = true;
    public void HideNativeBG() => showNativeAdBG = false;

    /// <summary>
    /// The banner background pass: the picture behind each visible banner view, banner first. A plate goes
    /// only behind a view that holds an ad: one still loading, or whose load failed (no fill), would leave
    /// a bare strip of margins at the screen's edge with nothing in it.
    /// </summary>
    protected override void OnGUI()
    {
        if (duplicate || tex == null) return;
        int screenW = World.Device.ScreenWidth, screenH = World.Device.ScreenHeight;
        // The view's size now, not as measured when it loaded: a window made smaller or larger since
        // draws the view at its new size, and a plate of the old one stood out round it or hid behind it.
        if (showBannerAdBG && HoldsAd(bannerView) && BackgroundRect(_BannerPostions, bannerView!.GetWidthInPixels(), bannerView.GetHeightInPixels(), screenW, screenH) is { } b)
            World.Gui.DrawTexture(b.X, b.Y, b.W, b.H, tex);
        if (showNativeAdBG && HoldsAd(bannerViewNative) && BackgroundRect(_NativeBannerPostions, bannerViewNative!.GetWidthInPixels(), bannerViewNative.GetHeightInPixels(), screenW, screenH) is { } n)
            World.Gui.DrawTexture(n.X, n.Y, n.W, n.H, tex);
    }

    private static bool HoldsAd(BannerView? view) => view is { IsLoaded: true, IsDestroyed: false };

    /// <summary>
    /// The background rectangle for a view of w × h pixels at an anchor: it touches the screen edge at the
    /// anchor and its margins lie towards the screen's middle. None for the centre or an unknown anchor.
    /// </summary>
    public (float X, float Y, float W, float H)? BackgroundRect(AdPosition anchor, float w, float h, int screenW, int screenH)
    {
        float pw = widthPadding, ph = heightPadding;
        int half = screenW / 2;
        float rw = w + pw, rh = h + ph;
        float centredX = half - w / 2f - pw / 2f;
        return anchor switch
        {
            AdPosition.Top => (centredX, 0f, rw, rh),
            AdPosition.Bottom => (centredX, screenH - h - ph, rw, rh),
            AdPosition.TopLeft => (0f, 0f, rw, rh),
            AdPosition.TopRight => (screenW - w - pw, 0f, rw, rh),
            AdPosition.BottomLeft => (0f, screenH - h - ph, rw, rh),
            AdPosition.BottomRight => (screenW - w - pw, screenH - h - ph, rw, rh),
            _ => null,
        };
    }

    // ---- full-screen ads -----------------------------------------------------------------------

    /// <summary>The start-up requests, one every 0.3 s of scaled time.</summary>
    public IEnumerator InitializeFullScreenAds()
    {
        yield return adRequestDealy;
        RequestBanner();
        yield return adRequestDealy;
        RequestInterstitial1();
        yield return adRequestDealy;
        RequestInterstitial2();
        yield return adRequestDealy;
        RequestRewardBasedVideo();
        yield return adRequestDealy;
        RequestBannerNative();
        HideBannerNative();
        yield return adRequestDealy;
    }

    public void RequestInterstitial1() => interstitial1 = RequestInterstitial(interstitial1, Interstitial1ID, RequestInterstitial1);

    public void RequestInterstitial2() => interstitial2 = RequestInterstitial(interstitial2, Interstitial2ID, RequestInterstitial2);

    private InterstitialAd? RequestInterstitial(InterstitialAd? slot, string unitId, Action requestAgain)
    {
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag) return slot;
        if (!IsInternetAvailable()) return slot;
        slot?.Destroy();
        var ad = Network.CreateInterstitialAd(unitId);
        ad.OnAdLoaded += () => OnMain(() => { PrintStatus("Interstitial ad loaded."); OnAdLoadedEvent.Invoke(); });
        ad.OnAdFailedToLoad += e => OnMain(() =>
        {
            PrintStatus("Interstitial ad failed to load with error: " + e);
            OnAdFailedToLoadEvent.Invoke();
        });
        ad.OnAdOpening += () => OnMain(() => { PrintStatus("Interstitial ad opening."); OnAdOpeningEvent.Invoke(); });
        ad.OnAdClosed += () => OnMain(() =>
        {
            PrintStatus("Interstitial ad closed.");
            OnAdClosedEvent.Invoke();
            Network.RunOnMainThread(requestAgain);
        });
        ad.OnAdFailedToLoad += _ => OnMain(() => PrintStatus("Interstitial ad failed to show."));
        ad.OnAdPaid += v => OnMain(() => PrintStatus(PaidLine("Interstitial ad received a paid event.", v)));
        ad.LoadAd(request());
        return ad;
    }

    public void RequestRewardBasedVideo()
    {
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag || !IsInternetAvailable()) return;
        var ad = Network.CreateRewardedAd(RewardedVideoID);
        rewardedAd = ad;
        ad.OnAdLoaded += () => OnMain(() => { PrintStatus("Reward ad loaded."); OnAdLoadedEvent.Invoke(); });
        ad.OnAdFailedToLoad += _ => OnMain(() => { PrintStatus("Reward ad failed to load."); OnAdFailedToLoadEvent.Invoke(); });
        ad.OnAdOpening += () => OnMain(() => { PrintStatus("Reward ad opening."); OnAdOpeningEvent.Invoke(); });
        ad.OnAdFailedToShow += e => OnMain(() =>
        {
            _RewardedLoading?.SetActive(false);
            PrintStatus("Reward ad failed to show with error: " + e);
            OnAdFailedToShowEvent.Invoke();
        });
        ad.OnAdClosed += () => OnMain(() =>
        {
            _RewardedLoading?.SetActive(false);
            PrintStatus("Reward ad closed.");
            OnAdClosedEvent.Invoke();
            Network.RunOnMainThread(RequestRewardBasedVideo);
        });
        ad.OnUserEarnedReward += r => OnMain(() =>
        {
            _RewardedLoading?.SetActive(false);
            PrintStatus("User earned Reward ad reward: " + r.Amount.ToString(CultureInfo.InvariantCulture));
            // Read when the reward arrives: the latest flow's list gets it.
            OnUserEarnedRewardEvent.Invoke();
        });
        ad.OnAdPaid += v => OnMain(() => PrintStatus(PaidLine("Rewarded ad received a paid event.", v)));
        ad.LoadAd(request());
    }

    public void ShowInterstitial1() => ShowInterstitial(interstitial1, RequestInterstitial1);

    public void ShowInterstitial2() => ShowInterstitial(interstitial2, RequestInterstitial2);

    private void ShowInterstitial(InterstitialAd? slot, Action requestAgain)
    {
        if (!isAdmobInitialized) return;
        if (!DeviceInculdeExculde_Flag || !IsInternetAvailable()) return;
        if (slot != null && slot.IsLoaded()) slot.Show();
        else
        {
            PrintStatus("Interstitial ad is not ready yet.");
            Network.RunOnMainThread(requestAgain);
        }
    }

    public void ShowRewaredVideo()
    {
        if (!isAdmobInitialized || !DeviceInculdeExculde_Flag) return;
        if (!IsInternetAvailable()) return;
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else
        {
            PrintStatus("Rewarded ad is not ready yet.");
            Network.RunOnMainThread(RequestRewardBasedVideo);
        }
    }

    /// <summary>Whether a rewarded ad is ready; asks for one when the slot is empty.</summary>
    public bool IsRewaredVideo()
    {
        if (!isAdmobInitialized || !IsInternetAvailable()) return false;
        if (rewardedAd != null) return rewardedAd.IsLoaded();
        PrintStatus("Rewarded ad is not ready yet.");
        Network.RunOnMainThread(RequestRewardBasedVideo);
        return false;
    }

    /// <summary>Whether a rewarded ad is ready, without asking for one.</summary>
    public bool isRewaredVideo() => isAdmobInitialized && IsInternetAvailable() && rewardedAd != null && rewardedAd.IsLoaded();

    /// <summary>The rewarded flow: <paramref name="uevent"/> is raised when the player earns the reward.</summary>
    public void WatchVideoFunc(CallbackList uevent) => StartCoroutine(ShowRewardsVideo(uevent));

    public IEnumerator ShowRewardsVideo(CallbackList uevent)
    {
        if (!isRewaredVideo())
        {
            NoVideoReady();
            yield break;
        }
        ActiveUnActiveLoadingScreen(true);
        yield return new WaitForSecondsRealtime(3f);
        OnUserEarnedRewardEvent = uevent;
        ShowRewaredVideo();
        yield return new WaitForSecondsRealtime(1f);
        ActiveUnActiveLoadingScreen(false);
    }

    /// <summary>
    /// A press for a video with none ready: the player is told, and (when the network could serve one) a
    /// fresh one is asked for, so a later press can play it even after a failed load.
    /// </summary>
    private void NoVideoReady()
    {
        // The video itself is on screen: there is nothing to say and the slot is not to be replaced.
        if (rewardedAd != null && rewardedAd.IsShowing) return;
        if (noVideo != null) StopCoroutine(noVideo);
        noVideo = StartCoroutine(NoVideoNotice());
        bool loading = rewardedAd != null && rewardedAd.IsLoading;
        if (isAdmobInitialized && DeviceInculdeExculde_Flag && IsInternetAvailable() && !loading)
            Network.RunOnMainThread(RequestRewardBasedVideo);
    }


    private IEnumerator NoVideoNotice()
    {
        if (_NoVideoNotice == null) yield break;
        _NoVideoNotice.SetActive(true);
        yield return new WaitForSecondsRealtime(NoVideoSeconds);
        _NoVideoNotice.SetActive(false);
    }

    /// <summary>The rewarded flow by network name; only "Admob" shows anything.</summary>
    public void ShowWatchVideoAD(string ADNetwork) => StartCoroutine(WatchVideo(ADNetwork));

    public IEnumerator WatchVideo(string ADNetwork)
    {
        _RewardedLoading?.SetActive(true);
        yield return new WaitForSecondsRealtime(3f);
        if (ADNetwork == "Admob") ShowRewaredVideo();
    }
}
