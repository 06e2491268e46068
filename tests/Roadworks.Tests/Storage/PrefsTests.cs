/*
 * Exercises the preferences store on real files: types and absent keys, saving from the frame
 * loop, a folder that can't be made, and a writer process killed part way. A test that needs to
 * see what reached the disk opens a second store on the same folder or parses the JSON itself.
 * Most work in the folder made by the constructor and removed by Dispose; the frame loop test uses
 * its TestWorld's folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Roadworks.Platform.Device;
using Roadworks.Platform.Storage;

namespace Roadworks.Tests.Storage;

public class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roadworks-prefs-" + Guid.NewGuid().ToString("N"));

    public PrefsTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // Failing to clean up must not turn a passed test into a failed one.
        try { Directory.Delete(dir, true); } catch (Exception) { }
    }

    [Fact]
    public void Values_keep_their_type_absent_keys_read_zero_and_survive_a_new_store()
    {
        var log = new Log();
        var p = new Prefs(dir, log);
        Assert.False(p.HasKey("CurrentLevel"));
        Assert.Equal(0, p.GetInt("CurrentLevel"));
        Assert.Equal(0f, p.GetFloat("Volume"));
        p.SetInt("CurrentLevel", 3);
        p.SetFloat("Volume", 0.25f);
        p.SetString("Privacy", "Yes");
        // A value read as the other type reads as absent would.
        Assert.Equal(0f, p.GetFloat("CurrentLevel"));
        Assert.Equal(0, p.GetInt("Volume"));
        p.Flush();

        var again = new Prefs(dir, log);
        Assert.Equal(3, again.GetInt("CurrentLevel"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.True(again.HasKey("Privacy"));
        Assert.Equal("Yes", again.GetString("Privacy"));
        // The lowest int shows that the full negative range survives being written as text and
        // parsed again.
        Assert.Equal(int.MinValue, RoundTrip(int.MinValue));

        int RoundTrip(int v)
        {
            again.SetInt("edge", v);
            again.Flush();
            return new Prefs(dir, log).GetInt("edge");
        }
    }

    [Fact]
    public void Writes_reach_the_file_within_half_a_second_of_frames()
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt("UnlockLevel", 2);
        var file = Path.Combine(t.Dir, Prefs.FileName);
        t.Host.StepSeconds(0.5f);
        Assert.True(File.Exists(file));
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        // An entry is stored as an object under its key, with the number in "value".
        Assert.Equal(2, doc.RootElement.GetProperty("UnlockLevel").GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_play_goes_on()
    {
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new Log();
        // The parent of this path is a file, so the folder can't be created and both saves fail.
        var p = new Prefs(Path.Combine(blocker, "sub"), log);
        p.SetInt("a", 1);
        p.Flush();
        p.SetInt("a", 2);
        p.Flush();
        // The store keeps the latest value in memory even though neither save reached the disk.
        Assert.Equal(2, p.GetInt("a"));
        Assert.Equal(1, log.Count("could not be saved"));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_torn_file()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "PrefsWriter.dll");
        Assert.True(File.Exists(writer), "the writer helper is built next to the tests");
        // The fixed seed repeats the same waits, though where the writer is when killed still
        // depends on the machine.
        var rng = new Random(7);
        for (int round = 0; round < 12; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(dir);
            using var proc = Process.Start(psi)!;
            // Blocks until the writer reports itself up, so the wait of 5 to 119 ms is spent on
            // its writing and not on starting dotnet.
            Assert.Equal("ready", proc.StandardOutput.ReadLine());
            // Let it write for a random while, then kill it mid-flight.
            proc.WaitForExit(rng.Next(5, 120));
            proc.Kill(entireProcessTree: true);
            proc.WaitForExit();
            var file = Path.Combine(dir, Prefs.FileName);
            // The writer may be killed before its first save. The folder is shared by the twelve
            // rounds, so later ones start with what earlier ones left.
            if (!File.Exists(file)) continue;
            // Parse throws on a half-written file, which fails the test here.
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            Assert.Equal(JsonValueKind.Object, doc.RootElement.ValueKind);
            var log = new Log();
            var p = new Prefs(dir, log);
            Assert.True(p.HasKey("Counter"));
            // Checked after the store has read the file, since a damaged one would have been set
            // aside by then.
            Assert.Empty(Directory.GetFiles(dir, "prefs.json.corrupt-*"));
        }
    }
}
