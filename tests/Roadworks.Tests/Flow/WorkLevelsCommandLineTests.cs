using System.Text.Json;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Flow;

/// <summary>The headless autoplay run of the spreading, rolling, painting and haul levels, each from an empty data folder.</summary>
public class WorkLevelsCommandLineTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(12)]
    public void TheLevelIsCompletedAndTheNextOneUnlocked(int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-autoplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var run = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--level", level.ToString(), "--autoplay", "--data-dir", dir]);
            Assert.True(run.ExitCode == 0, run.Stderr + run.Stdout);
            Assert.Matches($@"^autoplay: level {level} completed in \d+\.\d s\r?\n?$", run.Stdout);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
            // The command line starts a fresh player on level 1 unlocked; a win on the frontier or past it unlocks one more.
            Assert.Equal(2, doc.RootElement.GetProperty("UnlockLevel").GetProperty("value").GetInt32());
            Assert.Equal("Yes", doc.RootElement.GetProperty("First_TimePlay").GetProperty("value").GetString());
        }
        finally { Directory.Delete(dir, true); }
    }
}
