/*
 * Seeds a preferences file in a temporary folder, runs the program for five frames with that
 * folder as its data folder, then checks the screenshot's size and the preferences left after
 * exit. xUnit makes a new instance for each test, so the constructor and Dispose give each run its
 * own folder. The seed must be on disk before the run starts.
 */
using System.Text.Json;

namespace Roadworks.Tests.Window;

/// <summary>The real window opens at the size stored last time and stores it again at the end.</summary>
public class WindowStateTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roadworks-window-" + Guid.NewGuid().ToString("N"));

    public WindowStateTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_window_opens_at_the_stored_size_and_keeps_it_for_the_next_start()
    {
        // On the 1280×720 virtual screen this window fits whole: 30 + 960 = 990 across, 40 + 600 =
        // 640 down.
        File.WriteAllText(Path.Combine(dir, "prefs.json"),
            "{\"WindowWidth\": {\"type\": \"int\", \"value\": 960}, \"WindowHeight\": {\"type\": \"int\", \"value\": 600}," +
            " \"WindowX\": {\"type\": \"int\", \"value\": 30}, \"WindowY\": {\"type\": \"int\", \"value\": 40}}");
        var shot = Path.Combine(dir, "shot.png");
        var r = WindowProgram.Run("--scene", "Sandbox", "--frames", "5", "--screenshot", shot, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var pic = PngReader.Read(shot);
        Assert.Equal((960, 600), (pic.Width, pic.Height));

        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var root = doc.RootElement;
        Assert.Equal(960, root.GetProperty("WindowWidth").GetProperty("value").GetInt32());
        Assert.Equal(600, root.GetProperty("WindowHeight").GetProperty("value").GetInt32());
        // The seed has no WindowFullscreen, so GetProperty throws here unless the program stored
        // its window state; the two sizes above would also pass on an untouched seed.
        Assert.Equal(0, root.GetProperty("WindowFullscreen").GetProperty("value").GetInt32());
    }
}
