/*
 * Feeds damaged preferences files to the game and checks that the clean entries are kept, the bad
 * ones are named in the log and a copy of the damaged file is set aside. Files supplies the rows
 * for the main test, which writes the bytes before the world is made, plays to the menu, saves,
 * and reads the result with a fresh store. The other tests cover floats that can't be stored, a
 * leftover temporary file, and what the whole program prints with --verbose. Keys are compared in
 * ordinal order throughout.
 */
using System.Text;
using System.Text.Json;
using Roadworks.Game.Content;
using Roadworks.Platform.Device;
using Roadworks.Platform.Storage;
using Roadworks.Platform.UI;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Storage;

/// <summary>Preferences files a person or a crash can leave behind: each costs only its bad entries.</summary>
public class DamagedPrefsTests
{
    // Four good entries around the damage in most rows.
    private const string Good = """
        "Privacy": {"type": "string", "value": "Yes"},
        "UnlockLevel": {"type": "int", "value": 4},
        "TotalCash": {"type": "int", "value": 250},
        "Volume": {"type": "float", "value": 0.5}
        """;

    /// <summary>
    /// Sorted ordinally, unlike the text above, because the test compares it with the store's
    /// sorted keys.
    /// </summary>
    private static readonly string[] AllGood = { "Privacy", "TotalCash", "UnlockLevel", "Volume" };

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// The result is still well-formed JSON with the bad entry last, so only that entry is at fault
    /// and the four before it must survive.
    /// </summary>
    private static byte[] WithGood(string bad) => Utf8("{" + Good + ",\n" + bad + "}");

