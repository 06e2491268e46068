using System.Numerics;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Loading;

/// <summary>
/// Builds the loading screen object that the menu and gameplay scenes hold: the hidden overlay (background
/// picture, title, description, tip, progress bar, progress ring with its percentage, loading circle,
/// continue button, press-any-key text, finish flash), the full-screen curtain, and the loader's own
/// looping audio source with the loading music.
/// </summary>
public static class LoaderPrefab
{
    /// <summary>Names the loading sounds are registered under among the game's resources.</summary>
    public const string MusicResource = "LoadingMusic";
    public const string FinishResource = "LoadingFinish";

    private static readonly Color Yellow = Color.FromHex("#F2B52A");
    private static readonly Color Ink = Color.FromHex("#10131C");

    /// <summary>
    /// Builds the loader into the scene being built (call it from a scene builder). With no parent it gets
    /// a canvas of its own drawn over the scene's; <paramref name="configure"/> may change its authored
    /// values before it wakes.
    /// </summary>
    public static ld_SceneLoader Build(World world, Transform? parent = null, Action<ld_SceneLoader>? configure = null)
    {
        if (World.Current != world) throw new InvalidOperationException("build the loader from a scene builder of its world");
        using (world.DeferAwake()) return BuildTree(world, parent, configure);
    }

