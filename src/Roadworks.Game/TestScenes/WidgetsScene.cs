/*
 * Builds a single screen of interface widgets, wires them together and leaves one component to
 * animate it. Register hands Build to the scene registry; when the scene loads, Build lays out
 * four cards through CardAt, fills them with Label and UiFactory widgets, and gives the spinner,
 * the scrolling picture and the badge to the Gallery component on the canvas. The widgets answer
 * through closures over Build's local variables, so the click count and the status texts live in
 * those closures and not in fields. From then on Gallery's Update and OnGUI run by the frame. The
 * textures come from Pictures, which computes them pixel by pixel.
 */
using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// A gallery of every interface widget, for looking at them in the window and poking them in tests:
/// buttons (with the locked look), slider, a spring-centred lever, filled images (bar and pie), a text
/// input, a group at half opacity, a picture through a scrolling UV rect, a horizontal scroll view and
/// a picture from the immediate-mode pass.
/// </summary>
public static class WidgetsScene
{
    public const string Name = "Widgets";

    private static readonly Color Background = new(0.11f, 0.13f, 0.17f);
    private static readonly Color Card = new(0.18f, 0.20f, 0.26f);
    private static readonly Color Heading = new(0.62f, 0.80f, 1f);
    private static readonly Color Body = new(0.90f, 0.92f, 0.95f);

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var root = canvas.Transform;
        UiFactory.CreatePanel(root, "Background", Background);
        // Gallery is added while its fields are still null; Build fills them as the widgets come
        // into being. Its callbacks check for null, so the order of those assignments doesn't
        // matter.
        var gallery = canvas.GameObject.AddComponent<Gallery>();

        var title = UiFactory.CreateText(root, "Title", "Widget gallery", 40, Color.White, TextAnchor.MiddleLeft);
        title.Bold = true;
        title.RectTransform.Place(RectTransform.TopLeft, new Vector2(700, 56), new Vector2(40, -16));

        // ---- buttons, slider, text input ---------------------------------------------------------
        var controls = CardAt(root, "Controls", "BUTTONS, SLIDER, TEXT INPUT", new Vector2(40, -84), new Vector2(380, 420));
        // Made before the buttons because their handlers capture it. It doubles as the status line
        // of the scene: PLAY, LOCKED and the level buttons all overwrite the same text.
        var clicks = UiFactory.CreateText(controls, "ClickCount", "Clicks: 0", 22, Body, TextAnchor.MiddleLeft);
        clicks.RectTransform.Place(RectTransform.TopLeft, new Vector2(150, 56), new Vector2(200, -56));
        // Captured by the PLAY handler, which raises it before printing, so the first click shows
        // "Clicks: 1". Being a local, it starts again from zero with each Build.
        int count = 0;
        var play = UiFactory.CreateButton(controls, "PlayButton", "PLAY", new Vector2(160, 56), () => clicks.Content = "Clicks: " + ++count);
        play.RectTransform.Place(RectTransform.TopLeft, new Vector2(160, 56), new Vector2(20, -56));
        // The handler writes a distinct message so that a click getting through in spite of
        // Interactable = false shows on the screen.
        var locked = UiFactory.CreateButton(controls, "LockedButton", "LOCKED", new Vector2(160, 56), () => clicks.Content = "the locked button clicked");
        locked.RectTransform.Place(RectTransform.TopLeft, new Vector2(160, 56), new Vector2(20, -124));
        locked.Interactable = false;
        Label(controls, "LockedNote", "not interactable", new Vector2(200, -124), new Vector2(160, 56));

