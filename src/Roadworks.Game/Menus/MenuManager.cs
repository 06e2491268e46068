/*
 * Runs the menu screen through two switches: PanelActivity sets the five panels together, and
 * ShowStore handles the store area separately, so a path that leaves the store calls both. Start
 * picks the opening panel from a stored flag and puts the stored volume into the slider and music
 * bar; later volume changes are written back under the same "Volume" key. LoadGamePlay runs the
 * coroutine showadsss, which waits around an interstitial when online and then hands the gameplay
 * scene to the loader. Offline, IsInternetAvailable shows a house button and keeps its index in
 * value, which HideAddButton later reads to hide the same one.
 */
using System.Collections;
using Roadworks.Game.Ads;
using Roadworks.Game.Analytics;
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Loading;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The controller of "Menu": switches its panels, opens and closes the coin store, runs the music
/// volume controls and the links, and starts play through <see cref="showadsss"/>.
/// </summary>
public sealed class MenuManager : Behaviour
{
    public const string GamePlayScene = "GamePlay";
    public const float VolumeStep = 0.05f;

    public GameObject? MenuPanel;
    public GameObject? LevelSelectionPanel;
    public GameObject? QuitPanel;
    public GameObject? LoadingPanel;
    public GameObject? SettingPanel;
    public Slider? volumeSlider;
    public GameObject? StoreElements;
    /// <summary>
    /// Index into AddButtons of the last house button drawn. It starts at 0, so hiding before any
    /// draw switches off entry 0.
    /// </summary>
    public int value;
    public GameObject[] AddButtons = Array.Empty<GameObject>();
    public ScrollRect? scrollRect;
    /// <summary>
    /// Normalised horizontal scroll positions, indexed by the id given to Move.
    /// </summary>
    public float[] scrollRectValue = Array.Empty<float>();
    public Image? music;
    public Image? sfx;

    protected override void Start()
    {
        World.Time.TimeScale = 1f;
        var prefs = World.Prefs;
        if (!prefs.HasKey("isLevelSelection")) prefs.SetInt("isLevelSelection", 0);
        if (prefs.GetInt("isLevelSelection") == 1)
        {
            // The flag works once: it is cleared straight after use, so the next start opens on
            // the main menu unless something sets it to 1 again.
            ShowLevelSelection();
            prefs.SetInt("isLevelSelection", 0);
        }
        else PanelActivity(true, false, false, false, false, false);
        if (!prefs.HasKey("Volume")) prefs.SetFloat("Volume", 1f);
        // Without notice: showing the stored volume must not write it back.
        volumeSlider?.SetValueWithoutNotify(StoredValues.Volume(prefs));
        if (music != null) music.FillAmount = StoredValues.Volume(prefs);
        CheckAudioBackup();
    }

    // ---- panels -----------------------------------------------------------------------------------

    public void PanelActivity(bool isMenu, bool isSetting, bool isLevelSelection, bool isQuit, bool isLoading, bool isStore)
    {
        // Every panel is set on each call, so passing false throughout blanks them all. A panel
        // left unassigned is skipped. The store area is not touched here.
        MenuPanel?.SetActive(isMenu);
        LevelSelectionPanel?.SetActive(isLevelSelection);
        SettingPanel?.SetActive(isSetting);
        QuitPanel?.SetActive(isQuit);
        LoadingPanel?.SetActive(isLoading);
    }

    public void ShowStore(bool isTrue)
    {
        StoreElements?.SetActive(isTrue);
        if (!isTrue) return;
        // Opening the store also closes a store dialogue that was left showing. Closing the store
        // stops before this search.
        var store = World.FindObjectOfType<StoreManager>(true);
        if (store?._DialoguePanel != null && store._DialoguePanel.ActiveSelf) store._DialoguePanel.SetActive(false);
    }

    public void ShowMenu()
    {
        ShowStore(false);
        PanelActivity(true, false, false, false, false, false);
        World.Time.TimeScale = 1f;
    }

    public void ShowLevelSelection()
    {
        ShowStore(false);
        PanelActivity(false, false, true, false, false, false);
        HideAddButton();
    }

    public void OnclickPlay()
    {
        PanelActivity(false, false, false, false, false, false);
        ShowStore(false);
        PanelActivity(false, false, true, false, false, false);
        HideAddButton();
        AnalyticsEvents.Send(World, "PlayButton");
    }

    public void OnClickSetting()
    {
        PanelActivity(false, true, false, false, false, false);
        AnalyticsEvents.Send(World, "Setting Panel Open");
    }

    public void OnSettingBack()
    {
        PanelActivity(true, false, false, false, false, false);
        AnalyticsEvents.Send(World, "Setting Panel Open");
    }

    public void ShowQuit()
    {
        // With the quit panel already up, a repeated call changes nothing.
        if (QuitPanel != null && QuitPanel.ActiveSelf) return;
        PanelActivity(false, false, false, true, false, false);
        World.Time.TimeScale = 1f;
    }

    /// <summary>Leaves the game; the stored settings are written out first.</summary>
    public void OnClickYES()
    {
        World.Prefs.Flush();
        World.RequestQuit(0);
    }

    public void OnClickNO() => ShowMenu();

    public void OnclickStore()
    {
        ShowStore(true);
        PanelActivity(false, false, false, false, false, false);
    }

    public void StartLoading() => PanelActivity(true, false, false, false, false, false);

