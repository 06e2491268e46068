using Roadworks.Platform.Replays;

namespace Roadworks;

/// <summary>A replay in the window, with its controls.</summary>
public static class ReplayWindow
{
    public static int Run(CommandLine cli, Recording recording)
    {
        _ = cli;
        _ = recording;
        Console.Error.WriteLine("roadworks: --replay needs --headless for now");
        return 2;
    }
}
