namespace Roadworks.Tests.Cli;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--level", "0")]
    [InlineData("--ad-fill", "1.5")]
    public void Bad_options_print_the_usage_and_exit_2(params string[] args)
    {
        var r = ProgramRunner.Run(args);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("usage:", r.Stderr);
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
            Assert.Contains("median", r.Stdout);
        }
        finally { try { Directory.Delete(dir, true); } catch (Exception) { } }
    }

    [Fact]
    public void An_unknown_scene_is_a_clear_error()
    {
        var r = ProgramRunner.Run(new[] { "--headless", "--scene", "Nowhere", "--frames", "1", "--data-dir", Path.GetTempPath() });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no scene named 'Nowhere'", r.Stderr);
    }

    [Fact]
    public void Help_prints_the_usage()
    {
        var r = ProgramRunner.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("--autoplay", r.Stdout);
    }
}
