using System.Numerics;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Platform.Testing;

/// <summary>
/// Drives the interface of a headless host the way a player would: through the real pointer routing,
/// at the widget's place on screen. Each helper fails with a clear message when the widget is missing,
/// inactive, off screen or covered by another widget.
/// </summary>
public static class UiTestExtensions
{
    /// <summary>An active object by name or path ("Canvas/Panel/Button"); throws, saying why, when there is none.</summary>
    public static GameObject FindWidget(this GameHost host, string nameOrPath)
    {
        var w = host.World;
        var go = Locate(w, nameOrPath);
        if (go != null) return go;
        var last = nameOrPath.Split('/')[^1];
        var any = w.FindIncludingInactive(last);
        if (any != null)
            throw new InvalidOperationException($"widget '{nameOrPath}' exists but is inactive ({PathOf(any)}, inactive at '{FirstInactive(any)}')");
        throw new InvalidOperationException($"no widget named '{nameOrPath}'");
    }

    /// <summary>The window-pixel rect of a widget (origin top left).</summary>
    public static Rect ScreenRectOf(this GameHost host, string nameOrPath)
    {
        var go = host.FindWidget(nameOrPath);
        host.World.Ui.Layout();
        return (go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no rect")).ScreenRect;
    }

    /// <summary>
    /// Whether anything of the widget is drawn now: active, enabled, not fully transparent, not clipped
    /// away and on screen (itself or, for a container, one of its children).
    /// </summary>
    public static bool IsVisible(this GameHost host, string nameOrPath)
    {
        var w = host.World;
        var go = Locate(w, nameOrPath);
        if (go == null) return false;
        w.Ui.Layout();
        var screen = new Rect(0, 0, w.Device.ScreenWidth, w.Device.ScreenHeight);
        foreach (var item in w.Ui.BuildDrawList())
        {
            if (item.Widget is not Graphic g || !IsSelfOrBelow(g.Transform, go.Transform)) continue;
            if (item.Alpha * UiSystem.DrawColor(g, 1f).A <= 0.001f) continue;
            if (g is Text t && t.Content.Length == 0) continue;
            var r = item.ScreenRect.Intersect(screen);
            if (item.Clip is { } c) r = r.Intersect(c);
            if (!r.IsEmpty) return true;
        }
        return false;
    }

    /// <summary>The text a widget shows: its own label or text input, else the first label below it.</summary>
    public static string TextOf(this GameHost host, string nameOrPath)
    {
        var go = host.FindWidget(nameOrPath);
        var field = go.GetComponent<InputField>();
        if (field != null) return field.Content;
        var t = go.GetComponent<Text>() ?? go.GetComponentInChildren<Text>();
        return t?.Content ?? throw new InvalidOperationException($"'{nameOrPath}' shows no text");
    }

    /// <summary>The point a press on the widget would use: the centre of its visible part, checked to reach it.</summary>
    public static Vector2 PointOn(this GameHost host, string nameOrPath)
    {
        var go = host.FindWidget(nameOrPath);
        var w = host.World;
        w.Ui.Layout();
        var rt = go.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"'{nameOrPath}' has no rect");
        var r = rt.ScreenRect.Intersect(new Rect(0, 0, w.Device.ScreenWidth, w.Device.ScreenHeight));
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var m = t.GameObject.GetComponent<RectMask>();
            var mrt = t.GameObject.GetComponent<RectTransform>();
            if (m != null && m.Enabled && mrt != null) r = r.Intersect(mrt.ScreenRect);
        }
        if (r.IsEmpty) throw new InvalidOperationException($"'{nameOrPath}' is not on screen (rect {rt.ScreenRect})");
        var p = r.Center;
        CheckReaches(host, go, p, nameOrPath);
        return p;
    }

    private static void CheckReaches(GameHost host, GameObject go, Vector2 p, string name)
    {
        var hit = host.World.Ui.Raycast(p);
        if (hit == null) throw new InvalidOperationException($"nothing catches the pointer at '{name}' ({p})");
        var target = go.GetComponent<Selectable>();
        bool ok = target != null
            ? host.World.Ui.ControlAt(p) == target
            : IsSelfOrBelow(hit.Transform, go.Transform);
        if (!ok) throw new InvalidOperationException($"'{name}' is covered by '{PathOf(hit.GameObject)}' at {p}");
    }

    /// <summary>Clicks a widget at its centre (pointer moves there, presses one frame, releases the next).</summary>
    public static void Click(this GameHost host, string nameOrPath)
    {
        var p = host.PointOn(nameOrPath);
        host.ClickAt(p);
    }

    /// <summary>
    /// Takes a slider's or scroll bar's handle and drags it to a value (normalized 0..1 for a slider) in a
    /// few pointer moves; with <paramref name="release"/> false the pointer stays held (a lever pushed and held).
    /// </summary>
    public static void Drag(this GameHost host, string nameOrPath, float toValue, bool release = true, int moves = 4)
    {
        var go = host.FindWidget(nameOrPath);
        var w = host.World;
        w.Ui.Layout();
        Vector2 from, to;
        if (go.GetComponent<Scrollbar>() is { } sb) { from = sb.PointAt(sb.Value); to = sb.PointAt(toValue); }
        else if (go.GetComponent<Slider>() is { } sl) { from = sl.PointAt(sl.NormalizedValue); to = sl.PointAt(toValue); }
        else throw new InvalidOperationException($"'{nameOrPath}' is neither a slider nor a scroll bar");
        CheckReaches(host, go, from, nameOrPath);
        DragPath(host, from, to, release, moves);
    }

    /// <summary>Presses on a widget and drags the pointer by a distance in window pixels (a scroll view).</summary>
    public static void DragBy(this GameHost host, string nameOrPath, Vector2 pixels, bool release = true, int moves = 6)
    {
        var from = host.PointOn(nameOrPath);
        DragPath(host, from, from + pixels, release, moves);
    }

    private static void DragPath(GameHost host, Vector2 from, Vector2 to, bool release, int moves)
    {
        host.PointerAt(from);
        host.Step();
        host.Input.SetPointerButton(0, true);
        host.Step();
        for (int i = 1; i <= Math.Max(1, moves); i++)
        {
            host.PointerAt(Vector2.Lerp(from, to, i / (float)Math.Max(1, moves)));
            host.Step();
        }
        if (release) host.ReleasePointer();
    }

    /// <summary>Releases a held pointer where it is.</summary>
    public static void ReleasePointer(this GameHost host)
    {
        host.Input.SetPointerButton(0, false);
        host.Step();
    }

    /// <summary>Turns the wheel over a widget (positive is up).</summary>
    public static void Wheel(this GameHost host, string nameOrPath, float steps)
    {
        var p = host.PointOn(nameOrPath);
        host.PointerAt(p);
        host.Step();
        host.Input.AddWheel(steps);
        host.Step();
    }

    /// <summary>Clicks a text input to focus it and types the text; <paramref name="submit"/> presses enter after.</summary>
    public static void TypeInto(this GameHost host, string nameOrPath, string text, bool submit = false)
    {
        host.Click(nameOrPath);
        var field = host.FindWidget(nameOrPath).GetComponent<InputField>()
            ?? throw new InvalidOperationException($"'{nameOrPath}' is not a text input");
        if (!field.IsFocused) throw new InvalidOperationException($"'{nameOrPath}' did not take the focus");
        host.Type(text);
        if (submit) host.Press(Key.Enter);
    }

    /// <summary>By name, by a path from a root, or by a path that starts at any active object ("Panel/Button").</summary>
    private static GameObject? Locate(World w, string nameOrPath)
    {
        var go = w.Find(nameOrPath);
        if (go != null || !nameOrPath.Contains('/')) return go;
        var parts = nameOrPath.Split('/', 2);
        foreach (var start in w.AllObjects)
        {
            if (start.Name != parts[0] || !start.ActiveInHierarchy || start.IsDestroyed) continue;
            var t = start.Transform.Find(parts[1]);
            if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
        }
        return null;
    }

    private static bool IsSelfOrBelow(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t != null; t = t.Parent) parts.Insert(0, t.GameObject.Name);
        return string.Join("/", parts);
    }

    private static string FirstInactive(GameObject go)
    {
        string name = go.Name;
        for (var t = go.Transform; t != null; t = t.Parent) if (!t.GameObject.ActiveSelf) name = t.GameObject.Name;
        return name;
    }
}