    /// <summary>
    /// Only starts the sequence; the scene change comes at the end of the coroutine, after its
    /// waits. loadlevelMain goes to the same scene without them.
    /// </summary>
    public void LoadGamePlay() => StartCoroutine(showadsss());

    public void loadlevelMain() => LoadThroughLoader(GamePlayScene);

    // ---- links ------------------------------------------------------------------------------------

    public void OnClickShare()
    {
        World.Device.OpenUrl(Links.GameStorePage);
        AnalyticsEvents.Send(World, "Rate Game");
    }

    public void OnClickMoreGames() => World.Device.OpenUrl(Links.DeveloperPage);

    public void OnShareGame() => World.Device.OpenUrl(Links.OtherGamePage);

    public void LinkGameAd(string URL) => World.Device.OpenUrl(URL);

    // ---- volume -----------------------------------------------------------------------------------

    public void IncreaseVol(int id) => StepVolume(id, +VolumeStep);

    public void DecreaseVol(int id) => StepVolume(id, -VolumeStep);

    private void StepVolume(int id, float delta)
    {
        var bar = id == 0 ? music : sfx;
        if (bar == null) return;
        // The clamp keeps the bar within 0 to 1: from 0.98 a step up gives 1.03, which is held at
        // 1. Id 0 moves the music bar and stores the result; any other id moves the sfx bar only.
        bar.FillAmount = Math.Clamp(bar.FillAmount + delta, 0f, 1f);
        if (id == 0) World.Prefs.SetFloat("Volume", bar.FillAmount);
    }

    public void OnVolumeSliderValueChange()
    {
        if (volumeSlider != null) World.Prefs.SetFloat("Volume", volumeSlider.Value);
    }

    public void CheckAudioBackup()
    {
        volumeSlider?.SetValueWithoutNotify(StoredValues.Volume(World.Prefs));
    }

    // ---- house ads and play -----------------------------------------------------------------------

    public void IsInternetAvailable()
    {
        // Returns no answer to the caller. On a carrier or local network it only logs; otherwise
        // it draws an index and shows that house button, if the array reaches that far.
        var reach = World.Device.InternetReachability;
        if (reach is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork)
        {
            World.Log.Info("Available");
            return;
        }
        value = World.Random.Range(0, 2);
        if (value < AddButtons.Length) AddButtons[value]?.SetActive(true);
        World.Log.Info("Available Not");
    }

    private void HideAddButton()
    {
        // Relies on value being unchanged since the button was shown; a new draw in between would
        // leave the earlier button up.
        if (value >= 0 && value < AddButtons.Length) AddButtons[value]?.SetActive(false);
    }

    public void OnClickMusic() { }

    public void WatchVideo() => World.Log.Info("Video");

    /// <summary>Play: an interstitial first when online, then the gameplay scene through the loading screen.</summary>
    public IEnumerator showadsss()
    {
        PanelActivity(false, false, false, false, false, false);
        var ads = AdsController.Instance;
        if (ads != null && ads.IsInternetAvailable())
        {
            ads._LoadingScreen?.SetActive(true);
            // Waits in real time, so a time scale of 0 cannot hold up play. Online the two waits
            // add about four seconds before loading; offline both are skipped.
            yield return new WaitForSecondsRealtime(2f);
            // Returns at once; a loaded ad shows on top of the game.
            ads.ShowInterstitial1();
            yield return new WaitForSecondsRealtime(2f);
            // The ads controller may have been destroyed during the wait, so it is checked again
            // before use.
            if (!ads.IsDestroyed) ads._LoadingScreen?.SetActive(false);
        }
        World.Time.TimeScale = 1f;
        LoadThroughLoader(GamePlayScene);
    }

    public IEnumerator showad()
    {
        PanelActivity(false, false, false, false, true, false);
        IsInternetAvailable();
        // These waits follow the game's time scale, unlike those in showadsss. Together they keep
        // the loading panel, and offline the house button, up for 1.75 seconds before level
        // selection replaces them.
        yield return new WaitForSeconds(0.25f);
        yield return new WaitForSeconds(1.5f);
        PanelActivity(false, false, false, false, false, false);
        ShowStore(false);
        PanelActivity(false, false, true, false, false, false);
        HideAddButton();
    }

    public IEnumerator Move(int id)
    {
        double t = 0;
        while (t < 1)
        {
            float dt = World.Time.DeltaTime;
            t += dt;
            // Each frame covers a share dt * 8 of the distance left, for about one second of
            // summed frame time. At dt 0.02 the share is 0.16, so a move from 0 to 1 goes 0.16,
            // then 0.294, slowing as it nears the target. An id out of range moves nothing, but
            // the coroutine still runs its second.
            if (scrollRect != null && id >= 0 && id < scrollRectValue.Length)
                scrollRect.HorizontalNormalizedPosition = Lerp(scrollRect.HorizontalNormalizedPosition, scrollRectValue[id], dt * 8f);
            yield return null;
        }
    }

    /// <summary>
    /// Clamping t stops a long frame from overshooting: at dt 0.25 Move passes 2, which is held at
    /// 1 and lands on b.
    /// </summary>
    internal static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Scene changes go through the scene's loading screen.</summary>
    private static void LoadThroughLoader(string scene) => ld_SceneLoaderUtils.GetLoader?.LoadLevel(scene);
}
