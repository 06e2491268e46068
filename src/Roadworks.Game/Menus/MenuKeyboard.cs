using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// Keyboard (and gamepad) use of a menu screen: the arrow keys or Tab move a focus frame between the
/// controls a player could click now, Enter or Space presses the focused one, and Left/Right move a
/// focused slider. The frame shows only after a key was used and hides again when the mouse moves.
/// Escape is left alone on purpose: the menus give the back key no meaning; the gamepad's B presses the
/// shown panel's own BACK (or NO) button, as a gamepad player expects. In a level the same frame works the
/// pause, settings and outcome panels, and rests while the gameplay panel is shown (the keys drive then);
/// Enter or A with no frame up is left to the panel's own shortcut (RESUME, NEXT, TRY AGAIN) where it has one.
/// </summary>
public sealed class MenuKeyboard : Behaviour
{
    /// <summary>The frame drawn round the focused control (its rect is set here every frame).</summary>
    public RectTransform? Frame;
    /// <summary>Slider step per key press, as a share of its range.</summary>
    public float SliderStep = 0.05f;
    /// <summary>While any of these is shown the frame rests and the keys keep their game meanings.</summary>
    public GameObject[] IdleWhile = [];

    [NoClone] private Selectable? focused;
    [NoClone] private bool showing;
    [NoClone] private Vector2 lastPointer;

    public Selectable? Focused => focused;

    /// <summary>The frame is up on a control: Enter or A presses that control.</summary>
    public bool FrameShown => showing && focused != null && !focused.IsDestroyed;

    /// <summary>Whether a focus frame is up anywhere in the world (the panels' own shortcuts for Enter wait then).</summary>
    public static bool FrameShownIn(World world) => world.FindObjectsOfType<MenuKeyboard>().Any(k => k.IsActiveAndEnabled && k.FrameShown);

