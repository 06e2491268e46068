using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>The menus' look on top of the plain widgets: titles, dialogue boxes, styled buttons and bars.</summary>
public static class MenuUi
{
    public static readonly Color Dim = new(0.05f, 0.06f, 0.08f, 0.55f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.19f, 0.94f);
    public static readonly Color Label = new(0.95f, 0.95f, 0.92f);

    /// <summary>A full-screen container (no picture) that catches nothing.</summary>
    public static GameObject Layer(Transform parent, string name)
    {
        var rt = UiFactory.CreateRect(parent, name);
        return rt.GameObject;
    }

    /// <summary>A full-screen dimmer that blocks clicks to what lies below.</summary>
    public static GameObject Dimmer(Transform parent, string name, Color? color = null)
        => UiFactory.CreatePanel(parent, name, color ?? Dim).GameObject;

    /// <summary>A rounded card of a size, centred (plus offset) in its parent.</summary>
    public static Image CardBox(Transform parent, string name, Vector2 size, Vector2 offset = default, Color? color = null)
    {
        var img = UiFactory.CreateImage(parent, name, size, color ?? Card);
        img.CornerRadius = 22f;
        img.RectTransform.Center(size, offset);
        return img;
    }

    /// <summary>A bold title with a drop shadow.</summary>
    public static Text Title(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var holder = new GameObject(name, parent);
        holder.AddComponent<RectTransform>().Place(anchor, box, position);
        var shadow = UiFactory.CreateText(holder.Transform, "Shadow", text, size, new Color(0f, 0f, 0f, 0.55f), align);
        shadow.Bold = true;
        shadow.RectTransform.Stretch(-3f, 3f, 4f, -4f);
        var t = UiFactory.CreateText(holder.Transform, "Text", text, size, color ?? MenuArt.WorksYellow, align);
        t.Bold = true;
        return t;
    }

    public static Text Caption(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = UiFactory.CreateText(parent, name, text, size, color ?? Label, align);
        t.RectTransform.Place(anchor, box, position);
        return t;
    }

    /// <summary>A big rounded button with a label, placed at an anchor of the parent.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, Color? color = null, int fontSize = 30, Color? textColor = null)
    {
        var b = UiFactory.CreateButton(parent, name, label, size, onClick, color ?? MenuArt.WorksYellow, fontSize);
        b.RectTransform.Place(anchor, size, position);
        if (b.TargetGraphic is Image img) img.CornerRadius = MathF.Min(18f, size.Y / 2.5f);
        if (textColor is { } tc) b.GetComponentInChildren<Text>()!.Color = tc;
        return b;
    }

    /// <summary>A square button showing a picture (arrows, plus and minus) instead of a label.</summary>
    public static Button IconButton(Transform parent, string name, Texture2D icon, Vector2 anchor, Vector2 position, float size, Action onClick, Color? color = null)
    {
        var b = UiFactory.CreateButton(parent, name, "", new Vector2(size, size), onClick, color ?? MenuArt.WorksYellow);
        b.RectTransform.Place(anchor, new Vector2(size, size), position);
        var pic = UiFactory.CreateImage(b.Transform, "Icon", new Vector2(size * 0.62f, size * 0.62f), MenuArt.Ink, icon);
        pic.RaycastTarget = false;
        return b;
    }

    /// <summary>A level bar (filled image over a track), as the settings' music and effects bars.</summary>
    public static Image Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = UiFactory.CreateImage(parent, name, size, UiFactory.TrackColor);
        track.CornerRadius = size.Y / 2f;
        track.RectTransform.Place(anchor, size, position);
        var bar = UiFactory.CreateImage(track.Transform, "Fill", size, fill);
        bar.RectTransform.Stretch(4f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = size.Y / 2f - 4f;
        bar.RaycastTarget = false;
        return bar;
    }

    /// <summary>The keyboard focus frame on a canvas of its own, above the screen's widgets.</summary>
    public static MenuKeyboard KeyboardFocus()
    {
        var canvas = UiFactory.CreateCanvas("KeyboardCanvas", sortingOrder: 50);
        // Four edges rather than one stretched ring, so the frame keeps its thickness on any control.
        var frame = new GameObject("FocusFrame", canvas.Transform);
        var rect = frame.AddComponent<RectTransform>();
        const float w = 5f;
        (string Name, Vector2 Min, Vector2 Max, Vector2 Size)[] edges =
        {
            ("Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, w)),
            ("Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, w)),
            ("Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(w, 0)),
            ("Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(w, 0)),
        };
        foreach (var e in edges)
        {
            var edge = new GameObject(e.Name, frame.Transform);
            var rt = edge.AddComponent<RectTransform>();
            rt.AnchorMin = e.Min;
            rt.AnchorMax = e.Max;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = e.Size;
            edge.AddComponent<Image>(i => { i.Color = MenuArt.SafetyOrange; i.RaycastTarget = false; i.CornerRadius = w / 2f; });
        }
        frame.SetActive(false);
        return canvas.GameObject.AddComponent<MenuKeyboard>(k => k.Frame = rect);
    }

    /// <summary>
    /// An animator that makes a control (or the part of it at <paramref name="path"/>) swell and shrink
    /// gently, in real time so it goes on whatever the time scale. Switch it off to stop it.
    /// </summary>
    public static Animator Pulse(GameObject go, string path = "", float amount = 0.07f, float seconds = 0.9f, bool enabled = true)
    {
        var big = new Vector3(1f + amount, 1f + amount, 1f);
        var clip = new AnimationClip("Pulse", true, new AnimationTrack(path,
            new TransformKey(0f, LocalScale: Vector3.One),
            new TransformKey(seconds / 2f, LocalScale: big),
            new TransformKey(seconds, LocalScale: Vector3.One)));
        var a = go.AddComponent<Animator>(x => { x.UseUnscaledTime = true; x.Enabled = enabled; });
        a.AddState("Pulse", clip);
        return a;
    }
}
