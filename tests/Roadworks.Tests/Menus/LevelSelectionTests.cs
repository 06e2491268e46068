/*
 * Tests the level selection's button states, stored choice, Next and Back on a small menu built by
 * Make, and the best times on the full menu from MenuHost. Make seeds the prefs before it builds
 * the objects and then steps one frame, so the selection has set itself up from those prefs when a
 * test gets it. Looks turns the twelve buttons into short strings and Expected builds the same
 * strings from two numbers, so one comparison covers the whole row.
 */
using Roadworks.Game.Menus;
using Roadworks.Platform.Analytics;
using Roadworks.Platform.Device;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class LevelSelectionTests
{
    /// <summary>A menu object with the selection and twelve level buttons built as the scene authors them.</summary>
    private static (TestWorld T, LevelSelection L) Make(int? unlock, int? current = null)
    {
        var t = new TestWorld(configure: o => o.Network = NetworkReachability.NotReachable);
        // Null leaves the key unset, which is how a test gets a fresh store.
        if (unlock != null) t.World.Prefs.SetInt("UnlockLevel", unlock.Value);
        if (current != null) t.World.Prefs.SetInt("CurrentLevel", current.Value);
        var l = t.Build(() =>
        {
            var root = new GameObject("Menu");
            root.AddComponent<MenuManager>();
            var buttons = new Button[12];
            for (int i = 0; i < 12; i++)
            {
                var go = new GameObject("Level" + (i + 1), root.Transform);
                // The buttons begin locked with a sprite swap, so an unlocked look afterwards can
                // only come from the selection itself.
                buttons[i] = go.AddComponent<Button>(b => { b.Interactable = false; b.Transition = Transition.SpriteSwap; });
                go.AddComponent<Animator>();
                // The order of these three children matters: status, number and marker are found
                // by index 0, 1 and 2, not by name.
                new GameObject("Status", go.Transform).AddComponent<Text>(x => x.Content = "?");
                new GameObject("Number", go.Transform).AddComponent<Text>();
                new GameObject("Marker", go.Transform);
            }
            var next = new GameObject("Next", root.Transform);
            next.AddComponent<Animator>(a => a.Enabled = false);
            return root.AddComponent<LevelSelection>(s => { s.levels = buttons; s.NextBtn = next; });
        });
        t.Host.Step();
        return (t, l);
    }

    /// <summary>What a player sees on each button: "n" locked, "n SELECT*" with the marker, "n COMPLETED".</summary>
    private static string[] Looks(LevelSelection l) => l.levels.Select(b =>
    {
        var status = b.Transform.GetChild(0).GameObject;
        var look = b.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Content;
        if (status.ActiveSelf) look += " " + status.GetComponent<Text>()!.Content;
        if (b.Transform.GetChild(2).GameObject.ActiveSelf) look += "*";
        // An unlocked button must use ColorTint and a locked one must not. A mismatch adds text
        // that Expected never produces, so comparing the row checks the transitions too.
        if (b.Interactable != (b.Transition == Transition.ColorTint)) look += " (odd transition)";
        return b.Interactable ? look : look + " locked";
    }).ToArray();

    /// <summary>
    /// With unlock 4 and chosen 2 this gives "1 COMPLETED", "2 SELECT*", "3 COMPLETED", "4
    /// COMPLETED" and "5 locked" up to "12 locked".
    /// </summary>
    private static string[] Expected(int unlock, int chosen) => Enumerable.Range(1, 12).Select(n =>
        n > unlock ? $"{n} locked" : n == chosen ? $"{n} SELECT*" : $"{n} COMPLETED").ToArray();

    [Fact]
    public void A_fresh_store_unlocks_level_1_only()
    {
        var (t, l) = Make(null);
        // Make hands the world over undisposed, so each caller ties it to its own scope here.
        using var _ = t;
        Assert.Equal(1, t.World.Prefs.GetInt("UnlockLevel"));
        Assert.Equal(1, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(Expected(1, 1), Looks(l));
        Assert.False(l.NextBtn!.ActiveSelf);
    }

    [Fact]
    public void With_four_unlocked_the_newest_reads_select_and_choosing_level_2_moves_the_highlight()
    {
        var (t, l) = Make(4, current: 9);
        using var _ = t;
        // The stored 9 lies beyond the four unlocked levels. Set-up leaves it alone and takes the
        // highlight from UnlockLevel.
        Assert.Equal(9, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(Expected(4, 4), Looks(l));

        l.onClickLevel(2);
        Assert.Equal(Expected(4, 2), Looks(l));
        Assert.Equal(2, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.True(l.NextBtn!.ActiveSelf);
        Assert.True(l.NextBtn.GetComponent<Animator>()!.Enabled);

        // A refresh (the panel opening again) brings back the newest level's highlight.
        l.CheckLevelStatus();
        Assert.Equal(Expected(4, 4), Looks(l));
        Assert.False(l.NextBtn.ActiveSelf);
        // The refresh moves only the highlight: the buttons point at 4 while the stored choice is
        // still 2.
        Assert.Equal(2, t.World.Prefs.GetInt("CurrentLevel"));
    }

    [Fact]
    public void Next_reports_the_chosen_level()
    {
        var (t, l) = Make(4);
        using var _ = t;
        l.onClickLevel(2);
        l.onClickNext();
        // Level 4 was highlighted at set-up, so the 2 shows that the event follows the click. The
        // whole list is compared, so a second event would fail the test.
        Assert.Equal(new[] { "SelectedLevel2" }, EngineAnalytics.For(t.World).Events);
    }

    [Fact]
    public void Back_stops_the_pulses_and_returns_to_the_main_panel()
    {
        var (t, l) = Make(4);
        using var _ = t;
        var menu = l.GetComponent<MenuManager>()!;
        // Make leaves MenuPanel unset, so Back is given a hidden panel to bring up.
        menu.MenuPanel = new GameObject("MenuPanel");
        menu.MenuPanel.SetActive(false);
        l.onClickLevel(3);
        l.onClickBack();
        Assert.True(menu.MenuPanel.ActiveSelf);
        Assert.False(l.NextBtn!.GetComponent<Animator>()!.Enabled);
        // Indexes are one below the level numbers: levels[2] is the chosen level 3, whose animator
        // stops, and levels[1] is level 2, whose animator keeps running.
        Assert.False(l.levels[2].GetComponent<Animator>()!.Enabled);
        Assert.True(l.levels[1].GetComponent<Animator>()!.Enabled);
        Assert.True(l.NextBtn.ActiveSelf);
    }

    [Fact]
    public void A_level_card_shows_the_best_time_of_a_won_level_and_nothing_for_the_others()
    {
        using var t = MenuHost.Menu(before: w =>
        {
            w.Prefs.SetInt("UnlockLevel", 3);
            // 65.26 s is one minute and 5.26 s, shown with one decimal as 1:05.3.
            w.Prefs.SetFloat("BestTime2", 65.26f);
        });
        t.Host.Click("PlayButton");
        Assert.True(t.Host.IsVisible("Level2/BestTime"));
        Assert.Equal("BEST 1:05.3", t.Host.TextOf("Level2/BestTime"));
        // Level 1 is unlocked and passed but has no stored time, so the label depends on the
        // BestTime key and not on the unlock count.
        Assert.False(t.Host.IsVisible("Level1/BestTime"));
        Assert.False(t.Host.IsVisible("Level3/BestTime"));

        // A new best stored meanwhile shows the next time the selection opens.
        t.Host.Click("BackButton");
        // Written while the selection is closed, so the label is right only if opening reads the
        // prefs again.
        t.World.Prefs.SetFloat("BestTime1", 42f);
        t.Host.Click("PlayButton");
        Assert.Equal("BEST 0:42.0", t.Host.TextOf("Level1/BestTime"));
    }
}
