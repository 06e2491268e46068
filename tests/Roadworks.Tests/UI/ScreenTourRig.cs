using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Loading;
using Roadworks.Game.Menus;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.UI;

/// <summary>
/// A tour of the game's screens at one window size, online or offline, with ads that answer at once: each
/// <see cref="Visit"/> goes from the screen shown to the one named, as the player would (a card's back
/// control first), and lets the ads settle. "consent" and "start" begin a fresh world; the other screens
/// belong to the menu ("menu", "menu-…", "quit", "paint-shop", "level-selection", "loading") or to a level
/// ("task-card", "gameplay…", "game-…", "pause", "watch-video", "failed", "complete", and "home" from the won card).
/// </summary>
internal sealed class ScreenTourRig : IDisposable
{
    private readonly int width, height, level;
    private readonly bool online;
    private readonly Action<World>? prepare;
    private TestWorld? test;
    private string? shown;

    /// <param name="level">The level the game plays (one more is unlocked).</param>
    /// <param name="prepare">Runs on each fresh world before the first screen.</param>
    public ScreenTourRig(int width, int height, bool online, int level, Action<World>? prepare = null)
    {
        this.width = width;
        this.height = height;
        this.online = online;
        this.level = level;
        this.prepare = prepare;
    }

    public TestWorld Test => test ?? throw new InvalidOperationException("no screen visited yet");
    public World World => Test.World;
    public GameHost Host => Test.Host;

