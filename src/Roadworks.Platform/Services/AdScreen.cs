/*
 * Draws the network's ads by polling: in each frame's late update, after due loads and rewards are
 * settled, AdNetwork calls Sync, which copies the state of the banners and of the showing ad into
 * widgets. Build makes the canvas on first need, and MakeBanner adds an image for a banner view
 * not met before. Presses go back through the ad's own Close or Click, and a later Sync picks up
 * their effect.
 */
using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Platform.Services;

/// <summary>
/// What the player sees of the ad network: its banner views at their anchors and the full-screen ad
/// with its close control, on the network's own canvas above everything else. The canvas counts in
/// window pixels, as the views' sizes do. A full-screen ad covers the window and takes the pointer.
/// </summary>
internal sealed class AdScreen
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortingOrder = Canvas.OverlayOrder;

    private readonly AdNetwork network;
    /// <summary>
    /// Holds the widget of each banner view met so far; Sync adds an entry at first sight and drops
    /// it once the view is destroyed.
    /// </summary>
    private readonly Dictionary<BannerView, Image> views = new();
    private GameObject? root;
    private GameObject? fullScreen;
    private Image? picture;
    private Text? countdown;
    private Text? note;
    private GameObject? close;
    private Texture2D? plain;

    public AdScreen(AdNetwork network) => this.network = network;

    /// <summary>The canvas object (none until the network first shows something).</summary>
    public GameObject? Root => root;

    /// <summary>The full-screen ad's close control, when it is there.</summary>
    public Button? CloseButton => close != null && close.ActiveInHierarchy ? close.GetComponent<Button>() : null;

    /// <summary>Brings the widgets in line with the network's views; runs on the main thread before drawing.</summary>
    public void Sync(World world)
    {
        var banners = network.Banners;
        var showing = network.Showing;
        if (root == null || root.IsDestroyed)
        {
            // With no ads yet, no canvas is made; once built it stays, so the code below also runs
            // with nothing showing, to hide the full-screen part.
            if (banners.Count == 0 && showing == null) return;
            Build(world);
        }

        // A released banner has already left network.Banners, so it is found by its flag among the
        // keys; ToArray lets the loop remove entries while it runs.
        foreach (var gone in views.Keys.Where(v => v.IsDestroyed).ToArray())
        {
            views[gone].GameObject.SetActive(false);
            world.Destroy(views[gone].GameObject);
            views.Remove(gone);
        }
        float screenH = network.ScreenHeight;
        foreach (var v in banners)
        {
            if (!views.TryGetValue(v, out var img)) views[v] = img = MakeBanner(v);
            img.GameObject.SetActive(v.IsVisible);
            if (!v.IsVisible) continue;
            var r = v.ScreenRect();
            // The rectangle counts down from the top edge, the canvas up from the bottom: in a
            // window 720 high, a banner at Y 600 and 90 high lands at 720 - 600 - 90 = 30.
            img.RectTransform.Place(Vector2.Zero, new Vector2(r.Z, r.W), new Vector2(r.X, screenH - r.Y - r.W), Vector2.Zero);
            img.Sprite = v.Creative ?? plain;
            img.Color = v.Creative != null ? Color.White : Color.FromHex("#E8E8E8");
        }

        fullScreen!.SetActive(showing != null);
        if (showing == null) return;
        fullScreen.Transform.SetAsLastSibling();
        picture!.Sprite = showing.Creative;
        picture.Color = showing.Creative != null ? Color.White : Color.FromHex("#303036");
        close!.SetActive(showing.CanClose);
        switch (showing)
        {
            case RewardedAd r:
                countdown!.Content = r.RewardGranted ? "" : $"Reward in {r.SecondsLeft} s";
                note!.Content = r.RewardGranted ? $"Reward earned: {r.LastReward?.Amount} {r.LastReward?.Type}" : "Watch to the end to earn the reward";
                break;
            case InterstitialAd i:
                // Rounds up, so 1.2 seconds left reads 2 and the text does not reach 0 while time
                // remains.
                countdown!.Content = i.CanClose ? "" : $"Close in {Math.Ceiling(i.SecondsToClose)} s";
                note!.Content = "";
                break;
        }
    }

    /// <summary>
    /// Sets the nullable widget fields together, which is why Sync may use them with ! once root
    /// exists.
    /// </summary>
    private void Build(World world)
    {
        plain = new Texture2D(2, 2, "ad-plain") { Repeat = false };
        for (int i = 0; i < 4; i++) plain.Pixels[i] = Color.White.ToRgba();
        plain.Apply();

        root = new GameObject("AdNetworkScreen");
        world.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>(c =>
        {
            // Sizes and positions from ScreenRect are already in window pixels; a scaling canvas
            // would scale them a second time.
            c.ScaleMode = CanvasScaleMode.ConstantPixelSize;
            c.SortingOrder = SortingOrder;
        });
        root.AddComponent<RectTransform>();

        fullScreen = new GameObject("FullScreenAd", root.Transform);
        fullScreen.AddComponent<RectTransform>().Stretch();
        // Catches every press: nothing below a full-screen ad gets the pointer.
        fullScreen.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.04f, 0.05f, 1f));

        var pic = new GameObject("Picture", fullScreen.Transform);
        pic.AddComponent<RectTransform>().Stretch(24f, 24f, 56f, 56f);
        picture = pic.AddComponent<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });

        var badge = new GameObject("AdBadge", fullScreen.Transform);
        badge.AddComponent<RectTransform>().Place(RectTransform.TopLeft, new Vector2(52f, 30f), new Vector2(16f, -14f));
        badge.AddComponent<Image>(i => { i.Color = Color.FromHex("#FFC21A"); i.RaycastTarget = false; });
        Label(badge, "Ad", 20, Color.FromHex("#1B1B1F"), TextAnchor.MiddleCenter).RectTransform.Stretch();

        var count = new GameObject("Countdown", fullScreen.Transform);
        // The offset of 90 keeps the text clear of the close control, which is 56 wide and set 14
        // in: 14 + 56 = 70, leaving 20.
        count.AddComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(260f, 40f), new Vector2(-90f, -10f));
        countdown = Label(count, "", 24, Color.White, TextAnchor.MiddleRight);

        var n = new GameObject("Note", fullScreen.Transform);
        n.AddComponent<RectTransform>().Place(RectTransform.Bottom, new Vector2(900f, 40f), new Vector2(0f, 10f));
        note = Label(n, "", 24, Color.White, TextAnchor.MiddleCenter);

        close = new GameObject("Close", fullScreen.Transform);
        close.AddComponent<RectTransform>().Place(RectTransform.TopRight, new Vector2(56f, 56f), new Vector2(-14f, -10f));
        var closeBg = close.AddComponent<Image>(i => i.Color = new Color(1f, 1f, 1f, 0.92f));
        // Looks up the ad at press time, so this one button serves whichever ad is showing and
        // does nothing when there is none.
        close.AddComponent<Button>(b => b.TargetGraphic = closeBg).OnClick.AddListener(() => network.Showing?.Close());
        Label(close, "X", 34, Color.FromHex("#1B1B1F"), TextAnchor.MiddleCenter).RectTransform.Stretch();
        close.SetActive(false);
        fullScreen.SetActive(false);
    }

    private Image MakeBanner(BannerView v)
    {
        var go = new GameObject(v.Format == AdFormat.MediumRectangle ? "MediumRectangleAd" : "BannerAd", root!.Transform);
        go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        go.AddComponent<Button>(b => b.TargetGraphic = img).OnClick.AddListener(v.Click);
        // Banners stay below a full-screen ad.
        go.Transform.SetSiblingIndex(0);
        return img;
    }

    /// <summary>
    /// Puts the text on the parent itself if that has no Text or Image, else on a new child:
    /// Countdown and Note carry their own text, while the badge and the close control get a child,
    /// which Build then stretches over them.
    /// </summary>
    private static Text Label(GameObject parent, string content, int size, Color color, TextAnchor align)
    {
        var go = parent.GetComponent<Text>() == null && parent.GetComponent<Image>() == null ? parent : new GameObject("Label", parent.Transform);
        if (go != parent) go.AddComponent<RectTransform>();
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = align;
            t.Bold = true;
            t.RaycastTarget = false;
        });
    }
}
