using System.Collections;
using System.Globalization;
using System.Numerics;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Device;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Loading;

/// <summary>
/// The loading screen of a scene. Hidden until <see cref="LoadLevel"/> is called; then it shows the
/// target scene's title, description, backgrounds and tips, loads the scene in the background with
/// activation held, shows the progress, and moves on by the scene's skip rule: a curtain fades in and
/// the new scene takes over, whose own loader fades the curtain out again.
/// </summary>
public sealed class ld_SceneLoader : Behaviour
{
    // ---- settings ---------------------------------------------------------------------------------

    /// <summary>This loader's skip rule, used when a record says <see cref="SceneSkipType.None"/>.</summary>
    public SceneSkipType SkipType = SceneSkipType.Button;
    /// <summary>Smoothing rate of the shown progress, per second.</summary>
    public float SceneSmoothLoad = 3f;
    /// <summary>Alpha per second of the overlay and curtain fade-ins.</summary>
    public float FadeInSpeed = 2f;
    /// <summary>Alpha per second of the fade-outs (curtain, loading circle, loading bar).</summary>
    public float FadeOutSpeed = 2f;
    /// <summary>True: the fades follow scaled time; false: real time.</summary>
    public bool useTimeScale;
    public bool useBackgrounds = true;
    public bool ShowDescription = true;
    /// <summary>Seconds a background stays fully shown.</summary>
    public float TimePerBackground = 5f;
    /// <summary>Alpha per second of a background's fade-out; its fade-in runs at 0.8 times this.</summary>
    public float FadeBackgroundSpeed = 2f;
    /// <summary>Seconds of no background between two.</summary>
    public float TimeBetweenBackground = 0.5f;
    public bool RandomTips;
    /// <summary>Seconds a tip stays fully shown.</summary>
    public float TimePerTip = 5f;
    public float FadeTipsSpeed = 2f;
    public bool FadeLoadingBarOnFinish;
    /// <summary>Degrees per second the loading circle turns.</summary>
    public float LoadingCircleSpeed = 300f;
    /// <summary>Composite format of the percentage text; {0} is the percentage.</summary>
    public string LoadingTextFormat = "{0}";
    /// <summary>Volume the music fades in to.</summary>
    public float AudioVolume = 1f;
    /// <summary>Volume per second of the music fade-in; the fade-out runs three times as fast.</summary>
    public float FadeAudioSpeed = 0.5f;
    public float FinishSoundVolume = 0.5f;
    public AudioClip? FinishSound;
    /// <summary>The loading music, looped on the loader's own audio source.</summary>
    public AudioClip? BackgroundAudio;

    // ---- scene references -------------------------------------------------------------------------

    public Text? SceneNameText;
    public Text? DescriptionText;
    public Text? ProgressText;
    public Text? TipText;
    /// <summary>The background picture; a group opacity on it drives the slideshow.</summary>
    public Image? BackgroundImage;
    public Image? FilledImage;
    /// <summary>The progress bar; a group opacity on it lets it fade on finish.</summary>
    public Slider? LoadBarSlider;
    /// <summary>The continue control of the <see cref="SceneSkipType.Button"/> rule (its click calls <see cref="LoadNextScene"/>).</summary>
    public GameObject? ContinueUI;
    /// <summary>The overlay's root; must carry a group opacity.</summary>
    public GameObject? RootUI;
    public GameObject? FlashImage;
    /// <summary>The press-any-key text of the <see cref="SceneSkipType.AnyKey"/> rule.</summary>
    public GameObject? SkipKeyText;
    public Transform? LoadingCircle;
    public CanvasGroup? LoadingCircleCanvas;
    /// <summary>The full-screen curtain.</summary>
    public CanvasGroup? FadeImageCanvas;
    /// <summary>House-ad buttons for the offline case.</summary>
    public GameObject[] AddsButton = Array.Empty<GameObject>();

    // ---- state ------------------------------------------------------------------------------------

    [NoClone] public int value;
    [NoClone] public ld_SceneLoaderManager? Manager;
    [NoClone] public SceneLoadOperation? async;
    [NoClone] public bool isOperationStarted;
    [NoClone] public bool FinishLoad;
    [NoClone] public CanvasGroup? RootAlpha;
    [NoClone] public CanvasGroup? BackgroundAlpha;
    [NoClone] public CanvasGroup? LoadingBarAlpha;
    [NoClone] public bool isTipFadeOut;
    [NoClone] public int CurrentTip;
    [NoClone] public TheTipList? cacheTips;
    [NoClone] public int CurrentBackground;
    [NoClone] public List<Texture2D> cacheBackgrounds = new();
    [NoClone] public AudioSource? Source;
    [NoClone] public float lerpValue;
    [NoClone] public bool canSkipWithKey;
    [NoClone] public ld_SceneLoaderInfo? CurrentLoadLevel;

