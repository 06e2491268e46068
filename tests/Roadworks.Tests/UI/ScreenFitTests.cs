using Roadworks.Game.Ads;
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;
using static Roadworks.Tests.UI.ScreenTourRig;

namespace Roadworks.Tests.UI;

/// <summary>
/// Every screen a player meets, at three window sizes and every interface size: each control and each line of
/// text is whole on the screen (not cut at the window's edge, not broken inside a word, not spilling out of its
/// button or card), clear of every other one and of the ad views. Text is measured with the window's font.
/// </summary>
public class ScreenFitTests
{
    /// <summary>The screens of each scene, visited in this order in one run of the scene.</summary>
    private static readonly Dictionary<string, string[]> Tours = new()
    {
        ["start"] = ["consent", "start"],
        ["menu"] =
        [
            "menu", "menu-settings", "menu-controls", "menu-controls-arm", "menu-controls-camera", "menu-interface",
            "menu-graphics", "quit", "paint-shop", "level-selection", "menu-loading", "loading",
        ],
        ["gameplay"] =
        [
            "task-card", "gameplay", "gameplay-stop", "gameplay-arm", "game-settings", "game-controls", "game-controls-arm",
            "game-controls-camera", "game-interface", "game-graphics", "pause", "watch-video", "failed", "complete",
        ],
    };

    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080), (1280, 1024)];

    /// <summary>Cards over the game: they take the whole interface size at any of the window sizes.</summary>
    private static readonly HashSet<string> Cards =
    [
        "menu-settings", "menu-controls", "menu-controls-arm", "menu-controls-camera", "menu-interface", "menu-graphics", "quit",
        "task-card", "game-settings", "game-controls", "game-controls-arm", "game-controls-camera", "game-interface", "game-graphics",
        "pause", "watch-video", "failed", "complete",
    ];
    private static readonly float[] Scales = [0.75f, 1f, 1.25f, 1.5f];

    public static IEnumerable<object[]> Cases()
    {
        foreach (var scene in Tours.Keys)
            foreach (var (w, h) in Sizes)
                foreach (bool online in new[] { true, false })
                    yield return new object[] { scene, w, h, online };
    }

    /// <summary>One row per scene, window size and network; each screen of the scene is checked at every interface size.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_screen_keeps_its_controls_and_texts_whole_apart_and_clear_of_ads(string scene, int width, int height, bool online)
    {
        var problems = new List<string>();
        using var tour = new ScreenTourRig(width, height, online, level: 3, w => w.Ui.MeasureText = WindowFontMeasure.Measure);
        foreach (var screen in Tours[scene])
        {
            tour.Visit(screen);
            foreach (float scale in Scales)
            {
                tour.World.Prefs.SetFloat(InterfaceMenu.ScaleKey, scale);
                tour.Host.Step(2);
                if (screen == "gameplay-stop") ShowStopAndDump(tour.World);
                foreach (var p in Check(tour.World, online && scene != "start"))
                    problems.Add($"{screen} at {scale * 100:0} %: {p}");
                if (Cards.Contains(screen) && Taken(tour.World) is var taken && MathF.Abs(taken - scale) > 0.01f)
                    problems.Add($"{screen} at {scale * 100:0} %: drawn at {taken * 100:0} %");
            }
            tour.World.Prefs.SetFloat(InterfaceMenu.ScaleKey, 1f);
            tour.Host.Step(2);
        }
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}, {(online ? "online" : "offline")}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>
    /// The stop prompt (shown while a machine rolls in its marker) together with the dump button of the dumper
    /// levels: shown for the check as they would be (the level's own controllers hide them again next frame).
    /// </summary>
    private static void ShowStopAndDump(World world)
    {
        world.FindIncludingInactive("StopPrompt")!.SetActive(true);
        GameManager.Instance!.dumperbtn!.SetActive(true);
    }

    // ---- the checks -----------------------------------------------------------------------------------

    /// <summary>The interface size the screen's own canvas is drawn at.</summary>
    private static float Taken(World world)
    {
        var canvas = world.FindObjectsOfType<Canvas>().First(c => c.Name is "MenuCanvas" or "GamePlayCanvas" && c.IsActiveAndEnabled);
        float baseScale = Canvas.ComputeScale(canvas.ScaleMode, canvas.ReferenceResolution, canvas.MatchWidthOrHeight, world.Device.ScreenWidth, world.Device.ScreenHeight);
        return canvas.ScaleFactor / baseScale;
    }

    /// <summary>Something the player reads or uses, or a card or box holding such things, as drawn.</summary>
    private sealed record Part(Graphic Graphic, Rect Rect, bool Needed)
    {
        public string Name => PathOf(Graphic.Transform);
    }

    private static List<string> Check(World world, bool adsExpected)
    {
        var problems = new List<string>();
        var screen = new Rect(0, 0, world.Device.ScreenWidth, world.Device.ScreenHeight);
        var parts = Parts(world, problems);
        const float slack = 1.5f;

        foreach (var p in parts)
            if (p.Rect.X < -slack || p.Rect.Y < -slack || p.Rect.XMax > screen.Width + slack || p.Rect.YMax > screen.Height + slack)
                problems.Add($"'{p.Name}' {p.Rect} is cut by the window's edge");

        // A text inside its button or card.
        foreach (var p in parts)
        {
            if (p.Graphic is not Text) continue;
            var holder = parts.Where(o => o != p && o.Graphic is not Text && Under(p.Graphic.Transform, o.Graphic.Transform))
                .OrderByDescending(o => Depth(o.Graphic.Transform)).FirstOrDefault();
            if (holder != null && !Inside(p.Rect, holder.Rect, 2f))
                problems.Add($"'{p.Name}' {p.Rect} spills out of '{holder.Name}' {holder.Rect}");
        }

        // Apart from each other: only a thing and what it holds may share room.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
            {
                var a = parts[i];
                var b = parts[j];
                if (Under(a.Graphic.Transform, b.Graphic.Transform) || Under(b.Graphic.Transform, a.Graphic.Transform)) continue;
                var o = a.Rect.Intersect(b.Rect);
                if (!o.IsEmpty && o.Width > 2f && o.Height > 2f)
                    problems.Add($"'{a.Name}' {a.Rect} overlaps '{b.Name}' {b.Rect}");
            }

        var ads = AdRects(world);
        if (adsExpected && ads.Count == 0) problems.Add("no ad showed");
        foreach (var p in parts.Where(p => p.Needed))
            foreach (var (ad, adRect) in ads)
            {
                var o = p.Rect.Intersect(adRect);
                if (!o.IsEmpty && o.Width * o.Height > 1f) problems.Add($"'{p.Name}' {p.Rect} is under {ad} {adRect}");
            }
        return problems;
    }

    /// <summary>
    /// The controls and texts of what is shown (what lies under a full-screen panel in front is left out, and so
    /// is anything covered by an opaque picture), and the boxes that hold them.
    /// </summary>
    private static List<Part> Parts(World world, List<string> problems)
    {
        var notTheGames = NotTheGames(world);
        var adsRoot = AdsController.Instance?.Transform;
        var screen = new Rect(0, 0, world.Device.ScreenWidth, world.Device.ScreenHeight);
        world.Ui.Layout();
        var items = world.Ui.BuildDrawList();

        bool Drawn(UiDrawItem item) => item.Widget is Graphic g && item.Alpha * UiSystem.DrawColor(g, 1f).A > 0.01f;
        bool FullScreen(Rect r) => r.X <= 1f && r.Y <= 1f && r.XMax >= screen.Width - 1f && r.YMax >= screen.Height - 1f;

        // The front-most panel that covers the window and catches the pointer: what is drawn before it waits behind.
        int floor = 0;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Widget is Image { RaycastTarget: true } img && !img.IsDestroyed && FullScreen(items[i].ScreenRect)
                && img.GetComponentInParent<Canvas>() is { IsOverlay: false } && !Under(img.Transform, adsRoot))
                floor = i;

        var needed = new List<(Graphic G, Rect R, int Index)>();
        for (int i = floor; i < items.Count; i++)
        {
            var item = items[i];
            if (!Drawn(item)) continue;
            var g = (Graphic)item.Widget;
            if (notTheGames(g)) continue;
            bool text = g is Text txt && txt.Content.Trim().Length > 0 && g.Name != "Shadow";
            bool control = g.GetComponent<Selectable>() is { } s && s.TargetGraphic == g;
            if (!text && !control) continue;
            var r = text ? TextExtent((Text)g, item, world, problems) : item.ScreenRect;
            if (item.Clip is { } c) r = r.Intersect(c);
            if (r.IsEmpty || Hidden(items, i, r)) continue;
            needed.Add((g, r, i));
        }

        var parts = needed.Select(n => new Part(n.G, n.R, true)).ToList();
        // Cards and boxes: pictures without a sprite that hold something needed and don't fill the window.
        for (int i = floor; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Widget is not Image img || img.Sprite != null || !Drawn(item) || FullScreen(item.ScreenRect)) continue;
            if (img.GetComponent<Selectable>() is { } s && s.TargetGraphic == img) continue;
            if (!needed.Any(n => n.G.Transform != img.Transform && Under(n.G.Transform, img.Transform))) continue;
            var r = item.Clip is { } c ? item.ScreenRect.Intersect(c) : item.ScreenRect;
            if (!r.IsEmpty) parts.Add(new Part(img, r, false));
        }
        return parts;
    }

    /// <summary>Where a text's lines are drawn (as the window lays them out); a word broken across lines is a problem.</summary>
    private static Rect TextExtent(Text t, UiDrawItem item, World world, List<string> problems)
    {
        var r = item.ScreenRect;
        float k = item.Scale;
        var layout = TextLayout.Arrange(t, new System.Numerics.Vector2(r.Width / k, r.Height / k), world.Ui.MeasureText);
        string flat = string.Join(" ", t.Content.Replace("\r\n", "\n").Split('\n').Select(l => l.Trim()));
        string drawn = string.Join(" ", layout.Lines.Select(l => l.Trim()));
        if (Squash(flat) != Squash(drawn) || flat.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length != drawn.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length)
            problems.Add($"'{PathOf(t.Transform)}' breaks a word: \"{string.Join(" | ", layout.Lines)}\"");
        float px = layout.FontSize * k, lineH = layout.LineHeight * k;
        float width = layout.Lines.Select(l => world.Ui.MeasureText(l, layout.FontSize, t.Bold) * k).DefaultIfEmpty(0f).Max();
        float block = layout.Lines.Count * lineH;
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - block) / 2f, _ => r.YMax - block };
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - width) / 2f, _ => r.XMax - width };
        // The glyphs, without the leading above the first line and below the last.
        float lead = MathF.Max(0f, (lineH - px) / 2f);
        return new Rect(x, y + lead, width, MathF.Max(1f, block - 2f * lead));
    }

    private static string Squash(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
