/*
 * Checks the start scene from its first frame to the opening of the menu. Start builds a world
 * with instant scene loads and no network, lets a test store prefs before the scene loads, and
 * runs one frame. The tests then drive the scene by clicks, direct LoadMenu calls and passing
 * time, and read the panels, prefs, analytics events and active scene back from the world.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Menus;
using Roadworks.Platform.Analytics;
using Roadworks.Platform.Device;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class StartScreenTests
{
    private static TestWorld Start(Action<TestWorld>? before = null)
    {
        // With zero load time, the wait the tests measure is the screen's own delay.
        var t = new TestWorld(GameContent.Install, o => { o.SceneLoadSeconds = 0f; o.Network = NetworkReachability.NotReachable; });
        // Stored values have to be in place before the load, because the scene picks its panel
        // from them.
        before?.Invoke(t);
        t.Host.Load(GameContent.StartScene);
        t.Host.Step();
        return t;
    }

    private static LoadMenu Controller(TestWorld t) => t.Host.Find<LoadMenu>()!;

    [Fact]
    public void First_start_waits_for_consent_then_opens_the_menu_two_seconds_after_accept()
    {
        using var t = Start();
        var m = Controller(t);
        Assert.True(t.Host.IsVisible("AcceptButton"));
        Assert.True(m.PP_Panel!.ActiveSelf);
        Assert.False(m.LoadingPanel!.ActiveSelf);
        Assert.Equal(-1, t.World.Device.SleepTimeout);
        Assert.Equal(new[] { "GameStarted" }, EngineAnalytics.For(t.World).Events);

        t.Host.StepSeconds(10f);
        Assert.Equal(GameContent.StartScene, t.World.Scenes.ActiveScene);

        t.Host.Click("AcceptButton");
        Assert.False(m.PP_Panel.ActiveSelf);
        Assert.True(m.LoadingPanel.ActiveSelf);
        Assert.Equal("Yes", t.World.Prefs.GetString("Privacy"));
        // Accepting again while the delay runs must not start a second load: the count checked
        // below allows one load beyond the start scene's.
        m.AcceptPanel();
        t.Host.StepSeconds(1.9f);
        Assert.Equal(GameContent.StartScene, t.World.Scenes.ActiveScene);
        t.Host.StepSeconds(0.2f);
        Assert.Equal("Menu", t.World.Scenes.ActiveScene);
        Assert.Equal(1, t.World.Scenes.LoadCount - 1);
        t.Host.Step(2);

        var p = t.World.Prefs;
        Assert.Equal("Yes", p.GetString("Privacy"));
        Assert.Equal(1f, p.GetFloat("Volume"));
        Assert.Equal(0, p.GetInt("isLevelSelection"));
        Assert.Equal(1, p.GetInt("CurrentLevel"));
        Assert.Equal(1, p.GetInt("UnlockLevel"));
        Assert.Equal(100, p.GetInt("TotalCash"));
        Assert.Equal(1, p.GetInt("PlayerLock0"));
        Assert.Equal(0, p.GetInt("SelectedPlayer"));
        foreach (var key in new[] { "isLevelSelection", "SelectedPlayer" }) Assert.True(p.HasKey(key), key);
        Assert.True(t.Host.IsVisible("PlayButton"));
    }

    [Fact]
    public void A_later_start_skips_consent_and_leaves_after_the_same_delay()
    {
        // The value is deliberately not "Yes": having something stored under the key is enough to
        // skip consent.
        using var t = Start(t => t.World.Prefs.SetString("Privacy", "whatever"));
        var m = Controller(t);
        Assert.False(m.PP_Panel!.ActiveSelf);
        Assert.True(m.LoadingPanel!.ActiveSelf);
        Assert.Equal(new[] { "GameStarted" }, EngineAnalytics.For(t.World).Events);
        t.Host.StepSeconds(1.9f);
        Assert.Equal(GameContent.StartScene, t.World.Scenes.ActiveScene);
        t.Host.StepSeconds(0.2f);
        Assert.Equal("Menu", t.World.Scenes.ActiveScene);
    }

    [Fact]
    public void The_link_opens_only_web_addresses()
    {
        using var t = Start();
        t.Host.Click("PrivacyLink");
        Controller(t).Open_URL("file:///etc/passwd");
        // One entry in the list means the click got through and the file address did not.
        Assert.Equal(new[] { Links.PrivacyPolicy }, t.World.Device.OpenedUrls);
    }
}
