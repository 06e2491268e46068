using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Loading;
using Roadworks.Game.Menus;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Ads;

/// <summary>
/// Every screen of the game at three window sizes, online (the network's banners and their plates) and
/// offline (the house promotions in their place): no ad covers a control or a line of text the player
/// needs. Rects are the interface's own, as drawn.
/// </summary>
public class AdClearanceTests
{
    /// <summary>The screens of each scene, visited in this order in one run of the scene.</summary>
    private static readonly Dictionary<string, string[]> Tours = new()
    {
        ["start"] = new[] { "consent", "start" },
        ["menu"] = new[] { "menu", "menu-settings", "quit", "paint-shop", "level-selection", "menu-loading", "loading" },
        ["gameplay"] = new[] { "task-card", "gameplay", "game-settings", "pause", "watch-video", "failed" },
        // A level has one outcome: the won card and HOME from it get a run of their own.
        ["won"] = new[] { "task-card", "gameplay", "complete", "home" },
    };

    private static readonly (int W, int H)[] Sizes = { (1280, 720), (1920, 1080), (1280, 1024) };

    public static IEnumerable<object[]> Cases()
    {
        foreach (var scene in Tours.Keys)
            foreach (var (w, h) in Sizes)
                yield return new object[] { scene, w, h };
    }

    /// <summary>One row per scene and window size; each of the scene's screens is checked online and offline.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void No_ad_view_or_plate_covers_a_control_or_a_prompt(string scene, int width, int height)
    {
        var problems = new List<string>();
        foreach (bool online in new[] { true, false })
        {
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
                    var ads = AdRects(t.World);
                    string where = $"{screen}, {(online ? "online" : "offline")}";
                    if (online && scene != "start" && ads.Count == 0) problems.Add(where + ": no ad showed");
                    foreach (var (what, rect) in Needed(t.World))
                        foreach (var (ad, adRect) in ads)
                        {
                            var overlap = rect.Intersect(adRect);
                            if (!overlap.IsEmpty && overlap.Width * overlap.Height > 1f)
                                problems.Add($"{where}: '{what}' {rect} under {ad} {adRect}");
                        }
                }
            }
            finally { t?.Dispose(); }
        }
        Assert.True(problems.Count == 0, $"{scene} at {width}x{height}:\n" + string.Join("\n", problems.Distinct()));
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
        var net = AdNetwork.Of(t.World);
        net.InitDelay = 0;
        net.LoadLatency = 0;
        net.CloseDelay = 1;
        var prefs = t.World.Prefs;
        prefs.SetFloat("Volume", 1f);
        prefs.SetInt("CurrentLevel", 2);
        prefs.SetInt("UnlockLevel", 3);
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
            case "quit": menu!.ShowQuit(); break;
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
            case "game-settings": gm!.OnClickSetting(); break;
            case "pause": gm!.BackSetting(); gm.OnClickPause(); h.StepSeconds(4.2f); break;
            case "watch-video": gm!.OnClickResume(); gm.watchVideo(); break;
            case "failed": gm!.showGameplay(); gm.showLevelFailed(); h.StepSeconds(1.6f); break;
            case "complete":
                gm!.showGameplay();
                gm.showlevelComplete();
                h.StepSeconds(1.6f);
                Assert.True(gm.levelCompletePanel!.ActiveSelf, "the complete card shows");
                break;
            case "home":
                // HOME from the complete card, which had the native banner up: the loading screen into the menu.
                gm!.OnClickHome();
                h.RunUntil(() => ld_SceneLoaderUtils.GetLoader is { } l && l.TipText is { } tip && tip.GameObject.ActiveInHierarchy && tip.Content.Length > 0, 60 * 30, "the loading screen shows its tip");
                h.StepSeconds(0.3f);
                return;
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

    // ---- what covers and what is covered ------------------------------------------------------------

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
        world.Ui.Layout();
        foreach (var go in HouseAds(world))
            if (go.ActiveInHierarchy && go.GetComponent<RectTransform>() is { } rt)
                list.Add(("the house ad " + go.Name, rt.ScreenRect));
        return list;
    }

    private static IEnumerable<GameObject> HouseAds(World world) =>
        world.FindObjectsOfType<BannerCp>().Select(c => c.GameObject)
            .Concat(world.FindObjectsOfType<NativeCp>().Select(c => c.GameObject))
            .Concat(world.FindObjectsOfType<BannerRandom>().Select(c => c.GameObject));

    /// <summary>Every control and every line of text of the game's own screens, where it is drawn.</summary>
    private static List<(string, Rect)> Needed(World world)
    {
        var houseAds = HouseAds(world).Select(g => g.Transform).ToHashSet();
        var adsRoot = AdsController.Instance?.Transform;
        var screen = new Rect(0, 0, world.Device.ScreenWidth, world.Device.ScreenHeight);
        var list = new List<(string, Rect)>();
        var items = world.Ui.BuildDrawList();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Widget is not Graphic g || item.Alpha * UiSystem.DrawColor(g, 1f).A <= 0.01f) continue;
            var canvas = g.GetComponentInParent<Canvas>();
            if (canvas == null || canvas.IsOverlay || Under(g.Transform, adsRoot) || houseAds.Any(a => Under(g.Transform, a))) continue;
            bool text = g is Text txt && txt.Content.Trim().Length > 0;
            bool control = g.GetComponent<Selectable>() is { } s && s.TargetGraphic == g;
            if (!text && !control) continue;
            var r = item.ScreenRect.Intersect(screen);
            if (item.Clip is { } c) r = r.Intersect(c);
            if (r.IsEmpty || Hidden(items, i, r)) continue;
            list.Add((PathOf(g.Transform), r));
        }
        return list;
    }

    /// <summary>Drawn over by an opaque picture later in the draw order (a screen hidden under another).</summary>
    private static bool Hidden(List<UiDrawItem> items, int index, Rect r)
    {
        for (int j = index + 1; j < items.Count; j++)
        {
            var o = items[j];
            if (o.Widget is not Image img || o.Alpha * UiSystem.DrawColor(img, 1f).A < 0.95f || img.Sprite != null) continue;
            var c = o.Clip is { } clip ? o.ScreenRect.Intersect(clip) : o.ScreenRect;
            if (c.X <= r.X && c.Y <= r.Y && c.X + c.Width >= r.X + r.Width && c.Y + c.Height >= r.Y + r.Height) return true;
        }
        return false;
    }

    private static bool Under(Transform t, Transform? root)
    {
        if (root == null) return false;
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    private static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null && names.Count < 4; p = p.Parent) names.Insert(0, p.GameObject.Name);
        return string.Join("/", names);
    }
}
