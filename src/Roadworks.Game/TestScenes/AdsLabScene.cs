/*
 * Builds a scene of buttons wired to the ad controller, plus scripted runs that press buttons and
 * quit with nobody at the controls. Register adds the plain lab, one scene per demo and one per
 * tour, and must run before any of them is loaded. For the lab and its demos, Build lays out the
 * canvas, while Lab.Update polls the controller and the log into two texts. Demo finds buttons by
 * object name, so the names in the demo table and in the layout must agree. A tour skips Build:
 * its Tour component outlives its own scene and drives one of the game's.
 */
using System.Globalization;
using System.Numerics;
using Roadworks.Game.Ads;
using Roadworks.Platform.Device;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// "AdsLab": a test bench for the ad controller, with a button for each of its public operations,
/// the controller's state and the log on screen. "AdsLab:banner", ":native", ":interstitial",
/// ":rewarded", ":overlay" and ":house" press the lab's buttons by themselves and quit when the ad (or
/// the ad loading overlay, or the house promotions) is on screen, for screenshots. The tours
/// ("AdsLab:pause", ":won", ...) visit the game's own screens where they carry ads.
/// </summary>
public static class AdsLabScene
{
    /// <summary>
    /// Also the prefix of the scripted scenes: Register joins it to a key with a colon, as in
    /// "AdsLab:native".
    /// </summary>
    public const string Name = "AdsLab";

    /// <summary>The scripted runs: button names pressed in order, and real seconds to wait before quitting (after the reward for "rewarded").</summary>
    public static readonly IReadOnlyDictionary<string, (string[] Press, float QuitAfter)> Demos = new Dictionary<string, (string[], float)>
    {
        // Nothing is pressed here, so the run lasts 2.5 s after the controller is initialised plus
        // this 1 s. With presses, each adds 0.2 s: "native" quits after 2.5 + 0.2 + 1 = 3.7 s.
        ["banner"] = (Array.Empty<string>(), 1f),
        ["native"] = (new[] { "ShowBannerNative" }, 1f),
        ["interstitial"] = (new[] { "ShowInterstitial1" }, 1f),
        ["rewarded"] = (new[] { "WatchVideoFunc" }, 0.3f),
        ["overlay"] = (new[] { "WatchVideoFunc" }, 1f),
        // Offline, the house promotions stand in for the native banner; quit on their second app.
        ["house"] = (new[] { "Network", "ShowBannerNative" }, 3.2f),
    };

    /// <summary>
    /// Scripted visits of the game's own screens where they carry ads ("AdsLab:pause" and so on): the
    /// scene to open, what to do there, real seconds to wait before quitting, and whether to close a
    /// full-screen ad that came up on the way (the pause shows one).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (string Scene, Action<World> Do, float QuitAfter, bool CloseAd)> Tours = new Dictionary<string, (string, Action<World>, float, bool)>
    {
        // The seconds count from the moment the step is done, not from the scene's start. The ad
        // is closed only after they have passed, so the pause screen has 4.6 s before Tour tries
        // to close what came up over it.
        ["pause"] = ("GamePlay", w => Press(w, "PauseButton"), 4.6f, true),
        ["won"] = ("GamePlay", w => Flow.GameManager.Instance?.showlevelComplete(), 3f, false),
        ["won-ad"] = ("GamePlay", w => Flow.GameManager.Instance?.showlevelComplete(), 4.8f, false),
        ["offer"] = ("GamePlay", w => Flow.GameManager.Instance?.watchVideo(), 1f, false),
        ["quit"] = ("Menu", w => Press(w, "QuitButton"), 1f, false),
        ["store"] = ("Menu", w => Press(w, "StoreButton"), 1f, false),
        // The video button starts working once the store has shown for a frame: two turns of the executor
        // (the first runs in this frame, its own action in the next).
        ["store-video"] = ("Menu", w => { Press(w, "StoreButton"); w.Executor.Enqueue(() => w.Executor.Enqueue(() => Press(w, "WatchVideoButton"))); }, 1.5f, false),
        ["loader"] = ("Menu", w => Loading.ld_SceneLoaderUtils.GetLoader?.LoadLevel("GamePlay"), 5f, false),
        ["loading"] = ("Menu", w => { if (w.FindObjectOfType<Menus.MenuManager>() is { } m) m.StartCoroutine(m.showad()); }, 0.8f, false),
    };

