/*
 * Plays the real menu scene on a headless host and checks what a player would see and what the
 * game stores. Each test builds its own world with MenuHost.Menu, which loads the scene and steps
 * three frames, then clicks widgets by name. Results are read back from the store, the analytics
 * events, the device's opened addresses and clipboard, the log, and Shown(). Shown() joins the
 * names of the active panels, so an equality check on it also proves that the other panels it
 * looks at are closed. Values the menu reads while opening must go in through the "before"
 * callback, ahead of the load.
 */
using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Game.Loading;
using Roadworks.Game.Menus;
using Roadworks.Platform.Analytics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class MainMenuTests
{
    [Fact]
    public void A_fresh_menu_opens_on_the_main_panel_and_creates_its_keys()
    {
        using var t = MenuHost.Menu();
        var p = t.World.Prefs;
        Assert.Equal("menu", t.Shown());
        Assert.Equal(1f, p.GetFloat("Volume"));
        Assert.True(p.HasKey("isLevelSelection"));
        Assert.Equal(0, p.GetInt("isLevelSelection"));
        Assert.Equal(1f, t.Manager().volumeSlider!.Value);
        Assert.Equal(1f, t.Manager().music!.FillAmount);
        Assert.True(t.Host.IsVisible("PlayButton"));
        Assert.Equal(1f, t.World.Time.TimeScale);
    }

    [Fact]
    public void Online_no_menu_button_sits_under_the_banner_ad()
    {
        using var t = MenuHost.Menu(online: true);
        // The banner comes up some frames after the menu, so its rectangle is measured only once
        // it is visible. The wait gives up after 600 frames.
        t.Host.RunUntil(() => t.Host.IsVisible("BannerAd"), 60 * 10, "the banner on screen");
        var banner = t.Host.ScreenRectOf("BannerAd");
        // An empty intersection means no overlap at all. The message names the button, since a
        // bare failure in the loop would not tell which one it was.
        foreach (var b in new[] { "PlayButton", "StoreButton", "SettingsButton", "QuitButton", "RateButton", "MoreGamesButton", "ShareButton" })
            Assert.True(t.Host.ScreenRectOf(b).Intersect(banner).IsEmpty, b + " is under the banner");
    }

    [Fact]
    public void Online_the_paint_shop_controls_stay_clear_of_the_banner_ad()
    {
        using var t = MenuHost.Menu(online: true);
        t.Host.Click("StoreButton");
        // Shown() returns one joined string, so this is a substring check: it passes even if
        // another panel is active beside the store.
        Assert.Contains("store", t.Shown());
        t.Host.RunUntil(() => t.Host.IsVisible("BannerAd"), 60 * 10, "the banner on screen");
        var banner = t.Host.ScreenRectOf("BannerAd");
        foreach (var b in new[] { "BuyButton", "WatchVideoButton", "StoreBack", "PriceRow" })
            Assert.True(t.Host.ScreenRectOf(b).Intersect(banner).IsEmpty, b + " is under the banner");
        // Both controls could clear the banner and still cover each other, so this pair is
        // compared separately.
        Assert.True(t.Host.ScreenRectOf("BuyButton").Intersect(t.Host.ScreenRectOf("PriceRow")).IsEmpty, "the buy button covers the price");
    }

    [Fact]
    public void Returning_from_a_won_level_lands_on_level_selection_once()
    {
        // Both keys are stored before the scene loads because the menu picks its first panel while
        // it opens. The level flag stands in for what a won level leaves behind, and UnlockLevel 2
        // makes the second card selectable.
        using var t = MenuHost.Menu(before: w => { w.Prefs.SetInt("isLevelSelection", 1); w.Prefs.SetInt("UnlockLevel", 2); });
        Assert.Equal("levels", t.Shown());
        // Opening the menu uses the flag up. That reset to 0 is what makes the reload below land
        // on the main panel and not on level selection again.
        Assert.Equal(0, t.World.Prefs.GetInt("isLevelSelection"));
        Assert.Equal("SELECT", t.Host.TextOf("Level2/Status"));

        t.World.Scenes.LoadScene(MenuScene.Name);
        t.Host.Step(3);
        Assert.Equal("menu", t.Shown());
    }

    [Fact]
    public void Panels_switch_as_the_buttons_say_and_settings_report_twice()
    {
        using var t = MenuHost.Menu();
        t.Host.Click("SettingsButton");
        Assert.Equal("settings", t.Shown());
        t.Host.Click("SettingsBack");
        Assert.Equal("menu", t.Shown());
        t.Host.Click("PlayButton");
        Assert.Equal("levels", t.Shown());
        t.Host.Click("BackButton");
        Assert.Equal("menu", t.Shown());
        t.Host.Click("StoreButton");
        Assert.Equal("store", t.Shown());
        t.Host.Click("StoreBack");
        Assert.Equal("menu", t.Shown());
        // The list is compared whole and in order. One visit to the settings, open and back,
        // leaves two equal entries, PLAY leaves one, and the store visit and the other back
        // buttons leave none.
        Assert.Equal(new[] { "Setting Panel Open", "Setting Panel Open", "PlayButton" }, EngineAnalytics.For(t.World).Events);
    }

    [Fact]
    public void Volume_steps_clamp_and_only_the_music_bar_is_stored()
    {
        using var t = MenuHost.Menu();
        var m = t.Manager();
        t.Host.Click("SettingsButton");
        // The bar starts at 1, so this step up has nowhere to go and must be clamped rather than
        // stored as more than 1.
        t.Host.Click("MusicUp");
        Assert.Equal(1f, m.music!.FillAmount);
        Assert.Equal(1f, t.World.Prefs.GetFloat("Volume"));
        for (int i = 0; i < 3; i++) t.Host.Click("MusicDown");
        // Each step is 0.05, so three steps down give 1 - 0.15 = 0.85. The comparison uses four
        // decimals because repeated float subtraction need not land exactly on 0.85.
        Assert.Equal(0.85f, t.World.Prefs.GetFloat("Volume"), 4);
        Assert.Equal(0.85f, m.music.FillAmount, 4);
        // The steps leave the slider where it was.
        Assert.Equal(1f, m.volumeSlider!.Value);

        // The effects bar moves by the same step, 1 to 0.95, but the stored volume must stay at
        // the 0.85 the music bar left.
        t.Host.Click("EffectsDown");
        Assert.Equal(0.95f, m.sfx!.FillAmount, 4);
        Assert.Equal(0.85f, t.World.Prefs.GetFloat("Volume"), 4);

        // The bar is emptied directly while the store still holds 0.85. The click then stores 0,
        // which shows that a step counts from the bar's fill, not from the stored value, and stops
        // at zero.
        m.music.FillAmount = 0f;
        t.Host.Click("MusicDown");
        Assert.Equal(0f, t.World.Prefs.GetFloat("Volume"));

        t.Host.Drag("VolumeSlider", 0.5f);
        // A drag lands near the middle, not exactly on it, so one decimal is enough here. The next
        // line is exact: whatever value the slider took is the one stored.
        Assert.Equal(0.5f, t.World.Prefs.GetFloat("Volume"), 1);
        Assert.Equal(m.volumeSlider.Value, t.World.Prefs.GetFloat("Volume"));
    }

    [Fact]
    public void The_quit_panel_opens_once_no_returns_and_yes_quits_with_the_settings_written()
    {
        using var t = MenuHost.Menu();
        t.Host.Click("QuitButton");
        Assert.Equal("quit", t.Shown());
        // The trailing space is part of the event's name, and the comparison is exact.
        Assert.Equal(new[] { "Game Exit " }, EngineAnalytics.For(t.World).Events);
        // A second request while it shows changes nothing (no second enable, no second event).
        t.Manager().ShowQuit();
        t.Host.Step();
        Assert.Equal("quit", t.Shown());
        Assert.Single(EngineAnalytics.For(t.World).Events);

        t.Host.Click("NoButton");
        Assert.Equal("menu", t.Shown());
        Assert.False(t.World.QuitWasRequested);

        // The panel must open again after NO, so the guard against a second request holds only
        // while the panel shows.
        t.Host.Click("QuitButton");
        t.Host.Click("YesButton");
        Assert.True(t.World.QuitWasRequested);
        Assert.Equal(0, t.World.QuitCode);
        // Nothing may be left waiting to be written once the quit is requested. Reading the file
        // itself then proves the settings reached the disk and not just memory.
        Assert.False(t.World.Prefs.IsDirty);
        Assert.Contains("\"Volume\"", File.ReadAllText(t.World.Prefs.FilePath!));
    }

    [Fact]
    public void Escape_does_nothing_in_the_menu()
    {
        using var t = MenuHost.Menu();
        // The empty pair stands for the main panel, where nothing has to be opened or closed. The
        // other pairs open a panel, press Escape over it, and close it with its own button so the
        // next round starts from the menu.
        foreach (var (open, close) in new[] { ("", ""), ("SettingsButton", "SettingsBack"), ("QuitButton", "NoButton"), ("StoreButton", "StoreBack") })
        {
            if (open != "") t.Host.Click(open);
            var before = t.Shown();
            t.Host.Press(Key.Escape);
            t.Host.Step(2);
            Assert.Equal(before, t.Shown());
            Assert.False(t.World.QuitWasRequested);
            if (close != "") t.Host.Click(close);
        }
    }

    [Fact]
    public void Offline_the_loading_panel_shows_exactly_one_house_ad_which_opens_its_game()
    {
        using var t = MenuHost.Menu();
        var m = t.Manager();
        // The coroutine is started by hand on the manager, so the loading panel can be tested
        // without choosing a level first.
        m.StartCoroutine(m.showad());
        t.Host.Step();
        Assert.Equal("loading", t.Shown());
        Assert.Contains("Available Not", t.World.Log.Lines);
        var shown = m.AddButtons.Where(b => b.ActiveInHierarchy).ToArray();
        Assert.Single(shown);
        // The one index, value, selects both the button here and its address in Links.HouseAds
        // below, so the two arrays must keep the same order.
        Assert.Same(m.AddButtons[m.value], shown[0]);
        t.Host.Click(shown[0].Name);
        Assert.Equal(new[] { Links.HouseAds[m.value] }, t.World.Device.OpenedUrls);

        // 0.25 + 1.5 s later the level selection follows and the house ad is gone.
        t.Host.StepSeconds(1.8f);
        // The step of 1.8 s is just past the 1.75 s total, so the change of panel has happened but
        // little else has had time to.
        Assert.Equal("levels", t.Shown());
        Assert.DoesNotContain(m.AddButtons, b => b.ActiveInHierarchy);
    }

    [Fact]
    public void Online_the_house_ads_stay_hidden()
    {
        using var t = MenuHost.Menu(online: true);
        t.Manager().IsInternetAvailable();
        // Lines is a collection, so a whole line must equal "Available". The offline text
        // "Available Not" would not satisfy it.
        Assert.Contains("Available", t.World.Log.Lines);
        // ActiveSelf reads each button's own switch, so the check cannot pass merely because a
        // parent panel is hidden.
        Assert.DoesNotContain(t.Manager().AddButtons, b => b.ActiveSelf);
    }

    /// <summary>
    /// Both buttons open exactly one address, but only the rate button records an event. For the
    /// other one the event list must stay empty.
    /// </summary>
    [Theory]
    [InlineData("RateButton", Links.GameStorePage)]
    [InlineData("MoreGamesButton", Links.DeveloperPage)]
    public void Link_buttons_open_their_addresses(string button, string address)
    {
        using var t = MenuHost.Menu();
        t.Host.Click(button);
        Assert.Equal(new[] { address }, t.World.Device.OpenedUrls);
        Assert.Equal(button == "RateButton" ? new[] { "Rate Game" } : Array.Empty<string>(), EngineAnalytics.For(t.World).Events);
    }

    [Fact]
    public void SHARE_puts_the_text_and_the_game_s_address_on_the_clipboard_and_says_so()
    {
        using var t = MenuHost.Menu();
        t.Host.Click("ShareButton");
        var clip = t.World.Device.Clipboard.Text;
        Assert.Equal(Links.ShareText, clip);
        Assert.Contains(Links.GameStorePage, clip);
        Assert.StartsWith("Build the city's new road in Roadworks", clip);
        // The device records the share as a subject and text pair, and no address is opened, so
        // sharing must not go through the browser path.
        Assert.Equal(new[] { (Links.ShareSubject, Links.ShareText) }, t.World.Device.SharedTexts);
        Assert.Empty(t.World.Device.OpenedUrls);
        Assert.True(t.Host.IsVisible("Notices/Notice"));
        Assert.Equal(Notices.SharedText, t.Host.TextOf("Notices/Notice/Text"));
        // The notice is stepped 0.1 s past its display time, which is taken from the constant so
        // the test follows if that changes.
        t.Host.StepSeconds(Notices.Seconds + 0.1f);
        Assert.False(t.Host.IsVisible("Notices/Notice"));
    }

    /// <summary>
    /// Throws the error .NET raises when a program to start does not exist (code 2). Put in place
    /// of the device's opener, it forces the failure path without starting anything on the test
    /// machine.
    /// </summary>
    private sealed class BrokenOpener : Roadworks.Platform.Device.IUrlOpener
    {
        public void Open(Uri address) => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
    }

    [Fact]
    public void An_address_the_desktop_cannot_open_shows_on_screen_and_goes_to_the_clipboard()
    {
        using var t = MenuHost.Menu();
        t.World.Device.UrlOpener = new BrokenOpener();
        t.Host.Click("MoreGamesButton");
        t.Host.Step();
        Assert.Equal(Links.DeveloperPage, t.World.Device.Clipboard.Text);
        Assert.Equal(Notices.NotOpenedText + "\n" + Links.DeveloperPage, t.Host.TextOf("Notices/Notice/Text"));
        // The log line may carry more text, such as the reason, so only the part with the address
        // is matched.
        Assert.Contains(t.World.Log.Lines, l => l.Contains("could not open " + Links.DeveloperPage));

        // A failure reported later (the opener ran and gave up), from another thread.
        var worker = new Thread(() => t.World.Device.ReportNotOpened(Links.GameStorePage, "xdg-open exited with 3"));
        worker.Start();
        // Joining first makes sure the report has been made before the next step. The step then
        // shows it on the main thread, so the result does not depend on thread timing.
        worker.Join();
        t.Host.Step();
        Assert.Equal(Links.GameStorePage, t.World.Device.Clipboard.Text);
        Assert.EndsWith(Links.GameStorePage, t.Host.TextOf("Notices/Notice/Text"));
    }

    [Fact]
    public void Offline_play_from_level_selection_hands_gameplay_to_the_loader_at_once()
    {
        // Level 4 is unlocked so that the Level2 card can be chosen.
        using var t = MenuHost.Menu(before: w => w.Prefs.SetInt("UnlockLevel", 4));
        t.Host.Click("PlayButton");
        t.Host.Click("Level2");
        // Choosing the card already stores the level and brings up the next button. Gameplay
        // starts to load only when that button is clicked.
        Assert.Equal(2, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.True(t.Host.IsVisible("NextButton"));
        var next = t.Host.FindWidget("NextButton");
        Assert.True(next.GetComponent<Animator>()!.Enabled);
        t.Host.StepSeconds(0.45f);
        // The sample is taken 0.45 s into the animation, when the scale must be visibly above its
        // resting size.
        Assert.True(next.Transform.LocalScale.X > 1.03f, "the next control pulses");
        var loader = t.Host.Find<ld_SceneLoader>()!;
        t.Host.Click("NextButton");
        // No panel is active any more once the loader has taken over, so Shown() gives the empty
        // string.
        Assert.Equal("", t.Shown());
        Assert.Equal(MenuManager.GamePlayScene, loader.CurrentLoadLevel?.SceneName);
        Assert.Contains("SelectedLevel2", EngineAnalytics.For(t.World).Events);
        // Offline there may be no ads controller or no overlay at all. Either is accepted, as long
        // as no overlay is showing.
        var overlay = AdsController.Instance?._LoadingScreen;
        Assert.False(overlay != null && overlay.ActiveInHierarchy);
        t.RunUntilScene(MenuManager.GamePlayScene);
    }

    [Fact]
    public void Online_play_shows_the_ad_overlay_for_four_real_seconds_then_loads()
    {
        using var t = MenuHost.Menu(online: true);
        var m = t.Manager();
        var ads = AdsController.Instance!;
        t.Host.Step(5);
        var loader = t.Host.Find<ld_SceneLoader>()!;
        // Called directly to skip level selection. The online path puts the ad overlay up first,
        // and the loader gets the scene only after the wait.
        m.LoadGamePlay();
        Assert.Equal("", t.Shown());
        Assert.True(ads._LoadingScreen!.ActiveSelf);
        // Real-time waits: a stopped clock does not hold them up.
        t.World.Time.TimeScale = 0f;
        // At 3.9 s the wait is not over, so the overlay is up and the loader has nothing. The
        // further 0.2 s brings it to 4.1 s, just past the four seconds.
        t.Host.StepSeconds(3.9f);
        Assert.True(ads._LoadingScreen.ActiveSelf);
        Assert.Null(loader.CurrentLoadLevel);
        t.Host.StepSeconds(0.2f);
        Assert.False(ads._LoadingScreen.ActiveSelf);
        // The test itself stopped the clock above, so a value of 1 here shows that the end of the
        // wait restored it.
        Assert.Equal(1f, t.World.Time.TimeScale);
        Assert.Equal(MenuManager.GamePlayScene, loader.CurrentLoadLevel?.SceneName);
    }

    [Fact]
    public void The_keyboard_reaches_play_and_the_levels()
    {
        using var t = MenuHost.Menu();
        var keys = t.Host.Find<MenuKeyboard>()!;
        // The first arrow press brings up the focus frame and puts it on PLAY.
        t.Host.Press(Key.Down);
        Assert.True(t.Host.IsVisible("FocusFrame"));
        Assert.Equal("PlayButton", keys.Focused!.Name);
        t.Host.Press(Key.Enter);
        Assert.Equal("levels", t.Shown());
        t.Host.Press(Key.Tab);
        // The number of stops before the first card is not fixed by this test. The loop stops on
        // Level1 or after ten more presses, and the next line fails if it was never reached.
        for (int i = 0; i < 10 && keys.Focused?.Name != "Level1"; i++) t.Host.Press(Key.Tab);
        Assert.Equal("Level1", keys.Focused!.Name);
        t.Host.Press(Key.Enter);
        Assert.True(t.Host.IsVisible("NextButton"));
        t.Host.Press(Key.Right);
        // Nothing was stored for UnlockLevel in this world, and the focus must not move on to the
        // second card.
        Assert.NotEqual("Level2", keys.Focused!.Name);
    }

    [Fact]
    public void The_store_video_button_says_watch_and_a_finished_video_pays_exactly_100()
    {
        using var t = MenuHost.Menu(online: true);
        var ads = AdsController.Instance!;
        // The video can pay only once a rewarded ad has loaded, so the click waits for that, for
        // up to 600 frames.
        t.Host.RunUntil(() => ads.isRewaredVideo(), 60 * 10, "a rewarded ad loaded");
        t.Host.Click("StoreButton");
        t.Host.Click("WatchVideoButton");
        Assert.Equal(StoreManager.WatchToGetCash, t.Host.TextOf("DialoguePanel/Message"));
        // The balance starts at 100, so any other value ends the wait. The next line then demands
        // exactly 100 + 100 = 200.
        t.Host.RunUntil(() => t.World.Prefs.GetInt("TotalCash") != 100, 60 * 15, "the reward");
        Assert.Equal(200, t.World.Prefs.GetInt("TotalCash"));
        // Three more seconds would reveal a second payment for the same video.
        t.Host.StepSeconds(3f);
        Assert.Equal(200, t.World.Prefs.GetInt("TotalCash"));
        Assert.Equal("200", t.Host.TextOf("TotalCash"));
    }

    [Fact]
    public void Offline_the_video_button_only_shows_its_message()
    {
        using var t = MenuHost.Menu();
        t.Host.Click("StoreButton");
        t.Host.Click("WatchVideoButton");
        Assert.Equal(StoreManager.WatchToGetCash, t.Host.TextOf("DialoguePanel/Message"));
        // Eight seconds are enough for a reward to arrive or for the dialogue to close by itself.
        // Only the second may happen: the balance stays at 100.
        t.Host.StepSeconds(8f);
        Assert.Equal(100, t.World.Prefs.GetInt("TotalCash"));
        Assert.False(t.Host.IsVisible("DialoguePanel"));
    }
}
