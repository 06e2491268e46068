using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.UI;

/// <summary>
/// Builds the usual widgets with their parts wired up, in the world whose scene is being built
/// (<see cref="World.Current"/>). Each returns the main component; place it with its
/// <see cref="UIBehaviour.RectTransform"/> (<see cref="RectTransform.Place"/>, <see cref="RectTransform.Stretch(float)"/>).
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.10f, 0.12f, 0.16f, 0.92f);
    public static readonly Color ButtonColor = new(0.96f, 0.62f, 0.10f);
    public static readonly Color ButtonTextColor = new(0.10f, 0.08f, 0.05f);
    public static readonly Color TrackColor = new(0.22f, 0.24f, 0.30f);
    public static readonly Color FillColor = new(0.30f, 0.75f, 0.35f);
    public static readonly Color HandleColor = new(0.95f, 0.95f, 0.95f);

    /// <summary>A root canvas (1280 x 720 reference size) covering the window.</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>An empty container that fills its parent.</summary>
    public static RectTransform CreateRect(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>A coloured panel that fills its parent and catches the pointer.</summary>
    public static Image CreatePanel(Transform parent, string name, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go.AddComponent<Image>(i => i.Color = color ?? PanelColor);
    }

    /// <summary>An image of a fixed size, centred in its parent.</summary>
    public static Image CreateImage(Transform parent, string name, Vector2 size, Color? color = null, Texture2D? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        return go.AddComponent<Image>(i => { i.Color = color ?? Color.White; i.Sprite = sprite; });
    }

    public static RawImage CreateRawImage(Transform parent, string name, Vector2 size, Texture2D? texture, Rect? uv = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        return go.AddComponent<RawImage>(i => { i.Texture = texture; if (uv is { } r) i.UvRect = r; });
    }

    /// <summary>A label filling its parent; it lets the pointer through.</summary>
    public static Text CreateText(Transform parent, string name, string content, int fontSize = 24, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go.AddComponent<Text>(t =>
        {
            t.Content = content;
            t.FontSize = fontSize;
            t.Color = color ?? Color.White;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>A button: a rounded image (the tint target) with a centred label child named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, Action? onClick = null, Color? color = null, int fontSize = 26)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        var img = go.AddComponent<Image>(i => { i.Color = color ?? ButtonColor; i.CornerRadius = MathF.Min(14f, size.Y / 3f); });
        CreateText(go.Transform, "Text", label, fontSize, ButtonTextColor).Bold = true;
        return go.AddComponent<Button>(b =>
        {
            b.TargetGraphic = img;
            if (onClick != null) b.OnClick.AddListener(onClick);
        });
    }

    /// <summary>A horizontal slider 0..1: background track, "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float value = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        float h = size.Y;
        var bg = new GameObject("Background", go.Transform);
        bg.AddComponent<RectTransform>().Stretch(0, 0, h * 0.3f, h * 0.3f);
        bg.AddComponent<Image>(i => { i.Color = TrackColor; i.CornerRadius = h * 0.2f; });
        var fillArea = CreateRect(go.Transform, "Fill Area").Stretch(0, 0, h * 0.3f, h * 0.3f);
        var fill = new GameObject("Fill", fillArea.Transform);
        var fillRt = fill.AddComponent<RectTransform>();
        fillRt.SizeDelta = Vector2.Zero;
        fill.AddComponent<Image>(i => { i.Color = FillColor; i.CornerRadius = h * 0.2f; });
        var area = CreateRect(go.Transform, "Handle Slide Area");
        var handle = new GameObject("Handle", area.Transform);
        var handleRt = handle.AddComponent<RectTransform>();
        handleRt.SizeDelta = new Vector2(h, 0f);
        var knob = handle.AddComponent<Image>(i => { i.Color = HandleColor; i.CornerRadius = h / 2f; });
        var s = go.AddComponent<Slider>(sl =>
        {
            sl.FillRect = fillRt;
            sl.HandleRect = handleRt;
            sl.TargetGraphic = knob;
        });
        s.SetValueWithoutNotify(value);
        s.UpdateVisuals();
        return s;
    }

    /// <summary>A scroll bar: a track with a "Sliding Area/Handle" of the given share of its length.</summary>
    public static Scrollbar CreateScrollbar(Transform parent, string name, Vector2 size, UiDirection direction = UiDirection.LeftToRight, float handleSize = 0.2f, float value = 0f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        go.AddComponent<Image>(i => { i.Color = TrackColor; i.CornerRadius = MathF.Min(size.X, size.Y) * 0.3f; });
        var area = CreateRect(go.Transform, "Sliding Area").Stretch(4f);
        var handle = new GameObject("Handle", area.Transform);
        var rt = handle.AddComponent<RectTransform>();
        rt.SizeDelta = Vector2.Zero;
        var img = handle.AddComponent<Image>(i => { i.Color = HandleColor; i.CornerRadius = MathF.Min(size.X, size.Y) * 0.25f; });
        var sb = go.AddComponent<Scrollbar>(b =>
        {
            b.Direction = direction;
            b.HandleRect = rt;
            b.TargetGraphic = img;
        });
        sb.Size = handleSize;
        sb.SetValueWithoutNotify(value);
        sb.UpdateVisuals();
        return sb;
    }

    /// <summary>
    /// A horizontal scroll view: "Viewport" (clipping) holding "Content", which lines its children up
    /// left to right and grows to fit them. Add items to <c>Content</c>.
    /// </summary>
    public static ScrollRect CreateScrollView(Transform parent, string name, Vector2 size, float spacing = 16f, float padding = 16f)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        go.AddComponent<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.25f); i.CornerRadius = 10f; });
        var viewport = CreateRect(go.Transform, "Viewport");
        viewport.GameObject.AddComponent<RectMask>();
        var content = new GameObject("Content", viewport.Transform);
        var crt = content.AddComponent<RectTransform>();
        crt.AnchorMin = new Vector2(0f, 0f);
        crt.AnchorMax = new Vector2(0f, 1f);
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.SizeDelta = new Vector2(size.X, 0f);
        content.AddComponent<HorizontalLayoutGroup>(g => { g.Spacing = spacing; g.PaddingLeft = g.PaddingRight = padding; g.FitWidth = true; });
        return go.AddComponent<ScrollRect>(s =>
        {
            s.Content = crt;
            s.Viewport = viewport;
            s.Horizontal = true;
        });
    }

    /// <summary>A one-line text input with a "Text" label and a "Placeholder" label.</summary>
    public static InputField CreateInputField(Transform parent, string name, Vector2 size, string placeholder = "", int fontSize = 26)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Center(size);
        var bg = go.AddComponent<Image>(i => { i.Color = new Color(0.97f, 0.97f, 0.95f); i.CornerRadius = 8f; });
        var ph = CreateText(go.Transform, "Placeholder", placeholder, fontSize, new Color(0.45f, 0.45f, 0.45f), TextAnchor.MiddleLeft);
        ph.RectTransform.Stretch(14f, 14f, 4f, 4f);
        var tx = CreateText(go.Transform, "Text", "", fontSize, new Color(0.08f, 0.08f, 0.1f), TextAnchor.MiddleLeft);
        tx.RectTransform.Stretch(14f, 14f, 4f, 4f);
        tx.Wrap = false;
        return go.AddComponent<InputField>(f =>
        {
            f.TextComponent = tx;
            f.Placeholder = ph;
            f.TargetGraphic = bg;
        });
    }

    /// <summary>Adds (or returns) the group opacity component of an object.</summary>
    public static CanvasGroup Group(GameObject go, float alpha = 1f)
    {
        var g = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        return g;
    }
}
