using System.Text.Json;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Flow;

/// <summary>The excavator levels played headless by the program's autoplay driver from an empty data folder.</summary>
public class CraneAutoplayCommandLineTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void TheExcavatorLevelIsCompletedFromAnEmptyFolder(int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-crane-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var run = ProgramRunner.Run(["--headless", "--scene", "GamePlay", "--level", level.ToString(), "--autoplay", "--data-dir", dir]);
            Assert.True(run.ExitCode == 0, run.Stderr + run.Stdout);
            Assert.Matches($@"^autoplay: level {level} completed in \d+\.\d s\r?\n?$", run.Stdout);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
            // "UnlockLevel" was created at 1 by --level and rose with the win.
            Assert.Equal(2, doc.RootElement.GetProperty("UnlockLevel").GetProperty("value").GetInt32());
        }
        finally { Directory.Delete(dir, true); }
    }
}
