/*
 * Drives the real menu through the host to test the F9 level picker and the scrolling of the level
 * list. Prefs are filled in before the menu is built, through the before callback, because the
 * starting state depends on them. The tests then press keys and click widgets by name, and read
 * results from the prefs, the loader's CurrentLoadLevel and the list's scroll position.
 */
using Roadworks.Game.Loading;
using Roadworks.Game.Menus;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class LevelPickerAndScrollTests
{
    [Fact]
    public void The_picker_is_hidden_until_F9_then_resets_the_level_and_plays_what_is_typed()
    {
        // Both values start at 5 so that the picker's reset to level 1 can be told apart from a
        // fresh store.
        using var t = MenuHost.Menu(before: w => { w.Prefs.SetInt("CurrentLevel", 5); w.Prefs.SetInt("UnlockLevel", 5); });
        var demo = t.Host.Find<LevelSelectionDemo>()!;
        Assert.False(t.Host.IsVisible("DemoPanel"));
        t.Host.Step(10);
        // Switched off, its reset never ran.
        Assert.Equal(5, t.World.Prefs.GetInt("CurrentLevel"));

        t.Host.Press(Key.F9);
        t.Host.Step();
        Assert.True(t.Host.IsVisible("DemoPanel"));
        Assert.Equal(1, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Equal("1", t.Host.TextOf("LevelNumber"));

        // Letters are refused by the field; text that is no number starts nothing.
        demo.LeveNo!.Content = "abc";
        // Setting Content directly gets past the field's own filter, so this click tests how the
        // play button handles text that is no number.
        t.Host.Click("DemoPlay");
        Assert.Equal(1, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Null(t.Host.Find<ld_SceneLoader>()!.CurrentLoadLevel);

        // The leftover "abc" is cleared first, so that the field holds nothing but the typed 7.
        demo.LeveNo.Content = "";
        t.Host.TypeInto("LevelNumber", "7", submit: true);
        t.Host.Click("DemoPlay");
        Assert.Equal(7, t.World.Prefs.GetInt("CurrentLevel"));
        Assert.Equal(MenuManager.GamePlayScene, t.Host.Find<ld_SceneLoader>()!.CurrentLoadLevel?.SceneName);
    }

    [Fact]
    public void F9_again_or_close_puts_the_picker_away()
    {
        using var t = MenuHost.Menu();
        t.Host.Press(Key.F9);
        t.Host.Step();
        t.Host.Press(Key.F9);
        t.Host.Step();
        Assert.False(t.Host.IsVisible("DemoPanel"));
        t.Host.Press(Key.F9);
        t.Host.Step();
        t.Host.Click("DemoBack");
        Assert.False(t.Host.IsVisible("DemoPanel"));
        Assert.Equal("menu", t.Shown());
    }

    [Theory]
    [InlineData(12, 1f)]
    [InlineData(1, 0f)]
    public void Opening_the_selection_scrolls_towards_the_newest_unlocked_level(int unlock, float target)
    {
        using var t = MenuHost.Menu(before: w => w.Prefs.SetInt("UnlockLevel", unlock));
        var list = t.Manager().LevelSelectionPanel!.GetComponentInChildren<ScrollRect>(true)!;
        // Starting halfway means that both targets, 1 for level 12 and 0 for level 1, need a
        // visible movement.
        list.HorizontalNormalizedPosition = 0.5f;
        t.Host.Click("PlayButton");
        t.Host.Step(3);
        float early = list.HorizontalNormalizedPosition;
        // After three frames the list must lie between start and target but not yet on the target,
        // which tells a glide from a jump. After 1.2 s more it has arrived, to two decimals.
        Assert.InRange(early, MathF.Min(0.5f, target), MathF.Max(0.5f, target));
        Assert.NotEqual(target, early, 3);
        t.Host.StepSeconds(1.2f);
        Assert.Equal(target, list.HorizontalNormalizedPosition, 2);
        Assert.True(t.Host.IsVisible("Level" + unlock));
    }

    [Fact]
    public void The_newest_level_ends_up_in_the_middle_of_the_list()
    {
        using var t = MenuHost.Menu(before: w => w.Prefs.SetInt("UnlockLevel", 6));
        t.Host.Click("PlayButton");
        t.Host.StepSeconds(1.2f);
        var list = t.Host.ScreenRectOf("LevelList");
        var button = t.Host.ScreenRectOf("Level6");
        // Centres are compared in screen coordinates, with 12 units of play to either side.
        Assert.InRange(button.Center.X - list.Center.X, -12f, 12f);
        t.Host.Click("Level6");
        Assert.Equal(6, t.World.Prefs.GetInt("CurrentLevel"));
    }
}
