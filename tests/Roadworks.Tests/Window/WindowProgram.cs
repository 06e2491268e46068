using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Window;

/// <summary>Starts the built program with a window: under xvfb-run at 1280×720 where it is installed, else on the display.</summary>
public static class WindowProgram
{
    public static readonly string? XvfbRun = Find("xvfb-run");

    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (string.IsNullOrEmpty(dir)) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static ProgramRunner.Result Run(params string[] args)
        => XvfbRun != null
            ? ProgramRunner.Run(args, 180_000, XvfbRun, new[] { "-a", "-s", "-screen 0 1280x720x24" })
            : ProgramRunner.Run(args, 180_000);
}
