using System.Globalization;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Platform.Services;

/// <summary>
/// The local advertising network: a desktop stand-in for a phone ad network. It initialises, serves
/// banner views, interstitials and rewarded ads with the game's own promotion pictures, and sends
/// every notification on a worker thread.
/// <para>
/// Time is the world's real time, so ads load and count down while the game's time scale is 0.
/// Notifications that fall due in a frame are handed to a worker after the frame's update and the
/// frame waits for the worker before it ends; whatever a handler hands to the main-thread executor
/// therefore runs during the next frame, every time. Fill, latency and failures are settable;
/// <c>--ad-fill</c> sets the fill. Without network reachability every load fails.
/// </para>
/// </summary>
public sealed partial class AdNetwork : IWorldModule
{
    private readonly World world;
    private readonly object gate = new();
    private readonly List<Action> outbox = new();
    private readonly List<(AdObject Ad, double Due)> loading = new();
    private readonly List<BannerView> banners = new();
    private readonly List<AdLoadRecord> loads = new();
    private readonly Dictionary<AdFormat, Texture2D[]> creatives = new();
    private Random random;
    private readonly List<Action<InitializationStatus>> initWaiting = new();
    private double initDue = double.NaN;
    private readonly Timing.WorkerHandoff worker = new();
    private int creativeTurn;
    private float? density;
    private AdScreen? screen;

