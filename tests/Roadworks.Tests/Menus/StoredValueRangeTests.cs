/*
 * Feeds stored values outside their range into the real scenes and checks two things: what the
 * player sees or hears, and what the prefs hold afterwards. Values go in before a scene loads,
 * through the callbacks of MenuHost and GamePlayRig or straight into the prefs. A mere read must
 * leave the stored number alone; a change the game makes itself, such as a reward, may replace it.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Menus;
using Roadworks.Platform.Device;
using Roadworks.Platform.UI;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Menus;

/// <summary>Stored values out of range (a hand-edited or damaged file) play as the nearest sensible value and stay stored as they are.</summary>
public class StoredValueRangeTests
{
    /// <summary>(stored "UnlockLevel", how many cards are playable, which one reads SELECT).</summary>
    [Theory]
    [InlineData(-3, 1, 1)]
    [InlineData(0, 1, 1)]
    [InlineData(50, 12, 12)]
    public void Level_selection_reads_the_frontier_within_one_to_twelve(int stored, int playable, int select)
    {
        using var t = MenuHost.Menu(before: w => w.Prefs.SetInt("UnlockLevel", stored));
        t.Host.Click("PlayButton");
        t.Host.Step(70);
        var cards = Enumerable.Range(1, MenuScene.LevelCount).Select(n => t.Host.FindWidget("Level" + n).GetComponent<Button>()!).ToArray();
        // A stored 50 counts as 12 and a stored -3 as 1, so there is at least one playable card
        // and the frontier card exists.
        Assert.Equal(playable, cards.Count(b => b.Interactable));
        Assert.Equal(LevelSelection.Select, t.Host.TextOf($"Level{select}/Status"));
        t.Host.Click("Level" + select);
        Assert.True(t.Host.IsVisible("NextButton"));
        // Opening the selection and picking a level must not write the corrected number back.
        Assert.Equal(stored, t.World.Prefs.GetInt("UnlockLevel"));
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void A_negative_coin_balance_shows_and_spends_as_nothing_until_the_game_writes_its_own()
    {
        using var t = MenuHost.Menu(before: w => w.Prefs.SetInt("TotalCash", -500));
        t.Host.Click("StoreButton");
        Assert.Equal("0", t.Host.TextOf("TotalCash"));
        var store = t.Host.Find<StoreManager>()!;
        // Moves on to an element that costs something, so that an empty purse is refused.
        store.Next();
        t.Host.Click("BuyButton");
        Assert.Equal(StoreManager.NotEnoughCoins, t.Host.TextOf(store._DialoguePanel!.Name));
        Assert.Equal(-500, t.World.Prefs.GetInt("TotalCash"));
        // A watched video pays onto what the player sees, not onto the debt.
        store.RewardForWatchVideo();
        // The sum is 0 + 100; paying onto the stored number would give -400.
        Assert.Equal(100, t.World.Prefs.GetInt("TotalCash"));
    }

    /// <summary>(stored "Volume" or null for none, the volume heard) in the menu and straight in a level.</summary>
    [Theory]
    [InlineData(7.5f, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(null, 1f)]
    public void The_volume_is_heard_within_zero_to_one_in_every_scene_and_full_on_a_fresh_start(float? stored, float heard)
    {
        // The same value is tried in three separate worlds: the start scene, a level and the menu.
        // Each is set up afresh, so nothing one scene writes can help the next.
        using (var start = MenuHost.Make())
        {
            if (stored != null) start.World.Prefs.SetFloat("Volume", stored.Value);
            start.Host.Load(GameContent.StartScene);
            start.Host.Step(2);
            Assert.Equal(heard, start.World.Audio.ListenerVolume);
        }
        // For the case without a value the key is deleted outright, so that a volume already in
        // the rig's prefs cannot stand in for it.
        using (var level = new GamePlayRig(1, beforeLoad: w => { if (stored == null) w.Prefs.DeleteKey("Volume"); else w.Prefs.SetFloat("Volume", stored.Value); }))
        {
            level.Host.Click("OKButton");
            level.Host.Step(2);
            Assert.Equal(heard, level.World.Audio.ListenerVolume);
            Assert.Equal(heard, level.Gm.volumeSlider!.Value);
            // Playing a level must not create the key when there was none.
            Assert.Equal(stored != null, level.World.Prefs.HasKey("Volume"));
        }
        using var menu = MenuHost.Menu(before: w => { if (stored != null) w.Prefs.SetFloat("Volume", stored.Value); });
        menu.Host.Step(2);
        Assert.Equal(heard, menu.World.Audio.ListenerVolume);
        // A stored 7.5 is heard as 1 but still reads back as 7.5; with nothing stored the menu
        // reads 1.
        Assert.Equal(stored ?? 1f, menu.World.Prefs.GetFloat("Volume"));
    }
}
