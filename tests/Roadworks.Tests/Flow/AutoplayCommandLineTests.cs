/*
 * Plays levels with the autoplay driver in two ways. The first test goes through the command line
 * and checks exit code, printed line and stored progress; its second run depends on the folder
 * left by the first. The failure test works on a rig inside the test, because it has to shorten
 * the running timer.
 */
using System.Text.Json;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Flow;

/// <summary>The program's headless autoplay run from an empty data folder, as a player's machine would run it.</summary>
public class AutoplayCommandLineTests
{
    /// <summary>
    /// Each preference is an object with its number under "value". A missing key throws, which
    /// fails the test instead of reading as 0.
    /// </summary>
    private static int StoredInt(string dir, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        return doc.RootElement.GetProperty(key).GetProperty("value").GetInt32();
    }

    [Fact]
    public void Levels1Then2UnlockLevels2And3()
    {
        // The random suffix gives the run an empty folder of its own, so older progress cannot
        // leak in.
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var one = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--level", "1", "--autoplay", "--data-dir", dir]);
            // The program's output serves as the failure message, since the exit code alone says
            // little.
            Assert.True(one.ExitCode == 0, one.Stderr + one.Stdout);
            Assert.Matches(@"^autoplay: level 1 completed in \d+\.\d s\r?\n?$", one.Stdout);
            Assert.Equal(2, StoredInt(dir, "UnlockLevel"));

            // Uses the same folder, so level 2 starts from the progress just stored and raises it
            // to 3.
            var two = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--level", "2", "--autoplay", "--data-dir", dir]);
            Assert.True(two.ExitCode == 0, two.Stderr + two.Stdout);
            Assert.Matches(@"^autoplay: level 2 completed in \d+\.\d s\r?\n?$", two.Stdout);
            Assert.Equal(3, StoredInt(dir, "UnlockLevel"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void WhenTheTimeRunsOutTheDriverReportsFailureAndAsksForExitCode3()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        var driver = Roadworks.Game.Flow.AutoplayDriver.Attach(rig.World);
        rig.Host.RunUntil(() => rig.Gm.isGamePlay, 60 * 5, "the driver clicks OK");
        rig.Timer!.GameTime = 3f; // far too short for the road
        rig.Host.RunUntil(() => driver.Finished, 60 * 10, "the level fails");
        Assert.False(driver.Completed);
        Assert.Equal("autoplay: level 2 failed", driver.Report);
        Assert.True(rig.World.QuitWasRequested);
        Assert.Equal(3, rig.World.QuitCode);
        // Losing leaves the progress where it was: still 2, not 3.
        Assert.Equal(2, rig.World.Prefs.GetInt("UnlockLevel"));
    }
}