    protected override void Update()
    {
        var input = World.Input;
        if (World.Ui.KeyboardCaptured) { Show(false); return; }
        if (IdleWhile.Any(g => g != null && g.ActiveInHierarchy))
        {
            focused = null;
            Show(false);
            return;
        }
        if (input.PointerPosition != lastPointer || input.GetPointerButtonDown(0))
        {
            lastPointer = input.PointerPosition;
            Show(false);
        }
        var candidates = Candidates();
        if (focused != null && !candidates.Contains(focused)) focused = null;

        bool tab = input.GetKeyDown(Key.Tab);
        bool back = tab && (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
        Vector2? dir = null;
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadDpadUp) || input.GetKeyDown(Key.GamepadLeftStickUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDpadDown) || input.GetKeyDown(Key.GamepadLeftStickDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft) || input.GetKeyDown(Key.GamepadLeftStickLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight) || input.GetKeyDown(Key.GamepadLeftStickRight)) dir = new Vector2(1, 0);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.GamepadA);

        // The gamepad's B presses the open panel's own way back (its BACK, NO or close button).
        if (input.GetKeyDown(Key.GamepadB) && BackButton(candidates) is { } way)
        {
            way.OnClick.Invoke();
            PlaceFrame();
            return;
        }

        // With no frame up, Enter or A is the shown panel's own shortcut where it has one.
        if (press && !tab && dir == null && !FrameShown && ConfirmShortcut(candidates)) press = false;

        if (tab || dir != null || press)
        {
            if (!showing || focused == null)
            {
                // The first key only brings up the frame, on the control nearest the top left.
                Show(true);
                focused ??= candidates.OrderBy(c => Centre(c).Y).ThenBy(c => Centre(c).X).FirstOrDefault();
            }
            else if (tab) focused = Cycle(candidates, back ? -1 : 1);
            else if (dir is { } d && focused is Slider s && d.Y == 0)
                s.NormalizedValue = Math.Clamp(s.NormalizedValue + d.X * SliderStep, 0f, 1f);
            else if (dir is { } d2) focused = Nearest(candidates, d2) ?? focused;
            else if (press) Activate(focused);
            if (focused != null) BringIntoView(focused);
        }
        PlaceFrame();
    }

    private void Show(bool on)
    {
        showing = on;
        if (!on) PlaceFrame();
    }

    /// <summary>A control on screen that the confirm keys work by themselves.</summary>
    private static bool ConfirmShortcut(List<Selectable> candidates) =>
        candidates.Any(c => c.GameObject.GetComponents<Flow.KeyButton>().Any(k => k.Enabled && k.Action == Controls.GameControls.Confirm));

    /// <summary>The way back of what is shown: a button named for it, the top-most (last drawn) first.</summary>
    private static Button? BackButton(List<Selectable> candidates)
    {
        for (int i = candidates.Count - 1; i >= 0; i--)
            if (candidates[i] is Button b && (b.Name.EndsWith("Back", StringComparison.Ordinal) || b.Name is "BackButton" or "NoButton" or "CloseButton"))
                return b;
        return null;
    }

    private static void Activate(Selectable? s)
    {
        switch (s)
        {
            case Button b: b.Click(); break;
            case InputField f: f.ActivateInputField(); break;
        }
    }

    /// <summary>The controls a click could reach now: shown, interactable and not covered.</summary>
    public List<Selectable> Candidates()
    {
        var ui = World.Ui;
        ui.Layout();
        var screen = new Rect(0, 0, World.Device.ScreenWidth, World.Device.ScreenHeight);
        var list = new List<Selectable>();
        foreach (var s in ui.Selectables)
        {
            if (s.IsDestroyed || !s.IsActiveAndEnabled || !s.IsInteractable() || s is Scrollbar || IsAd(s)) continue;
            var r = VisibleRect(s).Intersect(screen);
            if (r.IsEmpty) continue;
            if (ui.ControlAt(r.Center) != s) continue;
            list.Add(s);
        }
        return list;
    }

    private static Vector2 Centre(Selectable s) => s.RectTransform.ScreenRect.Center;

    /// <summary>Our promotions take a click, but the frame passes them by: A never opens a web page by surprise.</summary>
    private static bool IsAd(Selectable s) =>
        s.GetComponent<Ads.BannerCp>() != null || s.GetComponent<Ads.NativeCp>() != null || s.GetComponent<Ads.BannerRandom>() != null;

    private Selectable? Cycle(List<Selectable> list, int step)
    {
        if (list.Count == 0) return null;
        var ordered = list.OrderBy(c => MathF.Round(Centre(c).Y / 40f)).ThenBy(c => Centre(c).X).ToList();
        int i = focused == null ? -1 : ordered.IndexOf(focused);
        return ordered[((i + step) % ordered.Count + ordered.Count) % ordered.Count];
    }

    private Selectable? Nearest(List<Selectable> list, Vector2 dir)
    {
        if (focused == null) return null;
        var from = Centre(focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in list)
        {
            if (c == focused) continue;
            var d = Centre(c) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            // Prefer controls straight ahead; those off to the side count as further away.
            float score = along + across * 2.5f;
            // Level with each other (left and right of the way down, say): the first in reading order.
            bool tie = best != null && MathF.Abs(score - bestScore) < 0.5f;
            if (tie ? ReadsBefore(c, best!) : score < bestScore) { bestScore = MathF.Min(score, bestScore); best = c; }
        }
        return best;
    }

    private static bool ReadsBefore(Selectable a, Selectable b)
    {
        var ca = Centre(a);
        var cb = Centre(b);
        return MathF.Abs(ca.Y - cb.Y) > 1f ? ca.Y < cb.Y : ca.X < cb.X;
    }

    /// <summary>The part of a control not clipped by the scroll views round it.</summary>
    private static Rect VisibleRect(Selectable s)
    {
        var r = s.RectTransform.ScreenRect;
        for (var t = s.Transform.Parent; t != null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask>();
            var rt = t.GameObject.GetComponent<RectTransform>();
            if (m != null && m.Enabled && rt != null) r = r.Intersect(rt.ScreenRect);
        }
        return r;
    }

    /// <summary>Scrolls a scroll view round the control so all of it shows.</summary>
    private static void BringIntoView(Selectable s)
    {
        var view = s.GameObject.GetComponentInParent<ScrollRect>();
        if (view == null) return;
        var vr = (view.Viewport ?? view.RectTransform).CanvasRect;
        var cr = s.RectTransform.CanvasRect;
        const float margin = 12f;
        if (cr.X < vr.X + margin) view.ScrollBy(new Vector2(vr.X + margin - cr.X, 0));
        else if (cr.XMax > vr.XMax - margin) view.ScrollBy(new Vector2(vr.XMax - margin - cr.XMax, 0));
    }

    private void PlaceFrame()
    {
        if (Frame == null) return;
        bool on = showing && focused != null && !focused.IsDestroyed && focused.GameObject.ActiveInHierarchy;
        if (Frame.GameObject.ActiveSelf != on) Frame.GameObject.SetActive(on);
        if (!on) return;
        var r = focused!.RectTransform.CanvasRect;
        const float pad = 8f;
        Frame.AnchorMin = Frame.AnchorMax = Vector2.Zero;
        Frame.Pivot = Vector2.Zero;
        Frame.AnchoredPosition = new Vector2(r.X - pad, r.Y - pad);
        Frame.SizeDelta = new Vector2(r.Width + 2 * pad, r.Height + 2 * pad);
    }
}