    public AdNetwork(World world)
    {
        this.world = world;
        random = new Random(world.Options.Seed ?? 12345);
        if (world.Options.Settings.TryGetValue("ad-fill", out var s))
        {
            if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0f && f <= 1f) Fill = f;
            else world.Log.Warn($"ad network: ad-fill '{s}' is not a number from 0 to 1; filling every request");
        }
    }

    /// <summary>The world's network, made on first use.</summary>
    public static AdNetwork Of(World world) => world.GetOrCreateService(w => new AdNetwork(w));

    // ---- settings (tests, the command line) -------------------------------------------------------

    /// <summary>Share of loads that get an ad, 0..1.</summary>
    public float Fill { get; set; } = 1f;

    /// <summary>Real seconds a load takes.</summary>
    public float LoadLatency { get; set; } = 0.4f;

    /// <summary>Real seconds from <see cref="Initialize"/> to its completion.</summary>
    public float InitDelay { get; set; } = 0.5f;

    /// <summary>Real seconds before an interstitial's close control appears.</summary>
    public float CloseDelay { get; set; } = 2f;

    /// <summary>Real seconds a rewarded video counts down before its reward.</summary>
    public float RewardSeconds { get; set; } = 5f;

    public string RewardType { get; set; } = "coins";
    public double RewardAmount { get; set; } = 10;

    /// <summary>When set, every load fails with this text.</summary>
    public string? ForcedLoadFailure { get; set; }

    /// <summary>When set, every rewarded show fails with this text.</summary>
    public string? ForcedShowFailure { get; set; }

    /// <summary>What each impression earns, in millionths of <see cref="PaidCurrency"/>.</summary>
    public long PaidValueMicros { get; set; } = 1250;
    public string PaidCurrency { get; set; } = "USD";

    /// <summary>
    /// Screen pixels per density-independent unit; by default the game's interface scale (1 on a 1280 × 720
    /// window, so a desktop window is not half covered), so a view covers the same share of the game's
    /// screens at any window size and the screens can keep their controls clear of it.
    /// </summary>
    public float Density
    {
        get => density ?? (ScreenWidth > 0 && ScreenHeight > 0 ? Canvas.ComputeScale(CanvasScaleMode.Expand, Canvas.DefaultReferenceSize, 0f, ScreenWidth, ScreenHeight) : 1f);
        set => density = value > 0f ? value : null;
    }

    public int ScreenWidth => world.Device.ScreenWidth;
    public int ScreenHeight => world.Device.ScreenHeight;

    /// <summary>The game's promotion pictures for a kind of ad; loaded ads take them in turn.</summary>
    public void SetCreatives(AdFormat format, params Texture2D[] pictures) => creatives[format] = pictures.ToArray();

    // ---- what the game uses -----------------------------------------------------------------------

    public bool IsInitialized { get; private set; }

    /// <summary>Starts the network; the handler is called once, on a worker thread, when it is ready.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        lock (gate)
        {
            initWaiting.Add(onComplete);
            if (double.IsNaN(initDue)) initDue = Now + (IsInitialized ? 0 : InitDelay);
        }
    }

    /// <summary>The network's main-thread executor: the action runs once on the main thread during the next frame.</summary>
    public void RunOnMainThread(Action action) => world.Executor.Enqueue(action);

    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        var v = new BannerView(this, unitId, size, position);
        lock (gate) banners.Add(v);
        return v;
    }

    public InterstitialAd CreateInterstitialAd(string unitId) => new(this, unitId);
    public RewardedAd CreateRewardedAd(string unitId) => new(this, unitId);

    // ---- what tests and the ad screen read --------------------------------------------------------

    /// <summary>Banner views not destroyed, oldest first.</summary>
    public IReadOnlyList<BannerView> Banners { get { lock (gate) return banners.ToArray(); } }

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads { get { lock (gate) return loads.ToArray(); } }

    /// <summary>Notifications handed to workers so far.</summary>
    public int Delivered { get; private set; }

    internal double Now => world.Time.RealtimeAsDouble;

    internal void Log(string message) => world.Log.Info("ad network: " + message);

    internal void Post(Action notification)
    {
        lock (gate) outbox.Add(notification);
    }

    internal void BeginLoad(AdObject ad, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (ad.IsDestroyed) return;
        lock (gate)
        {
            loads.Add(new AdLoadRecord(ad.Format, ad.UnitId, world.Time.FrameCount, world.Time.TimeAsDouble, Now));
            loading.RemoveAll(l => l.Ad == ad);
            loading.Add((ad, Now + Math.Max(0f, LoadLatency)));
        }
        ad.IsLoading = true;
        ad.LastError = null;
        if (ad is FullScreenAd f) f.Unload();
    }

    internal void Release(AdObject ad)
    {
        if (ad.IsDestroyed) return;
        ad.IsDestroyed = true;
        ad.IsLoading = false;
        lock (gate)
        {
            loading.RemoveAll(l => l.Ad == ad);
            if (ad is BannerView b) banners.Remove(b);
        }
        if (Showing == ad) Showing = null;
    }

    internal AdError? CheckShow(FullScreenAd ad, bool loaded)
    {
        if (!loaded) return new AdError(AdError.NotReady, "The ad has not loaded yet.");
        if (Showing != null) return new AdError(AdError.AlreadyShowing, "Another ad is already on screen.");
        if (ad is RewardedAd && ForcedShowFailure != null) return new AdError(AdError.InternalError, ForcedShowFailure);
        return null;
    }

    internal void BeginShow(FullScreenAd ad)
    {
        Showing = ad;
        ad.ShownAt = Now;
        if (ad is RewardedAd r) r.RewardGranted = false;
        Post(ad.RaiseOpening);
        var value = NextPaidValue();
        Post(() => ad.RaisePaid(value));
    }

    internal void EndShow(FullScreenAd ad)
    {
        if (Showing != ad) return;
        Showing = null;
        Post(ad.RaiseClosed);
    }

    internal AdValue NextPaidValue() => new(PaidCurrency, PaidValueMicros);

    // ---- the frame --------------------------------------------------------------------------------

    void IWorldModule.AfterInput()
    {
        // A full-screen ad takes the keys as well; the back key works its close control (and stays ours this frame).
        var showing = Showing;
        bool closedByBack = showing != null && showing.CanClose && world.Input.RawBackPressed && showing.Close();
        world.Input.KeysBlocked = Showing != null || closedByBack;
        // Nothing of the game is heard under a full-screen ad.
        world.Audio.FullScreenAdShowing = Showing != null;
    }

    void IWorldModule.AfterLateUpdate()
    {
        Advance();
        screen ??= new AdScreen(this);
        screen.Sync(world);
        Dispatch();
    }

    /// <summary>The network's own views (none until it first shows something).</summary>
    public GameObject? ScreenRoot => screen?.Root;

    void IWorldModule.EndOfFrame() => Join();

    void IWorldModule.Shutdown() => Join();

    /// <summary>Finishes what is due: initialisation, loads, the rewarded countdown.</summary>
    private void Advance()
    {
        double now = Now;
        List<Action<InitializationStatus>>? ready = null;
        List<AdObject>? due = null;
        lock (gate)
        {
            if (!double.IsNaN(initDue) && initDue <= now)
            {
                initDue = double.NaN;
                ready = initWaiting.ToList();
                initWaiting.Clear();
            }
            for (int i = 0; i < loading.Count; i++)
                if (loading[i].Due <= now) (due ??= new()).Add(loading[i].Ad);
            loading.RemoveAll(l => l.Due <= now);
        }
        if (ready != null)
        {
            IsInitialized = true;
            var status = new InitializationStatus(true);
            foreach (var h in ready) Post(() => h(status));
        }
        if (due != null) foreach (var ad in due) Finish(ad);

        if (Showing is RewardedAd r && !r.RewardGranted && now - r.ShownAt >= RewardSeconds)
            r.Grant(new Reward(RewardType, RewardAmount));
    }

    private void Finish(AdObject ad)
    {
        ad.IsLoading = false;
        var error = LoadOutcome();
        if (error != null)
        {
            ad.LastError = error;
            Post(() => ad.RaiseFailedToLoad(error));
            return;
        }
        if (creatives.TryGetValue(ad.Format, out var pics) && pics.Length > 0)
            ad.Creative = pics[creativeTurn++ % pics.Length];
        ad.LoadSucceeded();
    }

    private AdError? LoadOutcome()
    {
        if (!IsInitialized) return new AdError(AdError.InternalError, "The ad network is not initialised.");
        if (!world.Device.IsOnline) return new AdError(AdError.NetworkError, "Network error: no internet connection.");
        if (ForcedLoadFailure != null) return new AdError(AdError.InternalError, ForcedLoadFailure);
        double roll = random.NextDouble();
        if (roll >= Fill) return new AdError(AdError.NoFill, "No fill: no ad to show for this request.");
        return null;
    }

    private void Dispatch()
    {
        Action[] batch;
        lock (gate)
        {
            if (outbox.Count == 0) return;
            batch = outbox.ToArray();
            outbox.Clear();
        }
        Delivered += batch.Length;
        // A worker of the thread pool, as a phone network's callbacks: never the main thread.
        worker.Start(batch);
    }

    /// <summary>Waits for the notifications handed out this frame, then reports what they threw.</summary>
    private void Join()
    {
        foreach (var e in worker.Join()) world.ReportError(null, e);
    }
}
