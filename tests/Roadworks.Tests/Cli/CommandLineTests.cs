/*
 * Runs the built program through ProgramRunner and checks its command line from outside, by exit
 * code and printed text. Refused options, unwritable screenshot targets and unknown scenes end
 * with code 2 and a reason on the error stream; good runs end with 0 and write to standard output.
 * Runs that need a data folder get one under the temporary path.
 */
namespace Roadworks.Tests.Cli;

public class CommandLineTests
{
    /// <summary>
    /// The first value is a piece of the expected message, the rest are the arguments. Several
    /// cases sit just past a limit: levels 0 and 13 around 1 to 12, and nan, which parses as a
    /// number but lies in no range. The offline and online pair has another option between them, so
    /// the clash must be found across the whole line.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("'ten' is not a whole number", "--frames", "ten")]
    [InlineData("--level must be 1 to 12", "--level", "0")]
    [InlineData("--level must be 1 to 12", "--level", "13")]
    [InlineData("is not a number from 0 to 1", "--ad-fill", "1.5")]
    [InlineData("'NaN' is not a number from 0 to 1", "--ad-fill", "nan")]
    [InlineData("--data-dir needs a folder", "--data-dir", "")]
    [InlineData("--screenshot needs a file name", "--screenshot", "")]
    [InlineData("'.jpg' is not a picture type the game writes", "--screenshot", "shot.jpg")]
    [InlineData("--offline and --online contradict each other", "--offline", "--headless", "--online")]
    [InlineData("--quality: 'ultra' is not low, medium or high", "--quality", "ultra")]
    public void Bad_options_print_one_line_and_the_usage_and_exit_2(string why, params string[] args)
    {
        var r = ProgramRunner.Run(args);
        Assert.Equal(2, r.ExitCode);
        // Splitting on the line feed may leave a carriage return at the end of a line, which does
        // no harm because only beginnings and contained text are compared.
        var lines = r.Stderr.Split('\n');
        Assert.StartsWith("roadworks: ", lines[0]);
        Assert.Contains(why, lines[0]);
        // The capital letter tells the two lines apart: the error starts with the lower-case name,
        // the usage heading with Roadworks.
        Assert.StartsWith("Roadworks: ", lines[1]);
        Assert.Contains("usage:", r.Stderr);
    }

    /// <summary>A screenshot that can't be written is refused before the window opens, saying why.</summary>
    [Theory]
    [InlineData("folder", "is a folder")]
    [InlineData("under-a-file", "is a file, not a folder")]
    public void A_screenshot_that_cannot_be_written_says_why_before_the_run(string kind, string why)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-cli-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var target = Path.Combine(dir, "shot.png");
            // Here the target name is already taken by a folder. In the other case its parent is a
            // plain file, so no folder can exist there to write into.
            if (kind == "folder") Directory.CreateDirectory(target);
            else
            {
                File.WriteAllText(Path.Combine(dir, "plain"), "x");
                target = Path.Combine(dir, "plain", "shot.png");
            }
            // No display needed: the check comes before the window.
            var r = ProgramRunner.Run(new[] { "--frames", "1", "--screenshot", target, "--data-dir", dir }, setup: p => p.Environment.Remove("DISPLAY"));
            Assert.Equal(2, r.ExitCode);
            Assert.StartsWith("roadworks: cannot write the screenshot: ", r.Stderr);
            Assert.Contains(why, r.Stderr);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Headless_runs_the_given_frames_and_exits_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var r = ProgramRunner.Run(new[] { "--headless", "--scene", "Stress", "--frames", "5", "--data-dir", dir, "--bench" });
            Assert.Equal(0, r.ExitCode);
            Assert.Contains("bench: 5 frames", r.Stdout);
            // The bench summary must name the same number of frames that was asked for above.
            Assert.Contains("median", r.Stdout);
        }
        finally { try { Directory.Delete(dir, true); } catch (Exception) { } }
    }

    [Fact]
    public void An_unknown_scene_is_a_clear_error()
    {
        // The scene name passes the option check and fails when it is looked up, yet the exit code
        // is the same 2 as for a bad option.
        var r = ProgramRunner.Run(new[] { "--headless", "--scene", "Nowhere", "--frames", "1", "--data-dir", Path.GetTempPath() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no scene named 'Nowhere'", r.Stderr);
    }

    [Fact]
    public void Help_prints_the_usage()
    {
        // Usage that was asked for goes to standard output with code 0; after a bad option it goes
        // to the error stream with code 2.
        var r = ProgramRunner.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--autoplay", r.Stdout);
    }
}
