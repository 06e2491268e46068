using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// The interface of one world: keeps the canvases and controls, lays them out, and routes the pointer
/// (press, release, click, drag, wheel) to the top-most interactable widget under it and the keyboard
/// to the focused text input. Runs right after the input is sampled.
/// </summary>
public sealed class UiSystem : IWorldModule
{
    private readonly World world;
    private readonly List<Canvas> canvases = new();
    private readonly List<Selectable> selectables = new();
    private readonly List<LayoutRoom> rooms = new();

    // The pointer gesture in progress.
    private bool gesture;
    private Selectable? pressed;
    private ScrollRect? scrollCandidate;
    private bool scrolling;
    private Vector2 pressPosition;
    private Vector2 lastPosition;
    private Selectable? hovered;
    private float backspaceRepeat;

    public UiSystem(World world) => this.world = world;

    /// <summary>Smallest and largest interface scale the player can choose.</summary>
    public const float MinInterfaceScale = 0.75f, MaxInterfaceScale = 1.5f;

    /// <summary>
    /// The player's interface scale, 0.75..1.5: every canvas (but the device's overlay) is drawn this much
    /// larger or smaller, as far as its layout still fits the window (see <see cref="Canvas.MinLayoutSize"/>).
    /// </summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale);
    }

    private float interfaceScale = 1f;

    /// <summary>A button was pressed by the player (for the interface's click sound).</summary>
    public event Action<Button>? Clicked;

    internal void RaiseClicked(Button b)
    {
        try { Clicked?.Invoke(b); }
        catch (Exception e) { world.Log.Error($"click listener: {e.Message}"); }
    }

    /// <summary>Width of a line of text in layout units; the window puts in its font's measure.</summary>
    public TextLayout.Measure MeasureText { get; set; } = TextLayout.Approximate;

    /// <summary>Pixels the pointer must move before a press inside a scroll view becomes a scroll.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer was over a widget that catches it, as of this frame's input.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>A press went down on a widget and is still held (the world should ignore it).</summary>
    public bool PointerCaptured => gesture && PressedOnUi;
    private bool PressedOnUi;

    /// <summary>The text input that has the keyboard focus.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>
    /// The keyboard goes to a text input or a rebinding panel (game keys should wait), now or as this frame
    /// began: the key that ends the wait is the interface's for the whole frame, whichever behaviour reads it.
    /// </summary>
    public bool KeyboardCaptured => Focused != null || CapturingKeys || world.Input.KeysCaptured;

    /// <summary>A panel waits for the next key itself (rebinding): the keys' usual meanings wait.</summary>
    public bool CapturingKeys
    {
        get => capturingKeys;
        set
        {
            capturingKeys = value;
            if (value) world.Input.KeysCaptured = true;
        }
    }

    private bool capturingKeys;

    /// <summary>The control the held pointer went down on, if any.</summary>
    public Selectable? PressedControl => pressed;

    public IReadOnlyList<Selectable> Selectables => selectables;

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void Register(Selectable s) { if (!selectables.Contains(s)) selectables.Add(s); }
    internal void Register(LayoutRoom r) { if (!rooms.Contains(r)) rooms.Add(r); }
    internal void Unregister(LayoutRoom r) => rooms.Remove(r);

    /// <summary>The room the shown panels of a root canvas need: its own least room, or more.</summary>
    internal Vector2 RoomNeeded(Canvas canvas)
    {
        var need = canvas.MinLayoutSize;
        foreach (var r in rooms)
        {
            if (!r.IsActiveAndEnabled || r.GameObject.IsTemplate || FindRootCanvas(r.Transform) != canvas) continue;
            need = Vector2.Max(need, r.Size);
        }
        return need;
    }
    internal void Unregister(Selectable s)
    {
        selectables.Remove(s);
        if (pressed == s) pressed = null;
        if (Focused == s) Focused = null;
        if (hovered == s) hovered = null;
    }

    /// <summary>Root canvases that draw now, bottom first (sort order, then creation).</summary>
    public IReadOnlyList<Canvas> SortedCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && !c.GameObject.IsTemplate && c.IsRoot) list.Add(c);
        // Stable by sort order: ties keep the order they were made in (an insertion sort keeps it; the list is short
        // and asked for twice a frame).
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && list[j].SortingOrder > c.SortingOrder; j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
        return list;
    }

    /// <summary>Whether the pointer (or a given window point) is over a widget that catches the pointer.</summary>
    public bool IsPointerOverWidget() => Raycast(world.Input.PointerPosition) != null;
    public bool IsPointerOverWidget(Vector2 screen) => Raycast(screen) != null;

    // ---- layout -----------------------------------------------------------------------------------

    /// <summary>Applies layout groups and control parts. Runs each frame before routing and before drawing.</summary>
    public void Layout()
    {
        foreach (var c in SortedCanvases()) LayoutTree(c.Transform);
        foreach (var s in selectables.ToArray())
            if (!s.IsDestroyed && s.GameObject.ActiveInHierarchy) s.UpdateVisuals();
    }

    /// <summary>Applies the layout groups of one subtree (children before parents).</summary>
    internal static void LayoutTree(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        // Children first: a group that fits its width needs its children placed.
        foreach (var ch in t.ChildList) LayoutTree(ch);
        // The first live group on the object, as GetComponent finds it; this runs for every widget each frame.
        foreach (var c in t.GameObject.ComponentList)
        {
            if (c is not HorizontalLayoutGroup g || g.IsDestroyed) continue;
            if (g.Enabled) g.Apply();
            break;
        }
    }

    /// <summary>Sets each control's look (tint or picture) from its state.</summary>
    public void ApplyLooks()
    {
        foreach (var s in selectables)
            if (!s.IsDestroyed) s.ApplyLook();
    }

    internal static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    internal static Rect DefaultRootRect(World w)
    {
        float s = Canvas.ComputeScale(CanvasScaleMode.Expand, Canvas.DefaultReferenceSize, 0.5f, w.Device.ScreenWidth, w.Device.ScreenHeight);
        return new Rect(0, 0, w.Device.ScreenWidth / s, w.Device.ScreenHeight / s);
    }

    private static float DefaultScale(World w) => Canvas.ComputeScale(CanvasScaleMode.Expand, Canvas.DefaultReferenceSize, 0.5f, w.Device.ScreenWidth, w.Device.ScreenHeight);

    /// <summary>The rect of an object in layout units (objects without a rect take their parent's).</summary>
    internal static Rect RectOf(Transform t, out Canvas? canvas)
    {
        var c = t.GameObject.GetComponent<Canvas>();
        if (c != null && c.IsRoot) { canvas = c; return c.RootRect; }
        var p = t.Parent;
        Rect parent;
        if (p == null) { canvas = null; parent = DefaultRootRect(t.GameObject.World); }
        else parent = RectOf(p, out canvas);
        var rt = t.GameObject.GetComponent<RectTransform>();
        return rt == null ? parent : rt.Posed(parent);
    }

    /// <summary>Layout units (y up) to window pixels (y down).</summary>
    internal static Rect ToScreen(Rect r, Canvas? canvas, World w)
    {
        float s = canvas?.ScaleFactor ?? DefaultScale(w);
        return new Rect(r.X * s, w.Device.ScreenHeight - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
    }

    // ---- walking the tree in drawing order ----------------------------------------------------------

    private readonly record struct Node(GameObject Go, Rect Screen, float Alpha, bool Blocks, Rect? Clip, float Scale, float Rotation, Vector2 Pivot);

    /// <summary>Visits every active object under the root canvases in drawing order (later on top).</summary>
    private void Walk(Action<Node> visit, Action<Node>? after = null, Func<Canvas, bool>? include = null)
    {
        int h = world.Device.ScreenHeight;
        foreach (var canvas in SortedCanvases())
        {
            if (include != null && !include(canvas)) continue;
            float s = canvas.ScaleFactor;
            Visit(canvas.Transform, canvas.RootRect, 1f, true, null, 1f, 0f);

            void Visit(Transform t, Rect parentRect, float alpha, bool blocks, Rect? clip, float k, float rot)
            {
                var go = t.GameObject;
                if (!go.ActiveInHierarchy) return;
                Rect r = parentRect;
                var pivot = new Vector2(0.5f, 0.5f);
                if (t != canvas.Transform)
                {
                    var rt = go.GetComponent<RectTransform>();
                    if (rt != null)
                    {
                        r = rt.Posed(parentRect);
                        pivot = rt.Pivot;
                        var sc = t.LocalScale;
                        if (sc.X != 1f || sc.Y != 1f) k *= MathF.Min(MathF.Abs(sc.X), MathF.Abs(sc.Y));
                        if (t.LocalRotation != Quaternion.Identity) rot += rt.ScreenRotation;
                    }
                }
                var group = go.GetComponent<CanvasGroup>();
                if (group != null && group.Enabled)
                {
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                }
                var screen = new Rect(r.X * s, h - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
                var pivotPx = new Vector2(screen.X + screen.Width * pivot.X, screen.Y + screen.Height * (1f - pivot.Y));
                var node = new Node(go, screen, alpha, blocks, clip, s * k, rot, pivotPx);
                visit(node);
                var mask = go.GetComponent<RectMask>();
                if (mask != null && mask.Enabled) clip = clip?.Intersect(screen) ?? screen;
                foreach (var ch in t.Children.ToArray()) Visit(ch, r, alpha, blocks, clip, k, rot);
                after?.Invoke(node with { Clip = clip });
            }
        }
    }

    /// <summary>The top-most graphic that catches the pointer at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        Graphic? top = null;
        Walk(n =>
        {
            if (!n.Blocks || !n.Screen.Contains(screen)) return;
            if (n.Clip is { } c && !c.Contains(screen)) return;
            foreach (var comp in n.Go.Components)
                if (comp is Graphic g && g.Enabled && g.RaycastTarget && !g.IsDestroyed) { top = g; break; }
        });
        return top;
    }

    /// <summary>Everything to draw this frame, bottom first.</summary>
    public List<UiDrawItem> BuildDrawList() => BuildDrawList(null);

    /// <summary>What the canvases that pass <paramref name="include"/> draw this frame, bottom first.</summary>
    public List<UiDrawItem> BuildDrawList(Func<Canvas, bool>? include)
    {
        var items = new List<UiDrawItem>();
        Walk(n =>
        {
            foreach (var comp in n.Go.Components)
                if (comp is Graphic g && g.Enabled && !g.IsDestroyed)
                    items.Add(new UiDrawItem(g, n.Screen, n.Alpha, n.Clip, n.Scale, n.Rotation, n.Pivot));
        },
        n =>
        {
            var field = n.Go.GetComponent<InputField>();
            if (field != null && field == Focused && field.TextComponent != null && field.TextComponent.GameObject.ActiveInHierarchy)
                items.Add(new UiDrawItem(field, field.TextComponent.RectTransform.ScreenRect, n.Alpha, n.Clip, n.Scale));
        }, include);
        return items;
    }

    /// <summary>The control or scroll view that a hit graphic belongs to (itself or its nearest ancestor).</summary>
    private static T? Owner<T>(Graphic? hit) where T : UIBehaviour
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null && c.Enabled) return c;
        }
        return null;
    }

    /// <summary>The control (button, slider, ...) that a press at a window point would go to.</summary>
    public Selectable? ControlAt(Vector2 screen) => Owner<Selectable>(Raycast(screen));

    // ---- focus --------------------------------------------------------------------------------------

    internal void Focus(InputField? field)
    {
        if (Focused == field) return;
        var old = Focused;
        Focused = field;
        if (field != null) world.Input.KeysCaptured = true;
        if (old != null && !old.IsDestroyed) old.OnEndEdit.Invoke(old.Content);
    }

    // ---- the frame ----------------------------------------------------------------------------------

    void IWorldModule.AfterInput()
    {
        var input = world.Input;
        // Released captures free the keys from this frame on, not in the middle of the one that ended them.
        input.KeysCaptured = Focused != null || capturingKeys;
        Layout();
        if (Focused != null && (Focused.IsDestroyed || !Focused.IsActiveAndEnabled || !Focused.IsInteractable())) Focus(null);
        if (pressed != null && (pressed.IsDestroyed || !pressed.IsActiveAndEnabled)) { pressed.IsPressed = false; pressed = null; }

        var pos = input.PointerPosition;
        var hit = Raycast(pos);
        PointerOverUi = hit != null;
        var over = Owner<Selectable>(hit);
        if (over != hovered)
        {
            if (hovered != null) hovered.IsHovered = false;
            hovered = over;
            if (over != null) over.IsHovered = true;
        }

        bool down = input.GetPointerButtonDown(0);
        bool held = input.GetPointerButton(0);
        bool up = input.GetPointerButtonUp(0);
        // A press and release between two frames still makes a click.
        bool tap = down && !held;

        if (down) PointerDown(pos, hit);
        if (gesture && held && pos != lastPosition) PointerMove(pos);
        if (gesture && (up || tap)) PointerUp(pos);
        lastPosition = pos;

        if (input.Wheel != 0f)
        {
            var sr = Owner<ScrollRect>(hit);
            if (sr != null) sr.Wheel(input.Wheel);
        }

        if (Focused != null) Keyboard(Focused, input);
        ApplyLooks();
    }

    private void PointerDown(Vector2 pos, Graphic? hit)
    {
        gesture = true;
        scrolling = false;
        pressPosition = lastPosition = pos;
        PressedOnUi = hit != null;
        var sel = Owner<Selectable>(hit);
        pressed = sel != null && sel.IsInteractable() ? sel : null;
        if (Focused != null && pressed != Focused) Focus(null);
        scrollCandidate = pressed != null && pressed.TakesDrag ? null : Owner<ScrollRect>(hit);
        if (pressed == null) return;
        pressed.IsPressed = true;
        pressed.OnPointerDown.Invoke();
        if (!pressed.IsDestroyed) pressed.Press(pos);
    }

    private void PointerMove(Vector2 pos)
    {
        if (pressed != null && pressed.TakesDrag)
        {
            if (pressed.IsInteractable()) pressed.DragTo(pos);
        }
        else if (scrollCandidate != null && !scrollCandidate.IsDestroyed && scrollCandidate.IsActiveAndEnabled)
        {
            if (!scrolling && Vector2.Distance(pos, pressPosition) >= DragThreshold)
            {
                scrolling = true;
                // A press that turns into a scroll is no longer a click.
                if (pressed != null) pressed.IsPressed = false;
                lastPosition = pressPosition;
            }
            if (scrolling)
            {
                var d = pos - lastPosition;
                float s = scrollCandidate.RectTransform.RootCanvas?.ScaleFactor ?? 1f;
                scrollCandidate.ScrollBy(new Vector2(d.X / s, -d.Y / s));
            }
        }
        lastPosition = pos;
    }

    private void PointerUp(Vector2 pos)
    {
        var p = pressed;
        bool wasScroll = scrolling;
        gesture = false;
        pressed = null;
        scrollCandidate = null;
        scrolling = false;
        PressedOnUi = false;
        if (p == null || p.IsDestroyed) return;
        p.IsPressed = false;
        p.OnPointerUp.Invoke();
        if (p.IsDestroyed) return;
        bool inside = !wasScroll && ControlAt(pos) == p;
        p.Release(inside);
    }

    private void Keyboard(InputField field, InputState input)
    {
        foreach (var c in input.TypedChars) field.Append(c);
        // Backspace held down repeats after half a second, twenty a second (real time: it works while paused).
        if (input.GetKeyDown(Key.Backspace)) { field.Backspace(); backspaceRepeat = 0.5f; }
        else if (input.GetKey(Key.Backspace))
        {
            backspaceRepeat -= world.Time.UnscaledDeltaTime;
            for (int i = 0; backspaceRepeat <= 0f && i < 8; i++) { field.Backspace(); backspaceRepeat += 0.05f; }
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Escape)) Focus(null);
    }

    /// <summary>Drops the gesture and focus (scene change).</summary>
    public void Reset()
    {
        if (pressed != null) pressed.IsPressed = false;
        gesture = false; pressed = null; scrollCandidate = null; scrolling = false; PressedOnUi = false;
        Focused = null;
        hovered = null;
    }

    /// <summary>Colour a widget is drawn in: its tinted colour times the group opacity.</summary>
    public static Color DrawColor(Graphic g, float alpha)
    {
        var c = g.TintedColor;
        return c with { A = c.A * alpha };
    }
}