        Label(controls, "VolumeLabel", "Volume", new Vector2(20, -200), new Vector2(120, 30));
        var volumeValue = Label(controls, "VolumeValue", "0.60", new Vector2(270, -200), new Vector2(90, 30));
        volumeValue.Alignment = TextAnchor.MiddleRight;
        // The starting value is written three times: here, in the "0.60" text and in the music
        // bar's FillAmount. The listener is added only after the slider exists, so nothing else
        // brings the three into line before the first change; alter them together.
        var slider = UiFactory.CreateSlider(controls, "VolumeSlider", new Vector2(340, 36), 0.6f);
        slider.RectTransform.Place(RectTransform.TopLeft, new Vector2(340, 36), new Vector2(20, -236));
        var musicBar = UiFactory.CreateImage(controls, "MusicBar", new Vector2(340, 14), UiFactory.FillColor);
        musicBar.RectTransform.Place(RectTransform.TopLeft, new Vector2(340, 14), new Vector2(20, -284));
        musicBar.Type = ImageType.Filled;
        musicBar.FillAmount = 0.6f;
        slider.OnValueChanged.AddListener(v => { volumeValue.Content = v.ToString("0.00"); musicBar.FillAmount = v; });

        Label(controls, "LevelLabel", "Level number", new Vector2(20, -318), new Vector2(200, 30));
        var field = UiFactory.CreateInputField(controls, "LevelInput", new Vector2(200, 52), "Type a level");
        field.RectTransform.Place(RectTransform.TopLeft, new Vector2(200, 52), new Vector2(20, -352));
        var echo = Label(controls, "LevelEcho", "", new Vector2(230, -352), new Vector2(140, 52));
        // Ending the edit with an empty field clears the echo instead of leaving a bare "entered";
        // typing 12 gives "entered 12".
        field.OnEndEdit.AddListener(s => echo.Content = s.Length == 0 ? "" : "entered " + s);

        // ---- filled images and the lever ---------------------------------------------------------
        var fills = CardAt(root, "Fills", "FILLED IMAGES, LEVER", new Vector2(450, -84), new Vector2(380, 420));
        var bar = UiFactory.CreateImage(fills, "HorizontalFill", new Vector2(200, 28), new Color(0.95f, 0.75f, 0.2f));
        bar.RectTransform.Place(RectTransform.TopLeft, new Vector2(200, 28), new Vector2(20, -64));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.7f;
        Label(fills, "HorizontalLabel", "horizontal", new Vector2(230, -60), new Vector2(120, 36));
        var column = UiFactory.CreateImage(fills, "VerticalFill", new Vector2(40, 150), new Color(0.3f, 0.7f, 0.95f));
        column.RectTransform.Place(RectTransform.TopLeft, new Vector2(40, 150), new Vector2(20, -120));
        column.Type = ImageType.Filled;
        column.FillMethod = FillMethod.Vertical;
        column.FillAmount = 0.45f;
        var pie = UiFactory.CreateImage(fills, "RadialFill", new Vector2(150, 150), Color.White, Pictures.Dial());
        pie.RectTransform.Place(RectTransform.TopLeft, new Vector2(150, 150), new Vector2(80, -120));
        pie.Type = ImageType.Filled;
        pie.FillMethod = FillMethod.Radial360;
        pie.FillOrigin = 2;
        pie.FillAmount = 0.7f;
        gallery.Pie = pie;
        Label(fills, "FillNote", "vertical 0.45, radial from the top", new Vector2(20, -276), new Vector2(230, 30)).FontSize = 16;

        var spinner = UiFactory.CreateImage(fills, "Spinner", new Vector2(44, 44), Color.White, Pictures.Checker());
        // The last argument puts the pivot in the middle, so the picture turns about its own
        // centre and not a corner.
        spinner.RectTransform.Place(RectTransform.TopLeft, new Vector2(44, 44), new Vector2(20, -330), new Vector2(0.5f, 0.5f));
        // With a central pivot the position names the centre of the picture: the corner at (20,
        // -330) plus half of 44 each way gives (42, -352).
        spinner.RectTransform.AnchoredPosition = new Vector2(42, -352);
        gallery.Spinner = spinner.Transform;
        Label(fills, "SpinnerLabel", "turned by its transform", new Vector2(80, -334), new Vector2(170, 40)).FontSize = 16;

