/*
 * Runs the game with a loading data file that is broken in a different way for each row, and
 * requires play to carry on regardless. Files supplies the file text with the log line it should
 * cause, and the test writes that text into the world's data folder, points the setting at it, and
 * goes through the menu into level 1. Passing needs the exact number of log lines, a visible task
 * card and no errors.
 */
using Roadworks.Game.Content;
using Roadworks.Platform.Device;
using Roadworks.Platform.UI;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Loading;

/// <summary>Damaged forms of the loading data file, played through the real scenes from the start screen.</summary>
public class DamagedLoadingDataTests
{
    /// <summary>
    /// The value is pasted in as raw JSON, so a string has to bring its own quotes, as the "NaN"
    /// row does.
    /// </summary>
    private static string GamePlayRecord(string fakeTime) =>
        "{\"List\": [{\"SceneName\": \"GamePlay\", \"SkipType\": \"AnyKey\", \"LoadingType\": \"Fake\", \"FakeLoadingTime\": " + fakeTime + "}]}";

    /// <summary>(row, the file's text or null for no file, a log line the damage leaves, how many times).</summary>
    public static TheoryData<string, string?, string, int> Files()
    {
        // Half of the built-in text is used for the cut-off row, so the JSON ends before its outer
        // brackets close.
        var builtIn = LoadingContent.ReadBuiltIn();
        return new TheoryData<string, string?, string, int>
        {
            { "empty list", "[]", "the top level is a list, not an object", 1 },
            { "items not objects", """{"List": [1, "x", null]}""", ", not an object; skipped", 3 },
            { "null record", """{"List": [null, {"SceneName": "Menu", "SkipType": "Instant"}]}""", "record 1 is null", 1 },
            { "cut off", builtIn[..(builtIn.Length / 2)], "can't be read", 1 },
            { "empty file", "", "can't be read", 1 },
            { "fake time 1e60", GamePlayRecord("1e60"), "FakeLoadingTime 1e60 is too long", 1 },
            { "fake time NaN", GamePlayRecord("\"NaN\""), "FakeLoadingTime \"NaN\" is not a number", 1 },
            { "fake time -5", GamePlayRecord("-5"), "FakeLoadingTime -5 is below 0", 1 },
            { "missing file", null, "is missing; the built-in records are used", 1 },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void From_every_damaged_file_the_start_screen_reaches_the_menu_and_a_level_its_task_card(string row, string? file, string logged, int times)
    {
        using var t = new TestWorld(GameContent.Install, o =>
        {
            var path = Path.Combine(o.DataDir!, "loading.json");
            // For the null row the setting still names this path, but nothing exists there.
            if (file != null) File.WriteAllText(path, file);
            o.Settings[LoadingContent.DataFileSetting] = path;
            o.Network = NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.2f;
        });
        t.World.Prefs.SetString("Privacy", "Yes");
        var h = t.Host;
        t.StartToMenu();
        // Demands the exact count, so a message repeated for the same damage fails just as a
        // missing one does.
        Assert.True(t.World.Log.Count(logged) == times, $"{row}: '{logged}' logged {t.World.Log.Count(logged)} times, not {times}");

        t.PlayLevel(1, 60 * 20);
        h.RunUntil(() => h.IsVisible("LevelDescriptionPanel") && h.IsVisible("OKButton"), 60 * 10, "the task card");
        // The damage has been logged by now, so those lines must not count as errors.
        Assert.Equal(0, t.World.ErrorCount);
    }
}
