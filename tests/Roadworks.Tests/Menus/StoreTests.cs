/*
 * Tests the store's prices, ownership, messages and paging, mostly on a small hand-built menu
 * object. Make stores any prefs a test wants, builds the widgets, wires them into StoreManager and
 * runs a frame; the tests then call the store's methods directly. What they compare is the prefs,
 * which hold coins and ownership, against the widgets, which show them. The last test uses the
 * full menu scene instead, since it is about where texts lie on the screen.
 */
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Storage;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class StoreTests
{
    /// <summary>
    /// Shared instances, so that Assert.Same can tell by reference which picture the buy button
    /// carries.
    /// </summary>
    private static readonly Texture2D Buy = new(1, 1, "buy"), Select = new(1, 1, "select");

    /// <summary>A store with three elements priced 0, 50 and 300 on a menu object.</summary>
    private static (TestWorld T, StoreManager S) Make(Action<Prefs>? prefs = null)
    {
        var t = new TestWorld();
        // Runs before the store exists, so its set-up meets these values as if an earlier session
        // had left them.
        prefs?.Invoke(t.World.Prefs);
        var s = t.Build(() =>
        {
            var root = new GameObject("Menu");
            root.AddComponent<MenuManager>();
            var dialogue = new GameObject("Dialogue", root.Transform);
            new GameObject("Message", dialogue.Transform).AddComponent<Text>();
            // The panel starts closed, which lets a test tell a message that was shown from one
            // that never came.
            dialogue.SetActive(false);
            var buy = new GameObject("Buy", root.Transform);
            buy.AddComponent<Image>();
            var btn = buy.AddComponent<Button>();
            var lockSign = new GameObject("Lock", root.Transform).AddComponent<Image>();
            return root.AddComponent<StoreManager>(m =>
            {
                m.TotalCash = new GameObject("Coins", root.Transform).AddComponent<Text>();
                m._NameText = new GameObject("Name", root.Transform).AddComponent<Text>();
                m._PriceText = new GameObject("Price", root.Transform).AddComponent<Text>();
                m.btnBuy = btn;
                m.LockImage = lockSign;
                m.BuyImage = Buy;
                m.NextImage = Select;
                m._DialoguePanel = dialogue;
                m.StoreElements = new[]
                {
                    new _StoreElementProperties("Works Yellow", 0, null),
                    new _StoreElementProperties("Signal Orange", 50, null),
                    new _StoreElementProperties("Night Shift", 300, null),
                };
            });
        });
        // One frame lets the store set itself up before a test reads prefs or widgets.
        t.Host.Step();
        return (t, s);
    }

    /// <summary>
    /// A closed panel reads as an empty string, so one comparison covers both whether a message is
    /// up and what it says.
    /// </summary>
    private static string Message(StoreManager s) => s._DialoguePanel!.ActiveSelf ? s._DialoguePanel.GetComponentInChildren<Text>(true)!.Content : "";
    private static bool Locked(StoreManager s) => s.LockImage!.GameObject.ActiveSelf;
    private static Texture2D? BuyPicture(StoreManager s) => s.btnBuy!.GetComponent<Image>()!.Sprite;

    [Fact]
    public void A_fresh_store_has_100_coins_and_owns_only_the_first_element()
    {
        var (t, s) = Make();
        using var _ = t;
        var p = t.World.Prefs;
        Assert.Equal(100, p.GetInt("TotalCash"));
        Assert.Equal(0, p.GetInt("SelectedPlayer"));
        Assert.True(p.HasKey("SelectedPlayer"));
        Assert.Equal(1, p.GetInt("PlayerLock0"));
        // The second element gets a stored 0 while the third gets no key at all, yet both show as
        // locked further down. HasKey is needed to tell the two apart.
        Assert.True(p.HasKey("PlayerLock1"));
        Assert.Equal(0, p.GetInt("PlayerLock1"));
        Assert.False(p.HasKey("PlayerLock2"));
        Assert.Equal("100", s.TotalCash!.Content);
        Assert.Equal(("Works Yellow", "0"), (s._NameText!.Content, s._PriceText!.Content));
        Assert.False(Locked(s));
        Assert.Same(Select, BuyPicture(s));
        s.Next();
        Assert.True(Locked(s));
        Assert.Same(Buy, BuyPicture(s));
        s.Next();
        Assert.True(Locked(s));
        Assert.Equal("Night Shift", s._NameText.Content);
    }

    [Fact]
    public void Ownership_keys_are_never_set_up_again_once_present()
    {
        // A present "PlayerLock0" marks the set-up as done. The missing "PlayerLock1" therefore
        // stays missing, and the owned third element and the 7 coins are left as they were.
        var (t, s) = Make(p => { p.SetInt("PlayerLock0", 1); p.SetInt("PlayerLock2", 1); p.SetInt("TotalCash", 7); });
        using var _ = t;
        Assert.False(t.World.Prefs.HasKey("PlayerLock1"));
        Assert.Equal(1, t.World.Prefs.GetInt("PlayerLock2"));
        Assert.Equal("7", s.TotalCash!.Content);
    }

    [Fact]
    public void Buying_with_enough_coins_owns_the_element_but_does_not_select_it()
    {
        var (t, s) = Make();
        using var _ = t;
        s.Next();
        s.Buy();
        // 100 coins less the price of 50.
        Assert.Equal(50, t.World.Prefs.GetInt("TotalCash"));
        Assert.Equal("50", s.TotalCash!.Content);
        Assert.Equal(1, t.World.Prefs.GetInt("PlayerLock1"));
        Assert.False(Locked(s));
        Assert.Same(Select, BuyPicture(s));
        Assert.Equal(0, t.World.Prefs.GetInt("SelectedPlayer"));
        Assert.Equal(StoreManager.Purchased, Message(s));
        // The message lasts 3 seconds: it is still up at 2.9 and gone at 3.1.
        t.Host.StepSeconds(2.9f);
        Assert.Equal(StoreManager.Purchased, Message(s));
        t.Host.StepSeconds(0.2f);
        Assert.Equal("", Message(s));

        // The owned element's control now selects it, silently.
        s.Buy();
        Assert.Equal(1, t.World.Prefs.GetInt("SelectedPlayer"));
        // The balance stays at 50, so pressing the button on an owned element costs nothing.
        Assert.Equal(50, t.World.Prefs.GetInt("TotalCash"));
        Assert.Equal("", Message(s));
    }

    [Fact]
    public void Too_few_coins_changes_nothing_and_says_so()
    {
        var (t, s) = Make();
        using var _ = t;
        // Going back from the first element wraps to the last, whose price of 300 is beyond the
        // 100 coins of a fresh store.
        s.Previous();
        Assert.Equal("Night Shift", s._NameText!.Content);
        s.Buy();
        Assert.Equal(100, t.World.Prefs.GetInt("TotalCash"));
        // A refused purchase must not even create the ownership key.
        Assert.False(t.World.Prefs.HasKey("PlayerLock2"));
        Assert.True(Locked(s));
        Assert.Equal(StoreManager.NotEnoughCoins, Message(s));
        Assert.Contains("Not Enough Coins!", t.World.Log.Lines);
    }

    [Fact]
    public void Paging_wraps_round_both_ways()
    {
        var (t, s) = Make();
        using var _ = t;
        var seen = new List<string>();
        // Four steps over three elements visit indexes 1, 2, 0 and 1, so the wrap past the end is
        // crossed once.
        for (int i = 0; i < 4; i++) { s.Next(); seen.Add(s._NameText!.Content); }
        Assert.Equal(new[] { "Signal Orange", "Night Shift", "Works Yellow", "Signal Orange" }, seen);
        // Two steps back from index 1 go to 0 and then wrap to 2, the element priced 300.
        s.Previous(); s.Previous();
        Assert.Equal(2, s.Index);
        Assert.Equal("300", s._PriceText!.Content);
    }

    [Fact]
    public void A_second_message_one_second_later_gets_its_own_full_three_seconds()
    {
        var (t, s) = Make();
        using var _ = t;
        s.Previous();
        s.Buy();
        t.Host.StepSeconds(1f);
        // Shown at 1 s, this message is due to end at 4 s. The checks fall at 3.9 s and 4.1 s, so
        // a timer left running from the first message would close the panel too early and fail the
        // first of them.
        s.AddCashWatchVideo();
        Assert.Equal(StoreManager.WatchToGetCash, Message(s));
        // The first message would have ended 3 s after it began: the second still shows then.
        t.Host.StepSeconds(2.9f);
        Assert.Equal(StoreManager.WatchToGetCash, Message(s));
        t.Host.StepSeconds(0.2f);
        Assert.Equal("", Message(s));
    }

    [Fact]
    public void A_watched_video_adds_exactly_100_and_stores_it_at_once()
    {
        var (t, s) = Make(p => p.SetInt("TotalCash", 35));
        using var _ = t;
        // No frame runs between the reward and the checks, so both the stored sum and the text
        // must change within the call itself.
        s.RewardForWatchVideo();
        Assert.Equal(135, t.World.Prefs.GetInt("TotalCash"));
        Assert.Equal("135", s.TotalCash!.Content);
        s.RewardForWatchVideo();
        Assert.Equal(235, t.World.Prefs.GetInt("TotalCash"));
    }

    /// <summary>
    /// The real paint shop, online with a video ready: WATCH VIDEO shows the store's message and the ad's
    /// waiting overlay, neither lying over the other or over any other text of the screen.
    /// </summary>
    [Fact]
    public void The_paint_shop_s_texts_stand_clear_of_each_other_while_the_video_comes()
    {
        using var t = MenuHost.Menu(online: true);
        var ads = Roadworks.Game.Ads.AdsController.Instance!;
        // The video has to be loaded before the button is pressed, or the waiting overlay might
        // not be what appears.
        t.Host.RunUntil(() => ads.isRewaredVideo(), 60 * 10, "a video loaded");
        t.Host.Click("StoreButton");
        t.Host.Click("WatchVideoButton");
        // One second in, the store's 3 second message is still up. The two checks below make sure
        // both messages really are on screen before their places are compared.
        t.Host.StepSeconds(1f);
        Assert.True(t.Host.IsVisible("DialoguePanel"));
        Assert.True(ads._LoadingScreen!.ActiveInHierarchy);

        t.World.Ui.Layout();
        // Blank texts and those named "Shadow" are left out, so that they cannot count as
        // overlaps. The parent's name is kept to make a failure easy to place.
        var texts = t.World.Ui.BuildDrawList()
            .Where(i => i.Widget is Text x && x.Content.Trim().Length > 0 && x.Name != "Shadow")
            .Select(i => (Name: i.Widget.Transform.Parent!.Name + "/" + i.Widget.Name, Content: ((Text)i.Widget).Content, Rect: i.ScreenRect))
            .ToList();
        Assert.Contains(texts, x => x.Content == StoreManager.WatchToGetCash);
        Assert.Contains(texts, x => x.Content == Roadworks.Game.Ads.AdsController.RewardedLoadingText);
        // The two messages of the moment, against each other and every other line of the screen.
        var messages = texts.Where(x => x.Content == StoreManager.WatchToGetCash || x.Content == Roadworks.Game.Ads.AdsController.RewardedLoadingText).ToList();
        // The tuples compare by name, content and rectangle, so the filter keeps a message from
        // being tested against itself.
        foreach (var m in messages)
            foreach (var other in texts.Where(x => x != m))
                Assert.True(m.Rect.Intersect(other.Rect).IsEmpty, $"'{m.Content}' ({m.Name}) lies over '{other.Content}' ({other.Name})");
    }
}