        var lever = UiFactory.CreateScrollbar(fills, "Lever", new Vector2(56, 190), UiDirection.BottomToTop, 0.25f, 0.5f);
        lever.RectTransform.Place(RectTransform.TopRight, new Vector2(56, 190), new Vector2(-42, -112));
        var leverState = Label(fills, "LeverState", "lever: centre", new Vector2(250, -310), new Vector2(130, 50));
        leverState.Alignment = TextAnchor.MiddleCenter;
        leverState.FontSize = 18;
        // Spring-centred: past the middle it snaps to the end it leans to; released, back to the middle.
        lever.OnValueChanged.AddListener(v =>
        {
            // Exactly 0.5 matches neither branch, so the reset on release stays in the middle even
            // if assigning Value raises this event again. The ends are stable too: 0.6 goes to 1,
            // and a repeat with 1 takes the same branch and writes 1 once more.
            if (v > 0.5f) { lever.Value = 1f; leverState.Content = "lever: up"; }
            else if (v < 0.5f) { lever.Value = 0f; leverState.Content = "lever: down"; }
        });
        // The text has to be set here, since the change listener has no branch for the centre
        // value.
        lever.OnPointerUp.AddListener(() => { lever.Value = 0.5f; leverState.Content = "lever: centre"; });

        // ---- group opacity, raw picture, wrapped text ------------------------------------------------
        var misc = CardAt(root, "Misc", "GROUP, RAW PICTURE, TEXT", new Vector2(860, -84), new Vector2(380, 420));
        var group = UiFactory.CreateImage(misc, "HalfGroup", new Vector2(160, 110), new Color(0.85f, 0.3f, 0.3f));
        group.RectTransform.Place(RectTransform.TopLeft, new Vector2(160, 110), new Vector2(20, -60));
        group.CornerRadius = 10f;
        // The opacity is set on the group's own object; the button and the text below are created
        // under its transform so that they fade with it.
        UiFactory.Group(group.GameObject, 0.5f);
        var inGroup = UiFactory.CreateButton(group.Transform, "GroupButton", "50%", new Vector2(120, 44));
        inGroup.RectTransform.AnchoredPosition = new Vector2(0, -14);
        var gt = UiFactory.CreateText(group.Transform, "GroupText", "group alpha", 18, Color.White, TextAnchor.UpperCenter);
        gt.RectTransform.Stretch(6);

        // The UV rect spans three pictures across and two down, so each copy covers about 53 by 55
        // units and the checks stay nearly square. Gallery later moves only the rect's X.
        var raw = UiFactory.CreateRawImage(misc, "ScrollingPicture", new Vector2(160, 110), Pictures.Checker(), new Rect(0, 0, 3, 2));
        raw.RectTransform.Place(RectTransform.TopRight, new Vector2(160, 110), new Vector2(-20, -60));
        gallery.Raw = raw;

        var para = UiFactory.CreateText(misc, "Paragraph",
            "Text wraps at spaces to fit its box. This paragraph is centred; the line below is right-aligned and the caption under the pictures is left-aligned.",
            19, Body, TextAnchor.UpperCenter);
        para.RectTransform.Place(RectTransform.TopLeft, new Vector2(340, 130), new Vector2(20, -186));
        var right = UiFactory.CreateText(misc, "RightAligned", "right-aligned, 60% alpha", 20, Body.WithAlpha(0.6f), TextAnchor.MiddleRight);
        right.RectTransform.Place(RectTransform.TopLeft, new Vector2(340, 30), new Vector2(20, -326));
        var boldLine = UiFactory.CreateText(misc, "BoldLine", "Bold text, left", 22, Heading, TextAnchor.MiddleLeft);
        boldLine.Bold = true;
        boldLine.RectTransform.Place(RectTransform.TopLeft, new Vector2(340, 34), new Vector2(20, -362));