    /// <summary>(row, file bytes, entries that survive, entries named in the log as dropped).</summary>
    public static TheoryData<string, byte[], string[], string[]> Files()
    {
        // The undamaged file, used for the byte-order mark row and cut short for the truncated
        // one. The cut is found as a character index but applied to bytes, which agree because the
        // text is plain ASCII. It keeps 22 characters from the name TotalCash on, so the file ends
        // just after that entry's "type": and before its value.
        var whole = Utf8("{" + Good + "}");
        // Entries are listed as dropped only where the file as a whole parses. A file that is
        // broken or isn't an object at the top names none, though the entries read before a cut
        // are still kept.
        var data = new TheoryData<string, byte[], string[], string[]>
        {
            { "missing type", WithGood("""  "CurrentLevel": {"value": 3}  """), AllGood, new[] { "CurrentLevel" } },
            { "missing value", WithGood("""  "CurrentLevel": {"type": "int"}  """), AllGood, new[] { "CurrentLevel" } },
            { "unknown type", WithGood("""  "CurrentLevel": {"type": "long", "value": 3}  """), AllGood, new[] { "CurrentLevel" } },
            { "text for a number", WithGood("""  "CurrentLevel": {"type": "int", "value": "3"}  """), AllGood, new[] { "CurrentLevel" } },
            { "1.5 for an int", WithGood("""  "CurrentLevel": {"type": "int", "value": 1.5}  """), AllGood, new[] { "CurrentLevel" } },
            { "entry not an object", WithGood("""  "CurrentLevel": 3  """), AllGood, new[] { "CurrentLevel" } },
            { "non-finite floats", WithGood("""  "Big": {"type": "float", "value": 1e60}, "Nan": {"type": "float", "value": "NaN"}  """), AllGood, new[] { "Big", "Nan" } },
            { "byte-order mark", new byte[] { 0xEF, 0xBB, 0xBF }.Concat(whole).ToArray(), AllGood, Array.Empty<string>() },
            { "bare number", Utf8("42"), Array.Empty<string>(), Array.Empty<string>() },
            { "top-level array", Utf8("""[{"type": "int", "value": 4}]"""), Array.Empty<string>(), Array.Empty<string>() },
            // Cut inside "TotalCash": the two entries before it read cleanly.
            { "truncated", whole[..(Encoding.UTF8.GetString(whole).IndexOf("\"TotalCash\"", StringComparison.Ordinal) + 22)], new[] { "Privacy", "UnlockLevel" }, Array.Empty<string>() },
            { "garbage", new byte[] { 1, 2, 0xFF, 0x20, 0x7B }, Array.Empty<string>(), Array.Empty<string>() },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_clean_entry_survives_the_game_reaches_the_menu_and_the_next_start_reads_clean(string row, byte[] file, string[] survivors, string[] dropped)
    {
        using var t = new TestWorld(GameContent.Install, o =>
        {
            // Has to happen in this callback: the folder is known here, and the store reads the
            // file while the world is being made.
            File.WriteAllBytes(Path.Combine(o.DataDir!, Prefs.FileName), file);
            o.Network = NetworkReachability.NotReachable;
            o.SceneLoadSeconds = 0.1f;
        });
        var prefs = t.World.Prefs;
        Assert.Equal(survivors, prefs.Keys.Order(StringComparer.Ordinal).ToArray());
        // Keys alone wouldn't show a value reset to zero, so an int and a float are read back as
        // well.
        if (survivors.Contains("UnlockLevel")) Assert.Equal(4, prefs.GetInt("UnlockLevel"));
        if (survivors.Contains("Volume")) Assert.Equal(0.5f, prefs.GetFloat("Volume"));
        // Exactly one line for each dropped entry: neither silence nor a repeat will do.
        foreach (var key in dropped) Assert.Equal(1, t.World.Log.Count($"dropped \"{key}\""));

        // A byte-order mark isn't damage, so that row must leave no copy behind; the other rows
        // leave one.
        var aside = Directory.GetFiles(t.Dir, "prefs.json.corrupt-*");
        if (row == "byte-order mark") Assert.Empty(aside);
        // The file kept aside is the damaged one, byte for byte.
        else Assert.Equal(file, File.ReadAllBytes(Assert.Single(aside)));

        t.StartToMenu();
        t.Host.Step(2);
        Assert.Equal(0, t.World.ErrorCount);
        // Puts the salvaged entries on disk, where the second store below looks for them.
        prefs.Flush();

        // A further start: the salvaged file reads without a word of warning.
        var log = new Log();
        var again = new Prefs(t.Dir, log);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("warning", StringComparison.Ordinal));
        // The run to the menu may have stored keys of its own, so the survivors are looked up one
        // by one and the full set is compared with the live store instead.
        Assert.All(survivors, k => Assert.True(again.HasKey(k), k));
        Assert.Equal(prefs.Keys.Order(StringComparer.Ordinal), again.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_float_that_is_not_finite_is_refused_with_one_warning_and_saving_goes_on()
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        // A good value goes in first, to show that a refused one leaves it as it was.
        prefs.SetFloat("Volume", 0.7f);
        prefs.SetFloat("Volume", float.NaN);
        prefs.SetFloat("Volume", float.PositiveInfinity);
        prefs.SetFloat("Other", float.NegativeInfinity);
        Assert.Equal(0.7f, prefs.GetFloat("Volume"));
        Assert.False(prefs.HasKey("Other"));
        // Volume was refused twice, for NaN and for infinity, yet is reported once; Other gets a
        // warning of its own, so the limit is per key.
        Assert.Equal(1, t.World.Log.Count("\"Volume\" can't hold"));
        Assert.Equal(1, t.World.Log.Count("\"Other\" can't hold"));

        // The frame loop's save runs and writes a file that reads back.
        t.Host.StepSeconds(0.6f);
        Assert.Equal(0, t.World.ErrorCount);
        // Nothing here calls Flush, so a new store can find 0.7 only if the frames above saved it.
        Assert.Equal(0.7f, new Prefs(t.Dir, new Log()).GetFloat("Volume"));
    }

    [Fact]
    public void A_stale_temporary_file_is_removed_at_start_and_the_real_file_is_read()
    {
        // A fresh name for each run keeps tests that run side by side out of each other's files.
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = new Prefs(dir, new Log());
            first.SetInt("UnlockLevel", 6);
            first.Flush();
            // Stops in the middle of an entry, as a writer halted before it was done would leave
            // it.
            File.WriteAllText(Path.Combine(dir, Prefs.FileName + ".tmp"), """{"UnlockLevel": {"type": "int", "va""");
            var log = new Log();
            var p = new Prefs(dir, log);
            Assert.Equal(6, p.GetInt("UnlockLevel"));
            Assert.False(File.Exists(Path.Combine(dir, Prefs.FileName + ".tmp")));
            // The preferences file is alone in the folder, so no copy was set aside either: the
            // leftover didn't count as damage to the real file.
            Assert.Equal(new[] { Prefs.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void With_verbose_the_program_says_on_standard_error_what_it_kept_and_what_it_dropped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Text where an int belongs, so the program has exactly one entry to drop.
            File.WriteAllBytes(Path.Combine(dir, Prefs.FileName), WithGood("""  "CurrentLevel": {"type": "int", "value": "3"}  """));
            // The preferences are read as the world is made, before the run's own set-up.
            var r = Cli.ProgramRunner.Run(new[] { "--headless", "--offline", "--scene", "Menu", "--frames", "5", "--verbose", "--data-dir", dir });
            // Passes the program's own error output as the message, so a failed run explains
            // itself.
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("warning: preferences: dropped \"CurrentLevel\"", r.Stderr);
            Assert.Contains("Roadworks " + Roadworks.Platform.Hosting.GameVersion.Number, r.Stderr);
            Assert.Equal(1, r.Stderr.Split('\n').Count(l => l.Contains("dropped \"CurrentLevel\"", StringComparison.Ordinal)));
        }
        finally { Directory.Delete(dir, true); }
    }
}
