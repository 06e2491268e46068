using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Window;

/// <summary>The window mode where no window can be opened: one clear line, exit 1, never a crash.</summary>
public class NoDisplayTests
{
    public static TheoryData<string?, string> Displays()
    {
        // A display number nobody serves on this machine.
        int free = Enumerable.Range(60_100, 50).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        return new TheoryData<string?, string>
        {
            { null, "no display (DISPLAY is not set)" },
            { ":" + free, $"no display (cannot connect to DISPLAY=:{free})" },
        };
    }

    [Theory]
    [MemberData(nameof(Displays))]
    public void Without_a_display_the_program_names_the_cause_and_the_way_out_and_exits_1(string? display, string cause)
    {
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = ProgramRunner.Run(new[] { "--frames", "5", "--data-dir", dir }, 60_000, setup: p =>
            {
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