    /// <summary>The rule in force: the record's, else this loader's, else <see cref="SceneSkipType.AnyKey"/>.</summary>
    public SceneSkipType GetSkipType
    {
        get
        {
            if (CurrentLoadLevel != null && CurrentLoadLevel.SkipType != SceneSkipType.None) return CurrentLoadLevel.SkipType;
            if (SkipType != SceneSkipType.None) return SkipType;
            return SceneSkipType.AnyKey;
        }
    }

    /// <summary>The frame time the fades use: scaled or real, as <see cref="useTimeScale"/> says.</summary>
    public float DeltaTime => useTimeScale ? World.Time.DeltaTime : World.Time.UnscaledDeltaTime;

    protected override void Awake()
    {
        World.Time.TimeScale = 1f;
        Manager = ld_SceneLoaderUtils.GetSceneLoaderManager();

        Source = GetComponent<AudioSource>();
        if (Source != null)
        {
            Source.Volume = 0f;
            Source.Loop = true;
            if (BackgroundAudio != null) Source.Clip = BackgroundAudio;
        }

        if (RootUI != null)
        {
            RootUI.SetActive(false);
            RootAlpha = RootUI.GetComponent<CanvasGroup>();
        }
        ContinueUI?.SetActive(false);
        FlashImage?.SetActive(false);

        // Every scene with a loader begins behind the curtain and fades in.
        if (FadeImageCanvas != null)
        {
            FadeImageCanvas.Alpha = 1f;
            StartCoroutine(FadeOutCanvas(FadeImageCanvas, 0f));
        }
        SkipKeyText?.SetActive(false);

        if (LoadBarSlider != null) LoadingBarAlpha = LoadBarSlider.GetComponent<CanvasGroup>();
        if (BackgroundImage != null) BackgroundAlpha = BackgroundImage.GetComponent<CanvasGroup>();
        if (Manager != null && Manager.HasTips) cacheTips = Manager.TipList;
        if (FilledImage != null)
        {
            FilledImage.Type = ImageType.Filled;
            FilledImage.FillAmount = 0f;
        }

        // Draw over the rest of the interface.
        Transform.SetAsLastSibling();
    }

    /// <summary>Shows the loading screen for the scene and loads it. A name with no record changes nothing.</summary>
    public void LoadLevel(string level)
    {
        // Callers load once; a second call while a load runs would start a second load of its own.
        if (CurrentLoadLevel != null) return;
        if (Manager == null) return;
        CurrentLoadLevel = Manager.GetSceneInfo(level);
        if (CurrentLoadLevel == null) return;
        SetupUI(CurrentLoadLevel);
        StartCoroutine(StartAsyncOperation(CurrentLoadLevel.SceneName));
        if (CurrentLoadLevel.LoadingType == LoadingType.Fake) StartCoroutine(StartFakeLoading());
    }

    private void SetupUI(ld_SceneLoaderInfo info)
    {
        SetupBackgrounds(info);
        if (SceneNameText != null) SceneNameText.Content = info.DisplayName;
        if (DescriptionText != null) DescriptionText.Content = ShowDescription ? info.Description : "";
        if (LoadBarSlider != null) LoadBarSlider.Value = 0f;
        if (ProgressText != null) ProgressText.Content = string.Format(CultureInfo.InvariantCulture, LoadingTextFormat, 0);
        if (cacheTips != null && cacheTips.Count > 0 && TipText != null) SetupTips();
        if (RootAlpha != null) RootAlpha.Alpha = 0f;
        RootUI?.SetActive(true);
        Source?.Play();
        StartCoroutine(FadeAudio(true));
    }

    private void SetupBackgrounds(ld_SceneLoaderInfo info)
    {
        if (BackgroundImage == null || !useBackgrounds) return;
        var pictures = info.Backgrounds ?? Array.Empty<Texture2D>();
        if (pictures.Length >= 2)
        {
            cacheBackgrounds.AddRange(pictures);
            StartCoroutine(BackgroundTransition());
            BackgroundImage.Color = Color.White;
        }
        else if (pictures.Length == 1)
        {
            BackgroundImage.Sprite = pictures[0];
            BackgroundImage.Color = Color.White;
        }
    }

