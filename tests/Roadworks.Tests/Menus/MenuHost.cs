using Roadworks.Game.Content;
using Roadworks.Game.Menus;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

/// <summary>The real game content on a headless host, started in a chosen scene.</summary>
internal static class MenuHost
{
    /// <summary>A host with the whole game installed, online or not, with quick scene loads; <paramref name="configure"/> changes the rest.</summary>
    public static TestWorld Make(bool online = false, Action<WorldOptions>? configure = null)
    {
        var t = new TestWorld(GameContent.Install, o =>
        {
            o.Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.2f;
            configure?.Invoke(o);
        });
        return t;
    }

    /// <summary>Opens "Menu" directly and lets it run its first frames.</summary>
    public static TestWorld Menu(bool online = false, Action<World>? before = null)
    {
        var t = Make(online);
        before?.Invoke(t.World);
        t.Host.Load(MenuScene.Name);
        t.Host.Step(3);
        return t;
    }

    /// <summary>A first start: the start screen, its consent accepted, on to the menu and its first frames there.</summary>
    public static void ThroughConsentToMenu(this TestWorld t)
    {
        var h = t.Host;
        h.Load(GameContent.StartScene);
        h.Step();
        h.Click("AcceptButton");
        h.RunUntil(() => t.World.Scenes.ActiveScene == MenuScene.Name, 60 * 5, "the menu");
        h.Step(3);
    }

    /// <summary>A start: the start screen, its consent accepted where it asks, on to the menu and its first frames there.</summary>
    public static void StartToMenu(this TestWorld t)
    {
        var h = t.Host;
        h.Load(GameContent.StartScene);
        h.Step();
        if (h.IsVisible("AcceptButton")) h.Click("AcceptButton");
        h.RunUntil(() => t.World.Scenes.ActiveScene == MenuScene.Name, 60 * 5, "the menu");
        h.Step(3);
    }

    /// <summary>From the menu: PLAY, the card of level <paramref name="level"/>, then PLAY on it (the loading screen begins).</summary>
    public static void ChooseLevel(this TestWorld t, int level)
    {
        var h = t.Host;
        h.Click("PlayButton");
        h.Click("Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        h.Click("NextButton");
    }

    /// <summary>From the menu into level <paramref name="level"/>, through the loading screen.</summary>
    public static void PlayLevel(this TestWorld t, int level = 1, int maxFrames = 60 * 30)
    {
        t.ChooseLevel(level);
        t.RunUntilScene(MenuManager.GamePlayScene, maxFrames);
    }

    public static MenuManager Manager(this TestWorld t) => t.Host.Find<MenuManager>()!;

    /// <summary>Which of the menu's panels and areas are shown, in a fixed order.</summary>
    public static string Shown(this TestWorld t)
    {
        var m = t.Manager();
        var names = new List<string>();
        void Add(GameObject? go, string n) { if (go != null && go.ActiveInHierarchy) names.Add(n); }
        Add(m.MenuPanel, "menu");
        Add(m.LevelSelectionPanel, "levels");
        Add(m.SettingPanel, "settings");
        Add(m.QuitPanel, "quit");
        Add(m.LoadingPanel, "loading");
        Add(m.StoreElements, "store");
        return string.Join(",", names);
    }

    /// <summary>Steps until the scene changes, pressing a key now and then for the loading screen's "press any key".</summary>
    public static void RunUntilScene(this TestWorld t, string scene, int maxFrames = 60 * 30)
    {
        int n = 0;
        t.Host.RunUntil(() =>
        {
            if (++n % 30 == 0) { t.Host.Hold(Key.Z); }
            else t.Host.Release(Key.Z);
            return t.World.Scenes.ActiveScene == scene;
        }, maxFrames, "scene " + scene);
        t.Host.Release(Key.Z);
    }
}