        // ---- horizontal scroll view -------------------------------------------------------------------
        var levelsCard = CardAt(root, "LevelsCard", "HORIZONTAL SCROLL VIEW (DRAG OR WHEEL)", new Vector2(40, -524), new Vector2(1200, 176));
        var view = UiFactory.CreateScrollView(levelsCard, "LevelScroll", new Vector2(1160, 120), 14f, 12f);
        view.RectTransform.Place(RectTransform.Bottom, new Vector2(1160, 120), new Vector2(0, 12));
        // Twelve buttons of 130 take 1560 units before any gaps, more than the 1160 of the view,
        // so there is something to scroll. Counting from 1 lets the index serve as both name and
        // caption.
        for (int i = 1; i <= 12; i++)
        {
            var b = UiFactory.CreateButton(view.Content!.Transform, "Level" + i, i.ToString(), new Vector2(130, 96), fontSize: 34);
            // Levels 1 to 3 read COMPLETED, 4 reads SELECT, and 5 to 12 are locked with an empty
            // status. This limit and the tests in the status text share the number 4 and must
            // change together.
            b.Interactable = i <= 4;
            var status = UiFactory.CreateText(b.Transform, "Status", i < 4 ? "COMPLETED" : i == 4 ? "SELECT" : "", 14, UiFactory.ButtonTextColor, TextAnchor.LowerCenter);
            status.RectTransform.Stretch(4, 4, 4, 8);
            status.Bold = true;
            // A for loop has one variable for all its turns, so a handler capturing i would report
            // 13 for every level. The copy gives each handler its own number.
            int n = i;
            b.OnClick.AddListener(() => clicks.Content = "level " + n);
        }
        // Set after the loop, because a normalised position is a fraction of the scrollable width,
        // which depends on the buttons.
        view.HorizontalNormalizedPosition = 0.15f;