    /// <summary>
    /// Only names and builders are stored here; the objects are made when a scene is built. Demos
    /// and tours share one prefix, so a key used in both tables would give the same scene name
    /// twice.
    /// </summary>
    public static void Register(World world)
    {
        // A null demo leaves the lab to the person at the screen: no Demo component is added and
        // nothing quits by itself.
        world.Scenes.Register(Name, w => Build(w, null));
        foreach (var demo in Demos.Keys) world.Scenes.Register(Name + ":" + demo, w => Build(w, demo));
        // The tour's name has to be set before Start, because Run looks it up in Tours and the
        // field's empty default is not a key there.
        foreach (var tour in Tours.Keys)
            world.Scenes.Register(Name + ":" + tour, _ => new GameObject("AdsTour").AddComponent<Tour>(t => t.TourName = tour));
    }

    /// <summary>
    /// Calls the button's listeners directly, without a pointer event. When the object or its
    /// Button is not found, nothing happens and nothing is logged, so a tour with a wrong name
    /// still runs to its end and quits.
    /// </summary>
    private static void Press(World world, string button) => world.Find(button)?.GetComponent<Button>()?.OnClick.Invoke();

    private static readonly Color Page = Color.FromHex("#20242B");
    private static readonly Color PanelColor = Color.FromHex("#2C323B");
    private static readonly Color ButtonColor = Color.FromHex("#E9EDF2");
    private static readonly Color Ink = Color.FromHex("#15181C");
    private static readonly Color Light = Color.FromHex("#E9EDF2");
    private static readonly Color Accent = Color.FromHex("#FFC21A");

