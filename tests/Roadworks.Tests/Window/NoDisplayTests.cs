/*
 * Starts the real program as a child process whose environment offers no usable display, then
 * compares its exit code and whole error output. Each data row pairs a DISPLAY value, null meaning
 * unset, with the cause the message must name, and says whether a freshly saved recording is to be
 * replayed.
 */
using Roadworks.Platform.Replays;
using Roadworks.Tests.Cli;
using Roadworks.Tests.Replays;

namespace Roadworks.Tests.Window;

/// <summary>The window mode where no window can be opened: one clear line, exit 1, never a crash.</summary>
public class NoDisplayTests
{
    public static TheoryData<string?, string, bool> Displays()
    {
        // A display number nobody serves on this machine.
        int free = Enumerable.Range(60_100, 50).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        return new TheoryData<string?, string, bool>
        {
            { null, "no display (DISPLAY is not set)", false },
            { ":" + free, $"no display (cannot connect to DISPLAY=:{free})", false },
            // A replay watched in the window asks for one too.
            { null, "no display (DISPLAY is not set)", true },
        };
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_the_program_names_the_cause_and_the_way_out_and_exits_1(string? display, string cause, bool replay)
    {
        // Elsewhere the test returns early and is reported as passed, not skipped.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            string[] args = ["--frames", "5", "--data-dir", dir];
            if (replay)
            {
                var file = Path.Combine(dir, "run" + Recording.Extension);
                using (var rig = new ReplayRig(1, frames: 30)) rig.Recording.Save(file);
                args = ["--replay", file, "--frames", "5"];
            }
            var r = ProgramRunner.Run(args, 60_000, setup: p =>
            {
                // Removed in each case, so that a Wayland session on the developer's machine
                // cannot provide the window instead.
                p.Environment.Remove("WAYLAND_DISPLAY");
                if (display == null) p.Environment.Remove("DISPLAY");
                else p.Environment["DISPLAY"] = display;
            });
            Assert.Equal(1, r.ExitCode);
            Assert.Equal($"roadworks: cannot open a window: {cause}; use --headless", r.Stderr.Trim());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