        gallery.Picture = Pictures.Badge();
    }

    /// <summary>
    /// Returns the card's transform, so the offsets of its children count from the card and not the
    /// screen; negative Y goes down. The heading takes up 10 to 40 units from the top, so contents
    /// start below that. Cards are placed by hand: one at X 40 and 380 wide ends at 420, and the
    /// next begins at 450.
    /// </summary>
    private static Transform CardAt(Transform root, string name, string heading, Vector2 topLeft, Vector2 size)
    {
        var card = UiFactory.CreateImage(root, name, size, Card);
        card.RectTransform.Place(RectTransform.TopLeft, size, topLeft);
        card.CornerRadius = 12f;
        var h = UiFactory.CreateText(card.Transform, name + "Heading", heading, 16, Heading, TextAnchor.MiddleLeft);
        h.Bold = true;
        h.RectTransform.Place(RectTransform.TopLeft, new Vector2(size.X - 40, 30), new Vector2(20, -10));
        return card.Transform;
    }

    /// <summary>
    /// The text is centred vertically in its box, so giving a label the same Y and height as the
    /// widget beside it lines the two up, as LockedNote does with its button. The Text is returned
    /// for callers that restyle it or change it later.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, Vector2 topLeft, Vector2 size)
    {
        var t = UiFactory.CreateText(parent, name, content, 20, Body, TextAnchor.MiddleLeft);
        t.RectTransform.Place(RectTransform.TopLeft, size, topLeft);
        return t;
    }

    /// <summary>Keeps the gallery moving: the picture scrolls through its UV rect, the pie sweeps, and a badge comes from the picture pass.</summary>
    public sealed class Gallery : Behaviour
    {
        public RawImage? Raw;
        public Image? Pie;
        public Texture2D? Picture;
        public Transform? Spinner;

        protected override void Update()
        {
            // Scaled by the frame time, so the speed doesn't depend on the frame rate: 90 a second
            // comes to 1.5 in a frame of 1/60 s.
            Spinner?.Rotate(new System.Numerics.Vector3(0f, 0f, -90f * World.Time.DeltaTime));
            if (Raw != null)
            {
                var r = Raw.UvRect;
                // The whole rect is written back with only X changed. X falls by one picture width
                // every four seconds and is never wrapped; a repeating texture looks the same
                // after each whole unit, so no reset is needed.
                Raw.UvRect = r with { X = r.X - World.Time.DeltaTime * 0.25f };
            }
        }

        protected override void OnGUI()
        {
            // Until Build has assigned the badge there is nothing to draw.
            if (Picture == null) return;
            // Screen pixels, origin top left: a badge in the top-right corner whatever the window size.
            int w = World.Device.ScreenWidth;
            // The badge is 120 wide and starts 150 from the right edge, leaving a margin of 30: in
            // a window 1280 wide it covers 1130 to 1250. The size is twice the texture's 60 by 30,
            // which keeps its proportions.
            World.Gui.DrawTexture(w - 150, 14, 120, 60, Picture);
        }
    }

    /// <summary>Pictures for the gallery, painted in code.</summary>
    private static class Pictures
    {
        public static Texture2D Checker()
        {
            var t = new Texture2D(32, 32, "checker");
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    // Integer division splits the 32 pixels into two cells each way, giving a two
                    // by two check. Pixel (20, 5) has 1 + 0, which is odd, so it is dark.
                    bool a = (x / 16 + y / 16) % 2 == 0;
                    t.SetPixel(x, y, a ? new Color(0.95f, 0.85f, 0.3f) : new Color(0.2f, 0.25f, 0.35f));
                }
            t.Apply();
            return t;
        }

        public static Texture2D Dial()
        {
            const int n = 128;
            var t = new Texture2D(n, n, "dial") { Repeat = false };
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // Maps pixel centres to the range -1 to 1, with the half pixel keeping the
                    // disc symmetrical: column 0 gives -0.992 and column 127 gives 0.992.
                    float dx = (x + 0.5f - n / 2f) / (n / 2f), dy = (y + 0.5f - n / 2f) / (n / 2f);
                    // Distance from the centre, 1 at the edge of the disc and about 1.4 in the
                    // corners, where the alpha below comes out as zero.
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    var c = Color.Lerp(new Color(0.2f, 0.85f, 0.45f), new Color(0.1f, 0.45f, 0.9f), d);
                    // A white rim, and soft edges a pixel wide so the disc is round at any size.
                    c = Color.Lerp(c, Color.White, Math.Clamp((d - 0.88f) * n / 2f, 0f, 1f));
                    // Multiplying by n / 2 turns the distance into pixels, so alpha drops from 1
                    // to 0 over the outermost pixel: at d = 0.992 it is about 0.5. By the same
                    // scale the white rim, starting at 0.88, is nearly 8 pixels wide.
                    c = c.WithAlpha(Math.Clamp((1f - d) * n / 2f, 0f, 1f));
                    t.SetPixel(x, y, c);
                }
            t.Apply();
            return t;
        }

        public static Texture2D Badge()
        {
            var t = new Texture2D(60, 30, "badge") { Repeat = false };
            for (int y = 0; y < 30; y++)
                for (int x = 0; x < 60; x++)
                {
                    // The sum x + y is constant along a diagonal, so dividing it by 6 gives
                    // slanting bands: sums 0 to 5 are yellow, 6 to 11 dark, and so on.
                    bool stripe = ((x + y) / 6) % 2 == 0;
                    // A frame two pixels thick, covering columns 0, 1, 58 and 59 and rows 0, 1, 28
                    // and 29. The limits are tied to the 60 by 30 size and must follow it.
                    bool border = x < 2 || y < 2 || x > 57 || y > 27;
                    t.SetPixel(x, y, border ? Color.Black : stripe ? new Color(1f, 0.8f, 0.1f) : new Color(0.12f, 0.12f, 0.12f));
                }
            t.Apply();
            return t;
        }
    }
}
