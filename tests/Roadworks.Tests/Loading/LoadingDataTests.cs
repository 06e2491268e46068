/*
 * Checks the loading screen's data from three sides: what the installed game content supplies, how
 * lookups behave on a manager built by hand, and how JSON text is parsed into a manager. Tests
 * that go through ld_SceneLoaderUtils open a TestWorld first, because its calls take no world
 * argument and their warnings are read back from that world's log. The parsing test needs no world
 * and hands its own Log to Parse.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Loading;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Loading;

/// <summary>The game's loading data file and the lookups around it.</summary>
public class LoadingDataTests
{
    [Fact]
    public void Game_data_has_menu_and_gameplay_records_with_pictures_and_a_dozen_tips()
    {
        using var tw = new TestWorld(GameContent.Install, withFolder: false);
        // No manager is passed in, so the content installed above has to make it findable. The
        // second call must return the same object, not a fresh copy.
        var manager = ld_SceneLoaderUtils.GetSceneLoaderManager();
        Assert.NotNull(manager);
        Assert.Same(manager, ld_SceneLoaderUtils.GetSceneLoaderManager());

        foreach (var name in new[] { "Menu", "GamePlay" })
        {
            var info = manager!.GetSceneInfo(name);
            Assert.NotNull(info);
            Assert.False(string.IsNullOrWhiteSpace(info!.DisplayName));
            Assert.False(string.IsNullOrWhiteSpace(info.Description));
            Assert.NotEqual(SceneSkipType.None, info.SkipType);
            Assert.InRange(info.Backgrounds.Length, 2, 3);
            foreach (var pic in info.Backgrounds)
            {
                // Drawn scenes, not flat fills.
                Assert.True(pic.Pixels.Distinct().Count() > 300, $"{pic.Name} looks blank");
            }
        }
        Assert.True(manager!.HasTips);
        Assert.True(manager.TipList!.Count >= 12);
        Assert.Contains(manager.TipList, t => t.Contains("Space", StringComparison.Ordinal));
        // Problems in the data are logged rather than thrown, as the parsing test shows, so the
        // log is searched as well.
        Assert.DoesNotContain(tw.World.Log.Lines, l => l.StartsWith("warning", StringComparison.Ordinal) || l.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void Record_lookup_is_exact_and_logs_a_miss()
    {
        using var tw = new TestWorld(withFolder: false);
        // Two records share a name to make the lookup's choice visible: the first in list order
        // wins.
        var manager = new ld_SceneLoaderManager
        {
            List = new TheSceneList(new[]
            {
                new ld_SceneLoaderInfo { SceneName = "Menu", DisplayName = "first" },
                new ld_SceneLoaderInfo { SceneName = "Menu", DisplayName = "second" },
            }),
            TipList = null,
        };
        Assert.Equal("first", manager.GetSceneInfo("Menu")!.DisplayName);
        // Case counts: "menu" does not match "Menu", and the miss gives null and a log line
        // instead of an exception.
        Assert.Null(manager.GetSceneInfo("menu"));
        Assert.Contains("Not found any scene with this name: menu", tw.World.Log.Lines);
        Assert.False(manager.HasTips);
        // An empty tip list counts as having no tips, the same as a null one.
        Assert.False(new ld_SceneLoaderManager { TipList = new TheTipList() }.HasTips);
    }

    [Fact]
    public void Missing_data_and_missing_loader_are_warned_about()
    {
        using var tw = new TestWorld(withFolder: false);
        // Nothing was installed in this world, so both lookups return null and each leaves its own
        // warning.
        Assert.Null(ld_SceneLoaderUtils.GetSceneLoaderManager());
        Assert.Null(ld_SceneLoaderUtils.GetLoader);
        Assert.Contains("warning: Not found any scene loader manager in resources folder!", tw.World.Log.Lines);
        Assert.Contains("warning: Don't have any scene loader in this scene.", tw.World.Log.Lines);
    }

    [Fact]
    public void Data_file_reads_enums_by_name_or_number_and_skips_unknown_pictures()
    {
        var log = new Log();
        var json = """
            {
              "List": [
                { "SceneName": "A", "SkipType": "Button", "LoadingType": 1, "FakeLoadingTime": 4.5, "Backgrounds": ["SunsetRoad", "NoSuchPicture"] },
                { "SceneName": "B", "SkipType": "Sideways" }
              ],
              "TipList": ["one", "two"]
            }
            """;
        var m = SceneLoaderManagerFile.Parse(json, LoadingPictures.Paint, log);

        var a = m.List[0];
        // SkipType was given by name and LoadingType as the number 1, which has to come out as
        // Fake.
        Assert.Equal((SceneSkipType.Button, LoadingType.Fake, 4.5f), (a.SkipType, a.LoadingType, a.FakeLoadingTime));
        Assert.Equal("SunsetRoad", Assert.Single(a.Backgrounds).Name);
        // Record A has no DisplayName in the JSON, so this is the default value.
        Assert.Equal("Display Name", a.DisplayName);
        var b = m.List[1];
        // An unknown enum name does not reject the record: "Sideways" falls back to
        // InstantComplete and is logged.
        Assert.Equal(SceneSkipType.InstantComplete, b.SkipType);
        Assert.Equal(new[] { "one", "two" }, m.TipList);
        Assert.True(log.Contains("no background picture named 'NoSuchPicture'"));
        Assert.True(log.Contains("value Sideways is not known"));
    }

    [Fact]
    public void Build_index_loads_go_by_the_game_scene_order()
    {
        using var tw = new TestWorld(withFolder: false);
        tw.World.Scenes.Register("Menu", _ => { });
        // Index 1 means "Menu" even though that is the only scene this test registers, so
        // registration order does not decide it. Index 9 has no scene and gives null, with the
        // number in the log.
        var op = ld_SceneLoaderUtils.LoadLevelAsync(1);
        Assert.Equal("Menu", op!.SceneName);
        Assert.Null(ld_SceneLoaderUtils.LoadLevelAsync(9));
        Assert.True(tw.World.Log.Contains("build index 9"));
    }
}
