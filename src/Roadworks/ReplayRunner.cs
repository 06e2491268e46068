using System.Diagnostics;
using System.Globalization;
using Roadworks.Game.Replays;
using Roadworks.Platform.Replays;

namespace Roadworks;

/// <summary>
/// --replay FILE: plays a recorded run back, headless as fast as the machine allows or in the window with
/// its controls, then prints how it ended and "replay: identical" (exit 0) or "replay: diverged at frame N"
/// (exit 4). A file this build cannot play is refused with one line (exit 2).
/// </summary>
public static class ReplayRunner
{
    public const int DivergedExitCode = 4;

    public static int Run(CommandLine cli)
    {
        var path = Path.GetFullPath(cli.Replay!);
        try
        {
            var recording = Recording.Load(path);
            if (recording.BuildVersion != Platform.Hosting.GameVersion.Number)
                Console.Error.WriteLine($"roadworks: replay {cli.Replay}: recorded by version {recording.BuildVersion}, played by {Platform.Hosting.GameVersion.Number}; it may go differently");
            return cli.Headless ? Headless(cli, recording) : ReplayWindow.Run(cli, recording);
        }
        catch (RecordingRefusedException e)
        {
            Console.Error.WriteLine($"roadworks: replay {cli.Replay}: {e.Message}");
            return 2;
        }
    }

    private static int Headless(CommandLine cli, Recording recording)
    {
        using var player = new ReplayPlayer(recording);
        player.World.Log.Echo = cli.Verbose;
        long t0 = Stopwatch.GetTimestamp();
        while ((cli.Frames == null || player.Frame < cli.Frames) && player.Step()) { }
        double wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        if (cli.Bench)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench: {player.Frame} frames ({player.Seconds:0.0} s recorded) played in {wall:0.00} s, {player.Seconds / Math.Max(wall, 1e-9):0.0}x real time"));
        return Report(player);
    }

    /// <summary>Prints the replay's outcome and verdict; the exit code.</summary>
    public static int Report(ReplayPlayer player)
    {
        if (!player.Finished && player.DivergedAt == null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay: stopped at frame {player.Frame} of {player.FrameCount}"));
            return 0;
        }
        Console.WriteLine(player.OutcomeLine);
        Console.WriteLine(player.Verdict);
        return player.DivergedAt == null ? 0 : DivergedExitCode;
    }
}
