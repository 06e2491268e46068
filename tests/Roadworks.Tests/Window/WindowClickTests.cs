using System.Globalization;
using Roadworks.Game.Content;
using Roadworks.Platform.Device;
using Roadworks.Platform.UI;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Window;

/// <summary>The real window clicked by the X server's own test input: a click is a press and a release sent at once.</summary>
public class WindowClickTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "roadworks-click-" + Guid.NewGuid().ToString("N"));

    public WindowClickTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void A_quick_click_on_ACCEPT_in_the_window_accepts_the_consent()
    {
        var xdotool = WindowProgram.Find("xdotool");
        if (xdotool == null || WindowProgram.XvfbRun == null) return; // nothing to send clicks with

        // Where ACCEPT sits in a 1280×720 window, from the start screen itself.
        System.Numerics.Vector2 at;
        using (var t = new TestWorld(GameContent.Install, o => o.Network = NetworkReachability.NotReachable))
        {
            t.Host.Load(GameContent.StartScene);
            t.Host.Step();
            at = t.Host.PointOn("AcceptButton");
        }

        // The click goes in as soon as the window is on screen: its press and release wait together for the
        // next frame, the case that used to be lost.
        string x = ((int)at.X).ToString(CultureInfo.InvariantCulture), y = ((int)at.Y).ToString(CultureInfo.InvariantCulture);
        string script = "\"$@\" & pid=$!; " +
            $"{xdotool} search --sync --onlyvisible --name Roadworks mousemove --window %1 {x} {y} click 1; wait $pid";
        var r = ProgramRunner.Run(new[] { "--data-dir", dir, "--offline", "--frames", "240" }, 180_000, WindowProgram.XvfbRun,
            new[] { "-a", "-s", "-screen 0 1280x720x24", "sh", "-c", script, "sh" });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var prefs = Path.Combine(dir, "prefs.json");
        Assert.True(File.Exists(prefs), "nothing was stored: the click was lost");
        Assert.Contains("\"Privacy\"", File.ReadAllText(prefs));
    }
}