    private static ld_SceneLoader BuildTree(World world, Transform? parent, Action<ld_SceneLoader>? configure)
    {
        var root = new GameObject("SceneLoader", parent);
        root.AddComponent<RectTransform>().Stretch();
        if (parent == null) root.AddComponent<Canvas>(c => c.SortingOrder = 100);
        root.AddComponent<AudioSource>();

        // The overlay: hidden until a load starts. Its backing catches the pointer so nothing below is pressed meanwhile.
        var overlay = Child(root, "Overlay");
        Rt(overlay).Stretch();
        overlay.AddComponent<CanvasGroup>();
        overlay.AddComponent<Image>(i => i.Color = Ink);

        var background = Child(overlay, "Background");
        Rt(background).Stretch();
        var backgroundImage = background.AddComponent<Image>(i => { i.Color = Color.White; i.RaycastTarget = false; });
        background.AddComponent<CanvasGroup>(g => { g.Alpha = 1f; g.BlocksRaycasts = false; });

        Band(overlay, "TopShade", top: true, height: 170f, new Color(0f, 0f, 0f, 0.55f));
        // The lower part of the screen stays clear of the bottom banner (its plate reaches 65 units up).
        Band(overlay, "BottomShade", top: false, height: 300f, new Color(0f, 0f, 0f, 0.62f));

        var title = Label(overlay, "Title", RectTransform.TopLeft, new Vector2(1100f, 64f), new Vector2(56f, -30f), 50, TextAnchor.UpperLeft, Color.White, bold: true);
        var description = Label(overlay, "Description", RectTransform.TopLeft, new Vector2(1100f, 70f), new Vector2(58f, -98f), 24, TextAnchor.UpperLeft, Color.FromHex("#E4E8F0"));

        Label(overlay, "TipLabel", RectTransform.Bottom, new Vector2(200f, 26f), new Vector2(0f, 254f), 18, TextAnchor.MiddleCenter, Yellow, bold: true).Content = "TIP";
        var tip = Label(overlay, "Tip", RectTransform.Bottom, new Vector2(1000f, 66f), new Vector2(0f, 184f), 24, TextAnchor.MiddleCenter, Color.FromHex("#FFF6DC"));
        // The texts take the window's width less their margins, and shrink a little where a long one needs it.
        SpanWidth(title, 56f, 56f);
        SpanWidth(description, 58f, 56f);
        SpanWidth(tip, 140f, 140f);
        foreach (var t in new[] { title, description, tip }) { t.BestFit = true; t.MinFontSize = 16; }

        // The progress bar: shows the value only, the player cannot drag it.
        var bar = Child(overlay, "LoadingBar");
        Rt(bar).Place(RectTransform.Bottom, new Vector2(760f, 16f), new Vector2(0f, 150f));
        bar.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var track = Child(bar, "Track");
        Rt(track).Stretch();
        track.AddComponent<Image>(i => { i.Color = Color.FromHex("#2A2F3B"); i.RaycastTarget = false; });
        var fillArea = Child(bar, "FillArea");
        Rt(fillArea).Stretch(2f);
        var fill = Child(fillArea, "Fill");
        Rt(fill).Stretch();
        fill.AddComponent<Image>(i => { i.Color = Yellow; i.RaycastTarget = false; });
        var slider = bar.AddComponent<Slider>(s =>
        {
            s.Interactable = false;
            s.Transition = Transition.None;
            s.FillRect = fill.GetComponent<RectTransform>();
        });

        // Progress ring with the percentage in it, bottom right.
        var ring = Child(overlay, "ProgressRing");
        Rt(ring).Place(RectTransform.BottomRight, new Vector2(116f, 116f), new Vector2(-44f, 48f));
        ring.AddComponent<Image>(i => { i.Sprite = RingPicture(); i.Color = new Color(1f, 1f, 1f, 0.18f); i.RaycastTarget = false; });
        var ringFill = Child(ring, "Fill");
        Rt(ringFill).Stretch();
        var filled = ringFill.AddComponent<Image>(i =>
        {
            i.Sprite = RingPicture();
            i.Color = Yellow;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillClockwise = true;
            i.RaycastTarget = false;
        });
        var percent = Label(ring, "Percent", RectTransform.Middle, new Vector2(110f, 40f), Vector2.Zero, 26, TextAnchor.MiddleCenter, Color.White, bold: true);

        // The turning circle, bottom left; it fades away once loading has finished.
        var circleGroup = Child(overlay, "LoadingCircle");
        Rt(circleGroup).Place(RectTransform.BottomLeft, new Vector2(220f, 64f), new Vector2(44f, 58f));
        var circleAlpha = circleGroup.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        var circle = Child(circleGroup, "Circle");
        // Pivot in the middle: the circle turns about its own centre.
        Rt(circle).Place(RectTransform.Left, new Vector2(56f, 56f), new Vector2(28f, 0f), RectTransform.Middle);
        circle.AddComponent<Image>(i => { i.Sprite = SpinnerPicture(); i.Color = Color.White; i.RaycastTarget = false; });
        Label(circleGroup, "Label", RectTransform.Left, new Vector2(120f, 40f), new Vector2(70f, 0f), 22, TextAnchor.MiddleLeft, Color.FromHex("#E4E8F0")).Content = "Loading";

        // Shown when loading has finished, by the skip rule.
        var cont = Child(overlay, "Continue");
        Rt(cont).Place(RectTransform.Bottom, new Vector2(280f, 58f), new Vector2(0f, 80f));
        var contImage = cont.AddComponent<Image>(i => i.Color = Yellow);
        var contButton = cont.AddComponent<Button>(b => b.TargetGraphic = contImage);
        Label(cont, "Label", RectTransform.Middle, new Vector2(280f, 58f), Vector2.Zero, 28, TextAnchor.MiddleCenter, Ink, bold: true).Content = "CONTINUE";

        var anyKey = Label(overlay, "PressAnyKey", RectTransform.Bottom, new Vector2(900f, 44f), new Vector2(0f, 87f), 30, TextAnchor.MiddleCenter, Color.White, bold: true);
        anyKey.Content = "Press any key to continue";

        var flash = Child(overlay, "Flash");
        Rt(flash).Stretch();
        flash.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0f); i.RaycastTarget = false; });
        flash.AddComponent<LoadingFlash>();

        // The curtain: over everything, never in the pointer's way.
        var curtainObject = Child(root, "Curtain");
        Rt(curtainObject).Stretch();
        curtainObject.AddComponent<Image>(i => { i.Color = Color.Black; i.RaycastTarget = false; });
        var curtain = curtainObject.AddComponent<CanvasGroup>(g => { g.BlocksRaycasts = false; g.Interactable = false; });

        var music = world.Resources.Load<AudioClip>(MusicResource);
        var finish = world.Resources.Load<AudioClip>(FinishResource);
        return root.AddComponent<ld_SceneLoader>(l =>
        {
            l.SkipType = SceneSkipType.Button;
            l.RandomTips = true;
            l.FadeLoadingBarOnFinish = true;
            l.LoadingTextFormat = "{0}%";
            l.AudioVolume = 0.7f;
            l.BackgroundAudio = music;
            l.FinishSound = finish;
            l.SceneNameText = title;
            l.DescriptionText = description;
            l.ProgressText = percent;
            l.TipText = tip;
            l.BackgroundImage = backgroundImage;
            l.FilledImage = filled;
            l.LoadBarSlider = slider;
            l.ContinueUI = cont;
            l.RootUI = overlay;
            l.FlashImage = flash;
            l.SkipKeyText = anyKey.GameObject;
            l.LoadingCircle = circle.Transform;
            l.LoadingCircleCanvas = circleAlpha;
            l.FadeImageCanvas = curtain;
            contButton.OnClick.AddListener(l.LoadNextScene);
            configure?.Invoke(l);
        });
    }

    private static GameObject Child(GameObject parent, string name) => new(name, parent.Transform);

    private static RectTransform Rt(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Stretches a placed rect across its parent's width, keeping its height, its vertical place and these margins.</summary>
    private static void SpanWidth(Text t, float left, float right)
    {
        var rt = t.RectTransform;
        var at = rt.AnchoredPosition;
        rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1f, rt.AnchorMax.Y);
        rt.Pivot = new Vector2(0.5f, rt.Pivot.Y);
        rt.SizeDelta = new Vector2(-(left + right), rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2((left - right) / 2f, at.Y);
    }

    private static void Band(GameObject parent, string name, bool top, float height, Color color)
    {
        var go = Child(parent, name);
        var rt = Rt(go);
        rt.AnchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.AnchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.SizeDelta = new Vector2(0f, height);
        rt.AnchoredPosition = Vector2.Zero;
        go.AddComponent<Image>(i => { i.Color = color; i.RaycastTarget = false; });
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, int fontSize, TextAnchor align, Color color, bool bold = false)
    {
        var go = Child(parent, name);
        Rt(go).Place(anchor, size, position);
        return go.AddComponent<Text>(t =>
        {
            t.FontSize = fontSize;
            t.Alignment = align;
            t.Color = color;
            t.Bold = bold;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A white ring on transparent, for the progress ring.</summary>
    private static Texture2D RingPicture()
    {
        const int n = 128;
        var tex = new Texture2D(n, n, "LoadingRing") { Repeat = false };
        float c = (n - 1) / 2f, outer = n / 2f - 1f, inner = outer - 12f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                float a = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Twelve dots round a circle, fading from the lead dot backwards, for the loading circle.</summary>
    private static Texture2D SpinnerPicture()
    {
        const int n = 96;
        var tex = new Texture2D(n, n, "LoadingSpinner") { Repeat = false };
        float c = (n - 1) / 2f, orbit = n / 2f - 12f;
        var pixels = new float[n * n];
        for (int k = 0; k < 12; k++)
        {
            // The lead dot at the top; the tail trails anticlockwise so the turn reads as clockwise.
            float ang = MathF.PI / 2f + k * MathF.PI * 2f / 12f;
            float dx = c + MathF.Cos(ang) * orbit, dy = c - MathF.Sin(ang) * orbit;
            float r = 8.5f - k * 0.35f, alpha = 1f - k / 13f;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float d = MathF.Sqrt((x - dx) * (x - dx) + (y - dy) * (y - dy));
                    pixels[y * n + x] = MathF.Max(pixels[y * n + x], Math.Clamp(r - d + 0.5f, 0f, 1f) * alpha);
                }
        }
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++) tex.SetPixel(x, y, new Color(1f, 1f, 1f, pixels[y * n + x]));
        tex.Apply();
        return tex;
    }
}