    public void Visit(string screen)
    {
        if (test == null || screen is "start" or "consent")
        {
            test?.Dispose();
            test = Make(consent: screen == "consent");
            shown = null;
        }
        var h = Host;
        Leave(shown, screen);
        shown = screen;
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
            case "menu" or "task-card": break;
            case "menu-settings": menu!.OnClickSetting(); break;
            case "game-settings": gm!.OnClickSetting(); break;
            case "menu-controls" or "game-controls": h.Click("ControlsButton"); break;
            case "menu-controls-arm" or "game-controls-arm": h.Click("Tab1"); break;
            case "menu-controls-camera" or "game-controls-camera": h.Click("Tab2"); break;
            case "menu-interface" or "game-interface": h.Click("InterfaceButton"); break;
            case "menu-graphics" or "game-graphics": h.Click("GraphicsButton"); break;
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
            case "gameplay-arm": gm!.OnCraneControl(true); break;
            case "gameplay-stop": break;
            case "pause": gm!.OnClickPause(); h.StepSeconds(4.2f); break;
            case "watch-video": gm!.OnClickResume(); gm.watchVideo(); break;
            case "failed": gm!.showGameplay(); gm.showLevelFailed(); h.StepSeconds(1.6f); break;
            // The failed panel settled the level's outcome: a new run of it may end the other way.
            case "complete": gm!.LevelOutcome = LevelOutcome.None; gm.showGameplay(); gm.showlevelComplete(); h.StepSeconds(1.6f); break;
            case "home":
                // HOME from the complete card, which had the native banner up: the loading screen into the menu.
                gm!.OnClickHome();
                h.RunUntil(() => ld_SceneLoaderUtils.GetLoader is { } l && l.TipText is { } tip && tip.GameObject.ActiveInHierarchy && tip.Content.Length > 0, 60 * 30, "the loading screen shows its tip");
                h.StepSeconds(0.3f);
                return;
            default: throw new ArgumentException($"no such screen on the tour: {screen}", nameof(screen));
        }
        Settle();
        if (screen is "failed" or "complete")
        {
            var panel = screen == "failed" ? gm!.levelFailedPanel : gm!.levelCompletePanel;
            Assert.True(panel?.ActiveInHierarchy == true, $"the tour did not reach the {screen} panel");
        }
    }

    /// <summary>Closes what the next screen is not part of: a settings card, the settings panel, the arm's controls.</summary>
    private void Leave(string? from, string to)
    {
        if (from == null) return;
        var h = Host;
        if (Card(from) is { } card && Card(to) != card)
        {
            h.Click(card + "Back");
            h.Step();
        }
        bool inSettings(string s) => s.EndsWith("-settings") || Card(s) != null;
        if (inSettings(from) && !inSettings(to))
        {
            if (from.StartsWith("menu-")) h.Find<MenuManager>()!.OnSettingBack();
            else GameManager.Instance!.BackSetting();
        }
        if (from == "gameplay-arm") GameManager.Instance!.OnCraneControl(false);
    }

    /// <summary>The settings card a screen shows (its controls are named after it), or null.</summary>
    private static string? Card(string screen) =>
        screen.StartsWith("menu-") || screen.StartsWith("game-")
            ? screen[(screen.IndexOf('-') + 1)..] switch
            {
                "controls" or "controls-arm" or "controls-camera" => "Controls",
                "interface" => "Interface",
                "graphics" => "Graphics",
                _ => null,
            }
            : null;

    private TestWorld Make(bool consent)
    {
        var t = MenuHost.Make(online, o =>
        {
            o.ScreenWidth = width;
            o.ScreenHeight = height;
        });
        prepare?.Invoke(t.World);
        var net = AdNetwork.Of(t.World);
        net.InitDelay = 0;
        net.LoadLatency = 0;
        net.CloseDelay = 1;
        var prefs = t.World.Prefs;
        prefs.SetFloat("Volume", 1f);
        prefs.SetInt("CurrentLevel", level);
        prefs.SetInt("UnlockLevel", level + 1);
        if (!consent) prefs.SetString("Privacy", "Yes");
        return t;
    }

    /// <summary>Lets the ads come up (or go away: a full-screen ad is closed as the player would).</summary>
    private void Settle()
    {
        var net = AdNetwork.Of(World);
        for (int i = 0; i < 3; i++)
        {
            Host.StepSeconds(1f);
            if (net.Showing is { } ad)
            {
                Host.RunUntil(() => ad.CanClose || !ad.IsShowing, 60 * 40, "the full-screen ad can be closed");
                ad.Close();
            }
        }
        Host.Step(2);
    }

    public void Dispose() => test?.Dispose();

    // ---- what the screens are made of ---------------------------------------------------------------

    /// <summary>Every ad on screen: the network's views, the plates drawn behind them and the house promotions.</summary>
    public static List<(string, Rect)> AdRects(World world)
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

    /// <summary>The game's own promotions in the ads' places.</summary>
    public static IEnumerable<GameObject> HouseAds(World world) =>
        world.FindObjectsOfType<BannerCp>().Select(c => c.GameObject)
            .Concat(world.FindObjectsOfType<NativeCp>().Select(c => c.GameObject))
            .Concat(world.FindObjectsOfType<BannerRandom>().Select(c => c.GameObject));

    /// <summary>
    /// Tells the widgets that are not part of the game's own screens: outside a canvas, on the device's overlay,
    /// or part of an ad (the controller's or a house promotion).
    /// </summary>
    public static Func<Graphic, bool> NotTheGames(World world)
    {
        var houseAds = HouseAds(world).Select(g => g.Transform).ToList();
        var adsRoot = AdsController.Instance?.Transform;
        return g => g.GetComponentInParent<Canvas>() is not { IsOverlay: false } || Under(g.Transform, adsRoot) || houseAds.Any(a => Under(g.Transform, a));
    }

    /// <summary>Drawn over by an opaque picture later in the draw order (a screen hidden under another).</summary>
    public static bool Hidden(List<UiDrawItem> items, int index, Rect r)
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

    public static bool Inside(Rect r, Rect outer, float slack) =>
        r.X >= outer.X - slack && r.Y >= outer.Y - slack && r.XMax <= outer.XMax + slack && r.YMax <= outer.YMax + slack;

    public static bool Under(Transform t, Transform? root)
    {
        if (root == null) return false;
        for (var p = t; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    public static string PathOf(Transform t)
    {
        var names = new List<string>();
        for (var p = t; p != null && names.Count < 4; p = p.Parent) names.Insert(0, p.GameObject.Name);
        return string.Join("/", names);
    }
}
