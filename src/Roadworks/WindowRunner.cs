using Roadworks.Platform.Hosting;

namespace Roadworks;

/// <summary>Runs the game in a native window.</summary>
public static class WindowRunner
{
    public static int Run(CommandLine cli, WorldOptions options)
    {
        Console.Error.WriteLine("roadworks: the window is not built yet; running headless");
        cli.Headless = true;
        return HeadlessRunner.Run(cli, options);
    }
}
