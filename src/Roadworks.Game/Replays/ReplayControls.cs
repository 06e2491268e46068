using System.Globalization;
using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Replays;

/// <summary>
/// The bar over a replay: start again, pause or play, one frame on, ½× 1× 2× 4×, back; how far it has run,
/// and at the end whether it went as recorded. It lives in a small world of its own that gets the player's
/// input, so nothing the player does here reaches the replayed run. Every button has a key.
/// </summary>
public sealed class ReplayControls : Behaviour
{
    public const string CanvasName = "ReplayControls";

    private static readonly Color Bar = new(0.06f, 0.07f, 0.09f, 0.86f);
    private static readonly Color Plain = new(0.20f, 0.22f, 0.27f, 0.95f);
    private static readonly Color Lit = Color.FromHex("#F2B21A");
    private static readonly Color Same = Color.FromHex("#3DBA5A");
    private static readonly Color Differs = Color.FromHex("#D8453A");

    [NoClone] public ReplayTransport? Transport;
    [NoClone] public Text? PlayLabel;
    [NoClone] public Text? TimeText;
    [NoClone] public Text? ResultText;
    [NoClone] public Image? Progress;
    [NoClone] public Button[] SpeedButtons = Array.Empty<Button>();
    [NoClone] public RectTransform? BarRect;
    [NoClone] public GameObject? Track;

    /// <summary>The bar's height in reference units (1280 x 720).</summary>
    public const float BarHeight = 124f;

    /// <summary>Where the bar starts, in window pixels from the top (the replay fits above it).</summary>
    public float BarTop
    {
        get
        {
            World.Ui.Layout();
            return BarRect?.ScreenRect.Y ?? World.Device.ScreenHeight;
        }
    }

    /// <summary>Builds the bar in <paramref name="world"/> (the controls' own world) for <paramref name="transport"/>.</summary>
    public static ReplayControls Build(World world, ReplayTransport transport)
    {
        var canvas = UiFactory.CreateCanvas(CanvasName, 100);
        var root = canvas.Transform;
        var controls = canvas.GameObject.AddComponent<ReplayControls>(c => c.Transport = transport);

        // The bar across the bottom of the window; the replay is drawn above it, uncovered.
        var bar = UiFactory.CreateImage(root, "Bar", new Vector2(0, BarHeight), Bar);
        var br = bar.RectTransform;
        br.AnchorMin = new Vector2(0, 0);
        br.AnchorMax = new Vector2(1, 0);
        br.Pivot = new Vector2(0.5f, 0);
        br.AnchoredPosition = Vector2.Zero;
        br.SizeDelta = new Vector2(0, BarHeight);
        controls.BarRect = br;
        var t = bar.Transform;

        // Top row: what is watched, how far it has run, the time.
        float top = BarHeight - 28;
        var badge = Box(t, "Badge", new Vector2(0, 0), new Vector2(20, top), new Vector2(104, 30), Differs, new Vector2(0, 0.5f));
        badge.CornerRadius = 6;
        Label(badge.Transform, "Text", "REPLAY", 18, Color.White, bold: true);
        var title = UiFactory.CreateText(t, "Title", transport.Title, 20, Color.White, TextAnchor.MiddleLeft);
        title.RectTransform.Place(new Vector2(0, 0), new Vector2(330, 30), new Vector2(136, top), new Vector2(0, 0.5f));
        var track = Box(t, "Track", RectTransform.Bottom, new Vector2(40, top), new Vector2(560, 8), Plain, new Vector2(0.5f, 0.5f));
        track.CornerRadius = 4;
        controls.Progress = Box(track.Transform, "Fill", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 8), Lit, new Vector2(0, 0.5f));
        controls.Progress.CornerRadius = 4;
        controls.TimeText = UiFactory.CreateText(t, "Time", "", 20, Color.White, TextAnchor.MiddleRight);
        controls.TimeText.RectTransform.Place(new Vector2(1, 0), new Vector2(220, 30), new Vector2(-20, top), new Vector2(1, 0.5f));
        controls.TimeText.Bold = true;

        // Bottom row: the buttons, each with its key under it.
        float y = 52;
        float x = -441;
        Button(t, "AgainButton", "AGAIN", ref x, y, 120, "R", transport.Restart);
        var play = Button(t, "PlayButton", "II", ref x, y, 110, "Space", transport.TogglePause);
        controls.PlayLabel = play.GetComponentInChildren<Text>();
        Button(t, "StepButton", "STEP", ref x, y, 110, ".", transport.StepFrame);
        x += 24;
        var speeds = new List<Button>();
        string[] labels = { "½×", "1×", "2×", "4×" };
        string[] names = { "SpeedHalf", "Speed1", "Speed2", "Speed4" };
        for (int i = 0; i < ReplayTransport.Speeds.Length; i++)
        {
            float s = ReplayTransport.Speeds[i];
            speeds.Add(Button(t, names[i], labels[i], ref x, y, 76, (i + 1).ToString(CultureInfo.InvariantCulture), () => transport.SetSpeed(s)));
        }
        controls.SpeedButtons = speeds.ToArray();
        x += 24;
        Button(t, "BackButton", "BACK", ref x, y, 120, "Esc", transport.Leave);

