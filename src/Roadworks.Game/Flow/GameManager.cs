using System.Collections;
using Roadworks.Game.Ads;
using Roadworks.Game.Analytics;
using Roadworks.Game.Content;
using Roadworks.Game.Loading;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>
/// The gameplay screen: shows one of its panels at a time, runs, freezes or nearly freezes the level
/// through the time scale, answers the back key, the pause and settings entries and the volume
/// controls, and runs the pause, complete and failed sequences and the ways out of the scene.
/// Vehicles reach it through <see cref="Instance"/>.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>What the loading-with-ads sequence calls at its end.</summary>
    public delegate void delegateDemo();

    private sealed class Registry { public GameManager? Manager; }

    /// <summary>The gameplay screen of the running scene, if there is one.</summary>
    public static GameManager? Instance
    {
        get
        {
            var m = World.Current?.GetService<Registry>()?.Manager;
            return m != null && !m.IsDestroyed ? m : null;
        }
    }

    public GameObject? env;
    public GameObject? GamePlayPanel;
    public GameObject? PausePanel;
    public GameObject? SettingPanel;
    public GameObject? WatchVideoPanel;
    public GameObject? levelDescriptionPanel;
    public GameObject? levelCompletePanel;
    public GameObject? levelFailedPanel;
    public GameObject? loadingPanel;
    public GameObject? CraneControlls;
    public GameObject? MovementControl;
    public GameObject? dumperbtn;
    public Slider? volumeSlider;
    public Image? music;
    public Image? sfx;

    /// <summary>Address opened by the share button (another of our games).</summary>
    public string ShareGameUrl = Links.OtherGamePage;

    [NoClone] public bool isGamePlay;
    [NoClone] public bool isPause;
    [NoClone] public bool isLevelDescription;

    /// <summary>The near-freeze time scale of the pause-like panels (not 0, so sounds and waits stay defined).</summary>
    public float ZeroTime = 0.000001f;

    [NoClone] public wk_LevelManager? LevelManager;

    [NoClone] private Routine? loadingWithAds;

    /// <summary>How this level ended, once it has: the first outcome holds, a later one changes nothing.</summary>
    [NoClone] public LevelOutcome LevelOutcome;

    /// <summary>Seconds of play from the start to the stop in the finish, once the level is won.</summary>
    [NoClone] public float? RunSeconds;

    /// <summary>The won run set the level's best time.</summary>
    [NoClone] public bool RunIsBest;

    [NoClone] private double playStartedAt = -1;
    [NoClone] private bool runRecorded;

    protected override void Awake()
    {
        var reg = World.GetOrCreateService(_ => new Registry());
        if (reg.Manager == null || reg.Manager.IsDestroyed) reg.Manager = this;
        LevelManager = GetComponent<wk_LevelManager>();
    }

    protected override void OnDestroy()
    {
        var reg = World.GetService<Registry>();
        if (reg?.Manager == this) reg.Manager = null;
    }

    protected override void Start()
    {
        env?.SetActive(true);
        TimeScale(1f);
        if (levelDescriptionPanel != null) ShowLevelDescription();
        else showGameplay();
        float volume = StoredValues.Volume(World.Prefs);
        volumeSlider?.SetValueWithoutNotify(volume);
        if (music != null) music.FillAmount = volume;
        AnalyticsEvents.Send(World, "Game_Start" + World.Prefs.GetInt("CurrentLevel"));
    }

    protected override void Update()
    {
        if (!World.Input.BackPressed) return;
        if (isGamePlay) showPause();
        else if (isPause || isLevelDescription) showGameplay();
    }

    /// <summary>Shows the panels whose flags are set (callers set exactly one) and hides the others.</summary>
    public void SetActivePanel(bool isgamply, bool ispause, bool islevelDescription, bool islevelcomplete, bool islevelfailed, bool isloading, bool iswatchvideo, bool isSetting)
    {
        GamePlayPanel?.SetActive(isgamply);
        isGamePlay = isgamply;
        PausePanel?.SetActive(ispause);
        isPause = ispause;
        levelDescriptionPanel?.SetActive(islevelDescription);
        isLevelDescription = islevelDescription;
        levelCompletePanel?.SetActive(islevelcomplete);
        levelFailedPanel?.SetActive(islevelfailed);
        loadingPanel?.SetActive(isloading);
        WatchVideoPanel?.SetActive(iswatchvideo);
        SettingPanel?.SetActive(isSetting);
    }

    public void showGameplay()
    {
        SetActivePanel(true, false, false, false, false, false, false, false);
        TimeScale(1f);
        // The run's clock starts with play, not while the task is read.
        if (playStartedAt < 0) playStartedAt = World.Time.TimeAsDouble;
    }

    public void ShowLevelDescription() => SetActivePanel(false, false, true, false, false, false, false, false);

    /// <summary>The OK of the description: play, and the countdown starts.</summary>
    public void OnClickOK()
    {
        showGameplay();
        LevelManager?.StartTimer();
    }

    public void showPause()
    {
        if (loadingWithAds != null) StopCoroutine(loadingWithAds);
        loadingWithAds = StartCoroutine(LoadingFunctinWithAds(LevelPause));
    }

    public void LevelPause() => StartCoroutine(PauseAds());

    public void OnClickPause() => StartCoroutine(PauseAds());

    public void OnClickResume()
    {
        showGameplay();
        AdsController.Instance?.HideBannerNative();
    }

    public void showSetting() => loadingWithAds = StartCoroutine(LoadingFunctinWithAds(LevelSetting));

    public void LevelSetting()
    {
        SetActivePanel(false, false, false, false, false, false, false, true);
        TimeScale(ZeroTime);
    }

    public void OnClickSetting()
    {
        SetActivePanel(false, false, false, false, false, false, false, true);
        TimeScale(ZeroTime);
    }

    /// <summary>Back from settings; it bypasses the panel switch, so the back key stays idle until the next one.</summary>
    public void BackSetting()
    {
        TimeScale(1f);
        GamePlayPanel?.SetActive(true);
        SettingPanel?.SetActive(false);
    }

    public void showLoading() => SetActivePanel(false, false, false, false, false, true, false, false);

    public void TimeScale(float value) => World.Time.TimeScale = value;

    public void OnVolumeSliderValueChange()
    {
        if (volumeSlider != null) World.Prefs.SetFloat("Volume", volumeSlider.Value);
    }

    /// <summary>Volume step up: id 0 the music bar (stored), any other id the effects bar (display only).</summary>
    public void IncreaseVol(int id)
    {
        if (id == 0)
        {
            if (music == null) return;
            music.FillAmount = MathF.Min(music.FillAmount + 0.05f, 1f);
            World.Prefs.SetFloat("Volume", music.FillAmount);
        }
        else if (sfx != null) sfx.FillAmount = MathF.Min(sfx.FillAmount + 0.05f, 1f);
    }

    public void DecreaseVol(int id)
    {
        if (id == 0)
        {
            if (music == null) return;
            music.FillAmount = MathF.Max(music.FillAmount - 0.05f, 0f);
            World.Prefs.SetFloat("Volume", music.FillAmount);
        }
        else if (sfx != null) sfx.FillAmount = MathF.Max(sfx.FillAmount - 0.05f, 0f);
    }

    /// <summary>Switches between the excavator's arm controls and the driving controls.</summary>
    public void OnCraneControl(bool isCrane)
    {
        CraneControlls?.SetActive(isCrane);
        MovementControl?.SetActive(!isCrane);
    }

    public void OnClickShareGame() => World.Device.OpenUrl(ShareGameUrl);

    public void LinkGameAd(string URL) => World.Device.OpenUrl(URL);

    // ---- outcome sequences ---------------------------------------------------------------------

    /// <summary>The vehicle has done its task and stopped in the finish (ignored once the level has an outcome).</summary>
    public void showlevelComplete()
    {
        if (Decide(LevelOutcome.Completed)) StartCoroutine(CompleteAds());
    }

    /// <summary>The countdown ran out (ignored once the level has an outcome).</summary>
    public void showLevelFailed()
    {
        if (Decide(LevelOutcome.Failed)) StartCoroutine(Failed());
    }

    /// <summary>
    /// Claims the level's outcome. The countdown can run out while the vehicle rolls into the finish, or the
    /// other way round, within the 1.5 s before a panel shows: the first one wins, so the player never sees
    /// the panels swap, nor an unlock or an event for the outcome that lost.
    /// </summary>
    private bool Decide(LevelOutcome outcome)
    {
        if (LevelOutcome != LevelOutcome.None) return false;
        LevelOutcome = outcome;
        return true;
    }

    public IEnumerator CompleteAds()
    {
        // The run ends with the stop in the finish (the first, should the vehicle report it twice).
        RunSeconds ??= (float)(World.Time.TimeAsDouble - Math.Max(0, playStartedAt));
        DestroyTimer();
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitForSecondsRealtime(0.5f);
        DelayComplete();
    }

    /// <summary>Shows the level-complete panel and, on the unlock frontier, unlocks the next level.</summary>
    public void DelayComplete()
    {
        // Reached directly (an authored binding) it claims the outcome itself; after a failure it does nothing.
        if (LevelOutcome == LevelOutcome.Failed) return;
        LevelOutcome = LevelOutcome.Completed;
        RecordRun();
        SetActivePanel(false, false, false, true, false, false, false, false);
        DestroyTimer();
        var prefs = World.Prefs;
        int levels = World.FindObjectOfType<wk_LevelManager>(true)?.Levels.Length ?? 0;
        // A stored frontier out of range counts as the nearest level, as the level selection shows it.
        int u = prefs.HasKey("UnlockLevel") ? StoredValues.UnlockLevel(prefs, levels) : 0;
        int c = prefs.GetInt("CurrentLevel");
        if (u > c) return;
        if (u < levels) prefs.SetInt("UnlockLevel", u + 1);
        prefs.SetString("First_TimePlay", "Yes");
    }

    /// <summary>Keeps the won run's time against the level's best, once per level played.</summary>
    private void RecordRun()
    {
        if (runRecorded || RunSeconds is not { } seconds) return;
        runRecorded = true;
        int level = LevelManager?.currentLevel ?? World.Prefs.GetInt("CurrentLevel");
        RunIsBest = BestTimes.Record(World.Prefs, level, seconds);
    }

    public void levelComplete()
    {
        if (!Decide(LevelOutcome.Completed)) return;
        TimeScale(1f);
        Invoke(nameof(DelayComplete), 2f);
    }

    public void levelFailed()
    {
        // The watch-video reward brings the player back here after a failure, so only a win stops it.
        if (LevelOutcome == LevelOutcome.Completed) return;
        LevelOutcome = LevelOutcome.Failed;
        SetActivePanel(false, false, false, false, true, false, false, false);
        TimeScale(ZeroTime);
    }

    public IEnumerator Failed()
    {
        DestroyTimer();
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitForSecondsRealtime(0.5f);
        SetActivePanel(false, false, false, false, true, false, false, false);
        TimeScale(ZeroTime);
    }

    public void watchVideo()
    {
        SetActivePanel(false, false, false, false, false, false, true, false);
        TimeScale(ZeroTime);
    }

    public IEnumerator LoadingFunctinWithAds(delegateDemo callback)
    {
        showLoading();
        TimeScale(0f);
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitForSecondsRealtime(1f);
        callback();
    }

    public IEnumerator PauseAds()
    {
        var ads = AdsController.Instance;
        ads?._LoadingScreen?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        ads = AdsController.Instance;
        ads?.ShowInterstitial1();
        yield return new WaitForSecondsRealtime(2f);
        AdsController.Instance?._LoadingScreen?.SetActive(false);
        SetActivePanel(false, true, false, false, false, false, false, false);
        TimeScale(ZeroTime);
    }

    /// <summary>
    /// Back to the main menu. The pause, complete and failed panels carry the native banner (or the house
    /// promotions in its place); it goes down here as it does for next and restart, or it would stand over
    /// the loading screen's tip and progress bar until the menu is up.
    /// </summary>
    public void OnClickHome()
    {
        AdsController.Instance?.HideBannerNative();
        LoadMenu();
    }

    public void OnClickNext()
    {
        AdsController.Instance?.HideBannerNative();
        World.Prefs.SetInt("isLevelSelection", 1);
        LoadMenu();
    }

    public void OnClickRestart()
    {
        AdsController.Instance?.HideBannerNative();
        LoadGamePlay();
    }

    public void LoadMenu()
    {
        TimeScale(1f);
        ld_SceneLoaderUtils.GetLoader?.LoadLevel("Menu");
    }

    public void LoadGamePlay()
    {
        TimeScale(1f);
        ld_SceneLoaderUtils.GetLoader?.LoadLevel("GamePlay");
    }

    /// <summary>Stops and removes the countdown: its display keeps the last value shown.</summary>
    private void DestroyTimer()
    {
        var t = World.FindObjectOfType<wk_Timer>(true);
        if (t == null) return;
        t.StopAllCoroutines();
        World.Destroy(t);
    }
}