    /// <summary>
    /// Lays out the lab and, for a demo, adds the component that presses its buttons. The two
    /// position buttons step through the enum's values 0 to 6 and wrap: 5 gives 6, and 6 gives (6 +
    /// 1) % 7 = 0. The two house-ad buttons ask for the opposite of the ad object's active state,
    /// and a missing object counts as off.
    /// </summary>
    private static void Build(World world, string? demo)
    {
        // The lab works on the one controller of the run (made from its template when there is none yet).
        _ = AdsController.Instance;
        var canvasGo = new GameObject("AdsLabCanvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var bg = new GameObject("Background", canvasGo.Transform);
        bg.AddComponent<RectTransform>().Stretch();
        bg.AddComponent<Image>(i => i.Color = Page);

        var lab = new GameObject("AdsLab");
        // Made before the button table, because the WatchVideoFunc button hands this component's
        // Reward callbacks to the controller.
        var labBehaviour = lab.AddComponent<Lab>();

        // Title and state, top left (the native banner's corner stays free below).
        var title = Label(canvasGo, "Title", "AdsLab", 34, Accent, TextAnchor.UpperLeft);
        title.RectTransform.Place(RectTransform.TopLeft, new Vector2(460, 44), new Vector2(16, -10));
        var state = Label(canvasGo, "State", "", 17, Light, TextAnchor.UpperLeft);
        state.RectTransform.Place(RectTransform.TopLeft, new Vector2(460, 280), new Vector2(16, -58));
        labBehaviour.State = state;

        // Buttons: four columns at the top right.
        var columns = new (string Heading, (string Name, Action Do)[] Ops)[]
        {
            ("Banner", new (string, Action)[]
            {
                ("RequestBanner", () => Ads()?.RequestBanner()),
                ("ShowBanner", () => Ads()?.ShowBanner()),
                ("HideBanner", () => Ads()?.HideBanner()),
                ("SetBannerPosition", () => { if (Ads() is { } a) a.SetBannerPosition((AdPosition)(((int)a._BannerPostions + 1) % 7)); }),
                ("ShowBlackBG", () => Ads()?.ShowBlackBG()),
                ("HideBlackBG", () => Ads()?.HideBlackBG()),
                ("GetBannerHeightWidth", () => Ads()?.GetBannerHeightWidth()),
                ("ShowBannerCp", () => { if (Ads() is { } a) a.ShowBannerCp(!(a._CPBannerAd?.ActiveSelf ?? false)); }),
            }),
            ("Native banner", new (string, Action)[]
            {
                ("RequestBannerNative", () => Ads()?.RequestBannerNative()),
                ("ShowBannerNative", () => Ads()?.ShowBannerNative()),
                ("HideBannerNative", () => Ads()?.HideBannerNative()),
                ("NativePosition", () => { if (Ads() is { } a) a._NativeBannerPostions = (AdPosition)(((int)a._NativeBannerPostions + 1) % 7); }),
                ("ShowNativeBG", () => Ads()?.ShowNativeBG()),
                ("HideNativeBG", () => Ads()?.HideNativeBG()),
                ("GetNativeHeightWidth", () => Ads()?.GetNativeHeightWidth()),
                ("ShowCPNative", () => { if (Ads() is { } a) a.ShowCPNative(!(a._CPNativeAd?.ActiveSelf ?? false)); }),
            }),
            ("Full screen", new (string, Action)[]
            {
                ("RequestInterstitial1", () => Ads()?.RequestInterstitial1()),
                ("ShowInterstitial1", () => Ads()?.ShowInterstitial1()),
                ("RequestInterstitial2", () => Ads()?.RequestInterstitial2()),
                ("ShowInterstitial2", () => Ads()?.ShowInterstitial2()),
                ("RequestRewardBasedVideo", () => Ads()?.RequestRewardBasedVideo()),
                ("ShowRewaredVideo", () => Ads()?.ShowRewaredVideo()),
                ("WatchVideoFunc", () => Ads()?.WatchVideoFunc(labBehaviour.Reward)),
                ("ShowWatchVideoAD", () => Ads()?.ShowWatchVideoAD("Admob")),
            }),
            ("Controller", new (string, Action)[]
            {
                ("IsRewaredVideo", () => Say("IsRewaredVideo", Ads()?.IsRewaredVideo())),
                ("isRewaredVideo", () => Say("isRewaredVideo", Ads()?.isRewaredVideo())),
                ("IsInternetAvailable", () => Say("IsInternetAvailable", Ads()?.IsInternetAvailable())),
                ("CheckExculdeDeviceModel", () => Say("CheckExculdeDeviceModel", Ads()?.CheckExculdeDeviceModel())),
                ("LoadingScreenOn", () => Ads()?.ActiveUnActiveLoadingScreen(true)),
                ("LoadingScreenOff", () => Ads()?.ActiveUnActiveLoadingScreen(false)),
                ("Network", () => ToggleNetwork(world)),
                ("Fill", () => CycleFill(world)),
            }),
        };
        // Columns start 192 + 5 = 197 apart, at x = 480, 677, 874 and 1071, so the last one ends
        // at 1263. The state text spans 16 to 476 and stays clear of them.
        const float colW = 192, rowH = 34, gap = 5, left = 480, top = 12;
        for (int c = 0; c < columns.Length; c++)
        {
            float x = left + c * (colW + gap);
            var head = Label(canvasGo, "Heading" + c, columns[c].Heading, 18, Accent, TextAnchor.MiddleLeft);
            head.RectTransform.Place(RectTransform.TopLeft, new Vector2(colW, 24), new Vector2(x, -top));
            for (int r = 0; r < columns[c].Ops.Length; r++)
            {
                var (name, act) = columns[c].Ops[r];
                // Offsets from the top left corner go down as negative y. Rows are 34 + 5 = 39
                // apart below a 28 high heading strip: column 2, row 3 lands at x = 874, y = -(12
                // + 28 + 117) = -157.
                MakeButton(canvasGo, name, act, new Vector2(x, -(top + 28 + r * (rowH + gap))), new Vector2(colW, rowH));
            }
        }

        // The log, below the buttons and above the banner.
        var logPanel = new GameObject("LogPanel", canvasGo.Transform);
        // The 4 columns and 8 rows are written out here and do not follow the table. The panel's
        // top is at 12 + 28 + 8 * 39 + 4 = 356, and a ninth row would start at 352 and run into
        // it. Change these numbers together with the table.
        logPanel.AddComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(4 * colW + 3 * gap, 256), new Vector2(left, -(top + 28 + 8 * (rowH + gap) + 4)));
        logPanel.AddComponent<Image>(i => i.Color = PanelColor);
        var log = Label(logPanel, "Log", "", 15, Light, TextAnchor.LowerLeft);
        log.RectTransform.Stretch(8f);
        // One log entry stays one line on screen, which keeps the line count chosen in Lab.Update
        // true to the panel's height.
        log.Wrap = false;
        labBehaviour.Log = log;

        if (demo != null)
        {
            var d = Demos[demo];
            // Only the rewarded demo waits for the reward before its quit time starts to count.
            lab.AddComponent<Demo>(s => { s.Press = d.Press; s.QuitAfter = d.QuitAfter; s.AfterReward = demo == "rewarded"; });
        }

        // Asked again at each press instead of being kept from the build, so a button works on the
        // controller that exists then and does nothing when there is none.
        AdsController? Ads() => AdsController.Instance;
        // The answer is null only when the controller was missing, since the call is then skipped
        // by the null-conditional operator; that is logged apart from a plain false.
        void Say(string what, bool? answer) => world.Log.Info($"{what}: {(answer == null ? "no controller" : answer.Value ? "true" : "false")}");
    }