        // At the end (or once it went differently): the verdict in the track's place, inside the bar. Above
        // the bar it lay over the replayed screen's bottom banner; the time beside it still says how far.
        var result = UiFactory.CreateImage(t, "Result", new Vector2(600, 30), new Color(0, 0, 0, 0));
        result.RectTransform.Place(RectTransform.Bottom, new Vector2(600, 30), new Vector2(40, top), new Vector2(0.5f, 0.5f));
        result.RaycastTarget = false;
        controls.ResultText = Label(result.Transform, "Text", "", 22, Color.White, bold: true);
        controls.Track = track.GameObject;
        result.GameObject.SetActive(false);
        return controls;
    }

    protected override void Update()
    {
        var tr = Transport;
        if (tr == null) return;
        var input = World.Input;
        if (input.BackPressed) tr.Leave();
        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA)) tr.TogglePause();
        if (input.GetKeyDown(Key.Period) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight)) tr.StepFrame();
        if (input.GetKeyDown(Key.R) || input.GetKeyDown(Key.GamepadY)) tr.Restart();
        for (int i = 0; i < ReplayTransport.Speeds.Length; i++)
            if (input.GetKeyDown(Key.Alpha1 + i) || input.GetKeyDown(Key.Keypad1 + i)) tr.SetSpeed(ReplayTransport.Speeds[i]);
        int at = Array.IndexOf(ReplayTransport.Speeds, tr.Speed);
        if (input.GetKeyDown(Key.GamepadRightShoulder) && at < ReplayTransport.Speeds.Length - 1) tr.SetSpeed(ReplayTransport.Speeds[at + 1]);
        if (input.GetKeyDown(Key.GamepadLeftShoulder) && at > 0) tr.SetSpeed(ReplayTransport.Speeds[at - 1]);
        Refresh();
    }

    /// <summary>Brings the labels in line with the replay (also called before the first frame is drawn).</summary>
    public void Refresh()
    {
        var tr = Transport;
        if (tr == null) return;
        var p = tr.Player;
        if (PlayLabel != null) PlayLabel.Content = tr.Paused || p.Finished ? "PLAY" : "II";
        for (int i = 0; i < SpeedButtons.Length; i++)
            if (SpeedButtons[i].TargetGraphic is Image img) img.Color = ReplayTransport.Speeds[i] == tr.Speed ? Lit : Plain;
        if (TimeText != null) TimeText.Content = BestTimes.Format((float)p.Seconds) + " / " + BestTimes.Format((float)p.TotalSeconds);
        if (Progress != null)
        {
            float share = p.FrameCount == 0 ? 1f : (float)p.Frame / p.FrameCount;
            Progress.RectTransform.SizeDelta = new Vector2(560 * share, 8);
        }
        if (ResultText != null)
        {
            var box = ResultText.Transform.Parent!.GameObject;
            bool show = p.Finished || p.DivergedAt != null;
            box.SetActive(show);
            Track?.SetActive(!show);
            if (show)
            {
                ResultText.Content = p.DivergedAt is { } d
                    ? "Went differently from frame " + d.ToString(CultureInfo.InvariantCulture)
                    : Describe(p);
                ResultText.Color = p.DivergedAt != null ? Differs : Same;
            }
        }
    }

    /// <summary>The end as the player saw it: the time the complete card gave, or the way the run ended.</summary>
    private static string Describe(ReplayPlayer p) => p.Outcome switch
    {
        LevelOutcome.Completed => "Completed in " + BestTimes.Format(p.CardSeconds ?? (float)p.Seconds) + ", as recorded",
        LevelOutcome.Failed => "Time ran out, as recorded",
        _ => "Left the level here, as recorded",
    };

    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var img = UiFactory.CreateImage(parent, name, size, color);
        img.RectTransform.Place(anchor, size, position, pivot);
        img.CornerRadius = 10f;
        return img;
    }

    private static Text Label(Transform parent, string name, string content, int size, Color color, bool bold = false)
    {
        var t = UiFactory.CreateText(parent, name, content, size, color);
        t.Bold = bold;
        return t;
    }

    private static Button Button(Transform parent, string name, string label, ref float x, float y, float width, string key, Action onClick)
    {
        var size = new Vector2(width, 52);
        var b = UiFactory.CreateButton(parent, name, label, size, onClick, Plain, 24);
        b.RectTransform.Place(RectTransform.Bottom, size, new Vector2(x + width / 2f, y), new Vector2(0.5f, 0.5f));
        b.GetComponentInChildren<Text>()!.Color = Color.White;
        var hint = UiFactory.CreateText(b.Transform, "Key", key, 15, new Color(1f, 1f, 1f, 0.7f));
        hint.RectTransform.Place(RectTransform.Bottom, new Vector2(width, 20), new Vector2(0, -13), new Vector2(0.5f, 0.5f));
        x += width + 10;
        return b;
    }
}
