using Roadworks.Platform.Device;
using Roadworks.Tests.Replays;

namespace Roadworks.Tests.Window;

/// <summary>A recording played in the real window, with the bar of its controls under it.</summary>
public class ReplayWindowTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roadworks-replay-window-" + Guid.NewGuid().ToString("N"));

    public ReplayWindowTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_replay_in_the_window_draws_the_run_above_its_bar_and_stops_when_asked()
    {
        var file = Path.Combine(dir, "run.rwreplay");
        using (var rig = new ReplayRig(1, network: NetworkReachability.NotReachable)) rig.Recording.Save(file);
        var shot = Path.Combine(dir, "replay.png");
        var r = WindowProgram.Run("--replay", file, "--frames", "20", "--screenshot", shot, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Matches(@"^replay: stopped at frame \d+ of \d+\s*$", r.Stdout);

        var pic = PngReader.Read(shot);
        Assert.Equal((1280, 720), (pic.Width, pic.Height));
        // The red REPLAY badge at the bar's left end, the bar itself dark, the run above it in colour.
        uint badge = pic.At(40, 622);
        Assert.True(((badge >> 16) & 255) > 180 && ((badge >> 8) & 255) < 110, $"badge pixel {badge:x8}");
        uint bar = pic.At(640, 600);
        Assert.True(((bar >> 16) & 255) < 40 && (bar & 255) < 50, $"bar pixel {bar:x8}");
        Assert.True(pic.Pixels.Take(1280 * 500).Distinct().Count() > 300, "nothing of the run is drawn above the bar");
        Assert.Empty(Directory.GetFiles(dir, "*.json"));
    }
}