    private void SetupTips()
    {
        var tips = cacheTips!;
        CurrentTip = RandomTips ? World.Random.Range(0, tips.Count) : 0;
        TipText!.Content = tips[CurrentTip];
        StartCoroutine(TipsLoop());
    }

    private IEnumerator StartAsyncOperation(string level)
    {
        // The overlay fades in before loading begins.
        while (RootAlpha != null && RootAlpha.Alpha < 1f)
        {
            RootAlpha.Alpha += DeltaTime * FadeInSpeed;
            yield return null;
        }
        async = ld_SceneLoaderUtils.LoadLevelAsync(level);
        if (async != null)
            async.AllowSceneActivation = GetSkipType == SceneSkipType.InstantComplete && CurrentLoadLevel!.LoadingType != LoadingType.Fake;
        isOperationStarted = true;
        yield return async;
    }

    private IEnumerator StartFakeLoading()
    {
        lerpValue = 0f;
        float seconds = CurrentLoadLevel!.FakeLoadingTime;
        while (lerpValue < 1f)
        {
            // Stops at exactly 1, so the percentage never reads 101.
            lerpValue = seconds > 0f ? MathF.Min(1f, lerpValue + World.Time.DeltaTime / seconds) : 1f;
            yield return new WaitForEndOfFrame();
        }
    }

    protected override void Update()
    {
        if (!isOperationStarted || async == null) return;
        UpdateUI();
        LoadingRotator();
        SkipWithKey();
    }

    private void UpdateUI()
    {
        var info = CurrentLoadLevel!;
        if (info.LoadingType == LoadingType.Async)
        {
            // The platform stops at 0.9 while activation is held; the 0.1 lets the shown progress reach 1.
            float target = async!.Progress + (GetSkipType == SceneSkipType.InstantComplete ? 0f : 0.1f);
            lerpValue = lerpValue + (target - lerpValue) * Math.Clamp(DeltaTime * SceneSmoothLoad, 0f, 1f);
            if ((async.IsDone || lerpValue > 0.99f) && !FinishLoad) OnFinish();
        }
        else if (info.LoadingType == LoadingType.Fake)
        {
            if (lerpValue >= 1f && !FinishLoad) OnFinish();
        }
        if (FilledImage != null) FilledImage.FillAmount = lerpValue;
        if (LoadBarSlider != null) LoadBarSlider.Value = lerpValue;
        if (ProgressText != null)
            ProgressText.Content = string.Format(CultureInfo.InvariantCulture, LoadingTextFormat, (lerpValue * 100f).ToString("F0", CultureInfo.InvariantCulture));
    }

    private void SkipWithKey()
    {
        if (canSkipWithKey && World.Input.AnyKeyDown) LoadNextScene();
    }

    private void OnFinish()
    {
        FinishLoad = true;
        FlashImage?.SetActive(true);
        switch (GetSkipType)
        {
            case SceneSkipType.Button:
                ContinueUI?.SetActive(true);
                break;
            case SceneSkipType.Instant:
            case SceneSkipType.InstantComplete:
                LoadNextScene();
                break;
            case SceneSkipType.AnyKey:
                canSkipWithKey = true;
                SkipKeyText?.SetActive(true);
                break;
        }
        if (FinishSound != null) World.Audio.PlayClipAtPoint(FinishSound, Transform.Position, FinishSoundVolume);
        if (LoadingCircleCanvas != null) StartCoroutine(FadeOutCanvas(LoadingCircleCanvas, 0.5f));
        if (LoadingBarAlpha != null && FadeLoadingBarOnFinish) StartCoroutine(FadeOutCanvas(LoadingBarAlpha, 1f));
    }

    /// <summary>Moves on to the loaded scene: the music fades out and the curtain falls.</summary>
    public void LoadNextScene()
    {
        StartCoroutine(FadeAudio(false));
        StartCoroutine(LoadNextSceneIE());
        World.Log.Info("Skip");
    }

    private IEnumerator LoadNextSceneIE()
    {
        if (FadeImageCanvas != null)
        {
            FadeImageCanvas.Alpha = 0f;
            while (FadeImageCanvas.Alpha < 1f)
            {
                FadeImageCanvas.Alpha += DeltaTime * FadeInSpeed;
                yield return null;
            }
        }
        if (async != null) async.AllowSceneActivation = true;
    }

