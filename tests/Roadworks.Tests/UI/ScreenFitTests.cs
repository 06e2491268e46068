using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Game.Loading;
using Roadworks.Game.Menus;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;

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
        TestWorld? t = null;
        try
        {
            foreach (var screen in Tours[scene])
            {
                if (t == null || screen == "start")
                {
                    t?.Dispose();
                    t = Make(width, height, online, consent: screen == "consent");
                }
                Visit(t, screen);
                foreach (float scale in Scales)
                {
                    t.World.Prefs.SetFloat(InterfaceMenu.ScaleKey, scale);
                    t.Host.Step(2);
                    if (screen == "gameplay-stop") ShowStopAndDump(t.World);
                    foreach (var p in Check(t.World, online && scene != "start"))
                        problems.Add($"{screen} at {scale * 100:0} %: {p}");
                    if (Cards.Contains(screen) && Taken(t.World) is var taken && MathF.Abs(taken - scale) > 0.01f)
                        problems.Add($"{screen} at {scale * 100:0} %: drawn at {taken * 100:0} %");
                }
                t.World.Prefs.SetFloat(InterfaceMenu.ScaleKey, 1f);
                t.Host.Step(2);
            }
        }
        finally { t?.Dispose(); }
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}, {(online ? "online" : "offline")}:\n" + string.Join("\n", problems.Distinct()));
    }

    // ---- getting to each screen ---------------------------------------------------------------------

    private static TestWorld Make(int width, int height, bool online, bool consent)
    {
        var t = new TestWorld(GameContent.Install, o =>
        {
            o.Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.2f;
            o.ScreenWidth = width;
            o.ScreenHeight = height;
        });
        t.World.Ui.MeasureText = WindowFontMeasure.Measure;
        var net = AdNetwork.Of(t.World);
        net.InitDelay = 0;
        net.LoadLatency = 0;
        net.CloseDelay = 1;
        var prefs = t.World.Prefs;
        prefs.SetFloat("Volume", 1f);
        // The first excavator level: the driving controls, then the arm's.
        prefs.SetInt("CurrentLevel", 3);
        prefs.SetInt("UnlockLevel", 4);
        if (!consent) prefs.SetString("Privacy", "Yes");
        return t;
    }

    private static void Visit(TestWorld t, string screen)
    {
        var h = t.Host;
        switch (screen)
        {
            case "start":
            case "consent":
                h.Load(GameContent.StartScene);
                h.StepSeconds(1.5f);
                return;
            case "menu": h.Load(MenuScene.Name); break;
            case "task-card": h.Load(GamePlayScene.Name); break;
        }
        var menu = h.Find<MenuManager>();
        var gm = GameManager.Instance;
        switch (screen)
        {
            case "menu-settings": menu!.OnClickSetting(); break;
            case "menu-controls" or "game-controls": h.Click("ControlsButton"); break;
            case "menu-controls-arm" or "game-controls-arm": h.Click("Tab1"); break;
            case "menu-controls-camera" or "game-controls-camera": h.Click("Tab2"); break;
            case "menu-interface" or "game-interface": h.Click("ControlsBack"); h.Step(); h.Click("InterfaceButton"); break;
            case "menu-graphics" or "game-graphics": h.Click("InterfaceBack"); h.Step(); h.Click("GraphicsButton"); break;
            case "quit": h.Click("GraphicsBack"); h.Step(); menu!.OnSettingBack(); menu.ShowQuit(); break;
            case "paint-shop": menu!.OnclickStore(); break;
            case "level-selection": menu!.OnclickPlay(); break;
            case "menu-loading": menu!.StartCoroutine(menu.showad()); h.StepSeconds(0.5f); return;
            case "loading":
                h.StepSeconds(2f);
                ld_SceneLoaderUtils.GetLoader!.LoadLevel(GamePlayScene.Name);
                h.RunUntil(() => ld_SceneLoaderUtils.GetLoader is { } l && (l.ContinueUI?.ActiveInHierarchy == true || l.SkipKeyText?.ActiveInHierarchy == true), 60 * 30, "the loading screen waits for the player");
                h.StepSeconds(0.5f);
                return;
            case "gameplay": h.Click("OKButton"); break;
            case "gameplay-arm": gm!.OnCraneControl(true); break;
            case "gameplay-stop": break;
            case "game-settings": gm!.OnCraneControl(false); gm.OnClickSetting(); break;
            case "pause": h.Click("GraphicsBack"); h.Step(); gm!.BackSetting(); gm.OnClickPause(); h.StepSeconds(4.2f); break;
            case "watch-video": gm!.OnClickResume(); gm.watchVideo(); break;
            case "failed": gm!.showGameplay(); gm.showLevelFailed(); h.StepSeconds(1.6f); break;
            // The failed panel settled the level's outcome: a new run of it may end the other way.
            case "complete": gm!.LevelOutcome = GameManager.Outcome.None; gm.showGameplay(); gm.showlevelComplete(); h.StepSeconds(1.6f); break;
        }
        Settle(t);
    }

    /// <summary>Lets the ads come up (or go away: a full-screen ad is closed as the player would).</summary>
    private static void Settle(TestWorld t)
    {
        var net = AdNetwork.Of(t.World);
        for (int i = 0; i < 3; i++)
        {
            t.Host.StepSeconds(1f);
            if (net.Showing is { } ad)
            {
                t.Host.RunUntil(() => ad.CanClose || !ad.IsShowing, 60 * 40, "the full-screen ad can be closed");
                ad.Close();
            }
        }
        t.Host.Step(2);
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
        var houseAds = HouseAds(world).Select(g => g.Transform).ToHashSet();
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
            var canvas = g.GetComponentInParent<Canvas>();
            if (canvas == null || canvas.IsOverlay || Under(g.Transform, adsRoot) || houseAds.Any(a => Under(g.Transform, a))) continue;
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

    /// <summary>Drawn over by an opaque picture later in the draw order (a screen hidden under another).</summary>
    private static bool Hidden(List<UiDrawItem> items, int index, Rect r)
    {
        for (int j = index + 1; j < items.Count; j++)
        {
            var o = items[j];
            if (o.Widget is not Image img || o.Alpha * UiSystem.DrawColor(img, 1f).A < 0.95f || img.Sprite != null) continue;
            var c = o.Clip is { } clip ? o.ScreenRect.Intersect(clip) : o.ScreenRect;
            if (Inside(r, c, 0f)) return true;
        }
        return false;
    }

    /// <summary>Every ad on screen: the network's views, the plates drawn behind them and the house promotions.</summary>
    private static List<(string, Rect)> AdRects(World world)
    {
        var list = new List<(string, Rect)>();
        foreach (var v in AdNetwork.Of(world).Banners)
            if (v.IsVisible && v.IsLoaded)
            {
                var r = v.ScreenRect();
                list.Add(("the " + v.Format + " view", new Rect(r.X, r.Y, r.Z, r.W)));
            }
        var plate = AdsController.Instance?.tex;
        foreach (var g in world.Gui.Items)
            if (plate != null && g.Texture == plate) list.Add(("an ad plate", new Rect(g.X, g.Y, g.Width, g.Height)));
        foreach (var go in HouseAds(world))
            if (go.ActiveInHierarchy && go.GetComponent<RectTransform>() is { } rt)
                list.Add(("the house ad " + go.Name, rt.ScreenRect));
        return list;
    }

    private static IEnumerable<GameObject> HouseAds(World world) =>
        world.FindObjectsOfType<BannerCp>().Select(c => c.GameObject)
            .Concat(world.FindObjectsOfType<NativeCp>().Select(c => c.GameObject))
            .Concat(world.FindObjectsOfType<BannerRandom>().Select(c => c.GameObject));

    private static bool Inside(Rect r, Rect outer, float slack) =>
        r.X >= outer.X - slack && r.Y >= outer.Y - slack && r.XMax <= outer.XMax + slack && r.YMax <= outer.YMax + slack;

    private static bool Under(Transform t, Transform? root)
    {
        if (root == null) return false;
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null && names.Count < 4; p = p.Parent) names.Insert(0, p.GameObject.Name);
        return string.Join("/", names);
    }
}