    private static void ToggleNetwork(World world)
    {
        // Both branches write an explicit value, so a press never clears the override. The "house"
        // demo counts on the device being online at its start, because its one press flips
        // whatever state it finds.
        world.Device.NetworkOverride = world.Device.IsOnline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;
        world.Log.Info("network: " + (world.Device.IsOnline ? "online" : "offline"));
    }

    private static void CycleFill(World world)
    {
        var net = AdNetwork.Of(world);
        // Steps 1, 0.5, 0 and back to 1. The tests are ranges, so a value set elsewhere joins the
        // cycle too: 0.3 goes to 0.
        net.Fill = net.Fill >= 1f ? 0.5f : net.Fill > 0f ? 0f : 1f;
        world.Log.Info("ad fill: " + net.Fill.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The name serves as both object name and label. Demo looks buttons up by the object name, so
    /// renaming one here means changing the demo table as well.
    /// </summary>
    private static Button MakeButton(GameObject parent, string name, Action act, Vector2 topLeft, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(RectTransform.TopLeft, size, topLeft);
        var img = go.AddComponent<Image>(i => i.Color = ButtonColor);
        var b = go.AddComponent<Button>(b => b.TargetGraphic = img);
        b.OnClick.AddListener(act);
        var t = Label(go, "Label", name, 15, Ink, TextAnchor.MiddleCenter);
        t.RectTransform.Stretch(4f);
        // Long operation names have to fit the 192 wide button less the margin of 4 on each side.
        t.BestFit = true;
        return b;
    }

    private static Text Label(GameObject parent, string name, string content, int size, Color color, TextAnchor align)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            // A button's label is stretched over its image; as a raycast target it could take the
            // click meant for the button.
            t.RaycastTarget = false;
        });
    }

    /// <summary>Shows the controller's state and the end of the log; counts the rewards it was given.</summary>
    public sealed class Lab : Behaviour
    {
        public Text? State;
        public Text? Log;
        /// <summary>
        /// Handed to the controller by the WatchVideoFunc button, which makes the coin count a
        /// visible check that the reward arrived.
        /// </summary>
        public CallbackList Reward = new();
        public int Coins;

        /// <summary>
        /// The listener is added once, so each time the callbacks are invoked the count grows by
        /// 10: three rewards show 30.
        /// </summary>
        protected override void Awake() => Reward.AddListener(() => Coins += 10);

        /// <summary>
        /// Polls every frame instead of listening for events, so changes the controller makes on
        /// its own, such as a load that ends, show up without a button press.
        /// </summary>
        protected override void Update()
        {
            var a = AdsController.Instance;
            if (State != null) State.Content = a == null ? "no controller" : string.Join("\n", new[]
            {
                $"initialised: {a.isAdmobInitialized}   test mode: {a.TestAD}",
                $"network: {(a.IsInternetAvailable() ? "reachable" : "not reachable")}   fill: {AdNetwork.Of(World).Fill.ToString(CultureInfo.InvariantCulture)}",
                $"device: {a.DeviceModel}   API level: '{a._API_Level}'",
                $"gets network ads: {a.DeviceInculdeExculde_Flag}",
                $"banner: {Slot(a.bannerView)} at {a._BannerPostions}   bg: {a.showBannerAdBG}",
                $"native: {Slot(a.bannerViewNative)} at {a._NativeBannerPostions}   bg: {a.showNativeAdBG}",
                $"interstitial 1: {Slot(a.interstitial1)}   2: {Slot(a.interstitial2)}",
                $"rewarded: {Slot(a.rewardedAd)}",
                $"house banner: {On(a._CPBannerAd)}   house native: {On(a._CPNativeAd)}",
                $"overlay: {On(a._LoadingScreen)}   waiting: {On(a._RewardedLoading)}",
                $"coins from rewards: {Coins}",
            });
            if (Log != null)
            {
                var lines = World.Log.Lines;
                // Keeps the last 14 lines: of 20, the first 6 are skipped. With fewer than 14 the
                // difference is negative, and Max turns it into 0 so that the whole log shows.
                Log.Content = string.Join("\n", lines.Skip(Math.Max(0, lines.Count - 14)));
            }
        }

        /// <summary>
        /// Reports the object's own active flag, and "none" when the controller holds no such
        /// object.
        /// </summary>
        private static string On(GameObject? go) => go == null ? "none" : go.ActiveSelf ? "on" : "off";

        /// <summary>
        /// The order of the cases decides the word. Destroyed and loading come first for both kinds
        /// of ad. A loaded banner reads as shown or hidden even if it still carries an error, and a
        /// full-screen ad reads as "used" when it is neither showing nor loaded and has no error.
        /// </summary>
        private static string Slot(AdObject? ad) => ad switch
        {
            null => "empty",
            { IsDestroyed: true } => "destroyed",
            { IsLoading: true } => "loading",
            BannerView b => b.IsLoaded ? (b.IsShown ? "shown" : "hidden") : b.LastError != null ? "failed" : "not loaded",
            FullScreenAd f => f.IsShowing ? "showing" : f.IsLoaded() ? "loaded" : f.LastError != null ? "failed" : "used",
            _ => "?",
        };
    }

    /// <summary>Opens a game scene once the ad network is up, does the tour's step there and quits a while later.</summary>
    public sealed class Tour : Behaviour
    {
        public string TourName = "";

        protected override void Start()
        {
            // Loading the game scene would otherwise destroy this object, and the coroutine with
            // it, before the tour's step.
            World.DontDestroyOnLoad(GameObject);
            StartCoroutine(Run());
        }

        private System.Collections.IEnumerator Run()
        {
            var (scene, step, quitAfter, closeAd) = Tours[TourName];
            var ads = AdsController.Instance;
            // The instance is read again each frame because the controller may not exist yet when
            // the tour starts.
            while (ads == null || !ads.isAdmobInitialized) { yield return null; ads = AdsController.Instance; }
            yield return new Platform.Timing.WaitForSecondsRealtime(2f);
            // The step needs objects of the new scene, so the loop below holds until that scene is
            // the active one, and a further second lets it settle.
            World.Scenes.LoadScene(scene);
            while (World.Scenes.ActiveScene != scene) yield return null;
            yield return new Platform.Timing.WaitForSecondsRealtime(1f);
            // Past the task description, where there is one.
            World.Find("OKButton")?.GetComponent<Button>()?.OnClick.Invoke();
            yield return new Platform.Timing.WaitForSecondsRealtime(0.5f);
            step(World);
            // Real time is used because the step may pause the game, and a wait in game time could
            // then stand still.
            yield return new Platform.Timing.WaitForSecondsRealtime(quitAfter);
            // Close answers false while the ad can't be closed yet, so it is tried again each
            // frame. The extra 0.3 s leaves the screen underneath in view before the quit. Without
            // an ad showing, the block is skipped.
            if (closeAd && AdNetwork.Of(World).Showing is { } shown)
            {
                while (!shown.Close()) yield return null;
                yield return new Platform.Timing.WaitForSecondsRealtime(0.3f);
            }
            World.RequestQuit(0);
        }
    }

    /// <summary>Presses the lab's buttons once the start-up requests are done, then quits after a while.</summary>
    public sealed class Demo : Behaviour
    {
        /// <summary>
        /// These three fields are filled by Build as the component is added; Start then only runs
        /// them.
        /// </summary>
        public string[] Press = Array.Empty<string>();
        public float QuitAfter = 1f;
        public bool AfterReward;

        protected override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            var ads = AdsController.Instance;
            while (ads == null || !ads.isAdmobInitialized) { yield return null; ads = AdsController.Instance; }
            yield return new Platform.Timing.WaitForSecondsRealtime(2.5f);
            foreach (var name in Press)
            {
                World.Find(name)?.GetComponent<Button>()?.OnClick.Invoke();
                // The gap lets one press take effect before the next: in "house" the network is
                // switched 0.2 s before the native banner is asked for.
                yield return new Platform.Timing.WaitForSecondsRealtime(0.2f);
            }
            // Looks for a rewarded ad that is still showing with its reward granted, so QuitAfter
            // counts from the reward and not from the press, and the quit comes 0.3 s later.
            if (AfterReward) yield return new Platform.Timing.WaitUntil(() => AdNetwork.Of(World).Showing is RewardedAd { RewardGranted: true });
            yield return new Platform.Timing.WaitForSecondsRealtime(QuitAfter);
            World.RequestQuit(0);
        }
    }
}