    private IEnumerator FadeOutCanvas(CanvasGroup alpha, float delay)
    {
        yield return new WaitForSeconds(delay);
        while (alpha.Alpha > 0f)
        {
            alpha.Alpha -= DeltaTime * FadeOutSpeed;
            yield return null;
        }
    }

    private IEnumerator FadeInCanvas(CanvasGroup alpha, float delay)
    {
        yield return new WaitForSeconds(delay);
        while (alpha.Alpha < 1f)
        {
            alpha.Alpha += DeltaTime * FadeInSpeed;
            yield return null;
        }
    }

    /// <summary>Offline, shows one of the house-ad buttons at random; online, only logs "Available".</summary>
    public void IsInternetAvailable()
    {
        if (World.Device.InternetReachability != NetworkReachability.NotReachable)
        {
            World.Log.Info("Available");
            return;
        }
        value = World.Random.Range(0, 2);
        if (value < AddsButton.Length) AddsButton[value]?.SetActive(true);
    }

    // ---- transitions: backgrounds, tips, music, circle ----------------------------------------------

    private IEnumerator BackgroundTransition()
    {
        while (true)
        {
            BackgroundImage!.Sprite = cacheBackgrounds[CurrentBackground];
            while (BackgroundAlpha != null && BackgroundAlpha.Alpha < 1f)
            {
                BackgroundAlpha.Alpha += DeltaTime * FadeBackgroundSpeed * 0.8f;
                yield return new WaitForEndOfFrame();
            }
            yield return new WaitForSeconds(TimePerBackground);
            while (BackgroundAlpha != null && BackgroundAlpha.Alpha > 0f)
            {
                BackgroundAlpha.Alpha -= DeltaTime * FadeBackgroundSpeed;
                yield return new WaitForEndOfFrame();
            }
            CurrentBackground = (CurrentBackground + 1) % cacheBackgrounds.Count;
            yield return new WaitForSeconds(TimeBetweenBackground);
        }
    }

    private IEnumerator TipsLoop()
    {
        if (TipText == null) yield break;
        var c = TipText.Color;
        float t;
        if (isTipFadeOut)
        {
            while (c.A < 1f)
            {
                c = c with { A = c.A + DeltaTime * FadeTipsSpeed };
                TipText.Color = c;
                yield return null;
            }
            t = TimePerTip;
        }
        else
        {
            while (c.A > 0f)
            {
                c = c with { A = c.A - DeltaTime * FadeTipsSpeed };
                TipText.Color = c;
                yield return null;
            }
            t = 0.75f;
        }
        StartCoroutine(WaitNextTip(t));
        if (!isTipFadeOut) yield break;

        // Faded out: change the tip while nobody can see it.
        var tips = cacheTips!;
        if (RandomTips)
        {
            // With a single tip there is no other to draw: it stays.
            if (tips.Count > 1)
            {
                int last = CurrentTip;
                CurrentTip = World.Random.Range(0, tips.Count);
                while (CurrentTip == last)
                {
                    CurrentTip = World.Random.Range(0, tips.Count);
                    yield return null;
                }
            }
            else CurrentTip = 0;
        }
        else CurrentTip = (CurrentTip + 1) % tips.Count;
        TipText.Content = tips[CurrentTip];
    }

    private IEnumerator WaitNextTip(float t)
    {
        isTipFadeOut = !isTipFadeOut;
        yield return new WaitForSeconds(t);
        StartCoroutine(TipsLoop());
    }

    private IEnumerator FadeAudio(bool FadeIn)
    {
        if (BackgroundAudio == null || Source == null) yield break;
        if (FadeIn)
        {
            while (Source.Volume < AudioVolume)
            {
                Source.Volume = Math.Clamp(Source.Volume + DeltaTime * FadeAudioSpeed, 0f, 1f);
                yield return new WaitForEndOfFrame();
            }
        }
        else
        {
            while (Source.Volume > 0f)
            {
                Source.Volume = Math.Clamp(Source.Volume + DeltaTime * FadeAudioSpeed * -3f, 0f, 1f);
                yield return new WaitForEndOfFrame();
            }
        }
    }

    private void LoadingRotator()
    {
        // Negative about z turns clockwise on screen.
        LoadingCircle?.Rotate(new Vector3(0f, 0f, -(DeltaTime * LoadingCircleSpeed)));
    }
}
