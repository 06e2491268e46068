using System.Diagnostics;
using Roadworks.Game.Replays;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;

namespace Roadworks;

/// <summary>--headless: the frame loop at a fixed 1/60 s a frame, as fast as the machine allows.</summary>
public static class HeadlessRunner
{
    /// <summary>Lets the game end a run with an exit code (the autoplay driver, the quit button).</summary>
    public static int? RequestedExit;

    public static int Run(CommandLine cli, WorldOptions options)
    {
        if (cli.BenchAll) return Bench.BenchAll.RunHeadless(cli, options);
        if (cli.Screenshot != null) Console.Error.WriteLine("roadworks: --screenshot needs the window; ignored with --headless");
        StartupStages.Mark("main");
        var world = new World(options);
        StartupStages.Mark("world");
        var err = GameStartup.Begin(world, cli);
        if (err != null)
        {
            Console.Error.WriteLine("roadworks: " + err);
            return 2;
        }
        StartupStages.Mark("scene");
        var feed = cli.FrameTimes == null ? null : FrameTimes.Parse(cli.FrameTimes);
        var stats = cli.Bench ? new FrameStats() : null;
        var physicsTimer = new Stopwatch();
        long frames = 0;
        double firstMs = 0, firstGame = 0;
        int? exit = null;
        ExitRequests.Attach(world, code => exit = code);
        while (exit == null && (cli.Frames == null || frames < cli.Frames))
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Frame(feed?.Next() ?? GameHost.DefaultDelta);
            // A replay the game asked for plays through at once; this world waits.
            if (ReplayRequests.Of(world).Take() is { } replay && ReplayRequests.Of(world).Open(replay, world.Log) is { } recording)
            {
                try
                {
                    using var player = new ReplayPlayer(recording);
                    player.RunToEnd();
                    ReplayRunner.Report(player);
                }
                catch (Platform.Replays.RecordingRefusedException e) { ReplayRequests.Of(world).Refused($"The recording {replay.Title} {e.Message}."); }
            }
            long t1 = Stopwatch.GetTimestamp();
            frames++;
            if (frames == 1 && stats != null)
            {
                Console.WriteLine(Bench.StartupClock.Line());
                firstMs = FrameStats.Ms(t1 - t0);
                firstGame = world.Time.RealtimeAsDouble;
            }
            stats?.Add(FrameStats.Ms(t1 - t0), FrameStats.Ms(t1 - t0) - world.LastPhysicsMs, world.LastPhysicsMs, 0);
            var physics = world.GetService<Roadworks.Platform.Physics.PhysicsWorld>();
            if (stats != null && physics != null) stats.AddPhysicsWithQueries(world.LastPhysicsMs + physics.LastFrameRaycastMs);
            if (cli.Frames == null && !cli.Autoplay && frames > 60 * 60 * 30) break; // never spin forever unattended
        }
        world.Shutdown();
        if (stats != null)
        {
            Console.WriteLine(stats.Report());
            // How much faster than real time the game ran, frames after the first (the scene's start).
            double game = world.Time.RealtimeAsDouble - firstGame, wall = (stats.TotalMs - firstMs) / 1000.0;
            Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "bench: {0:F1} game s in {1:F2} wall s: {2:F0} game s a wall s", game, wall, game / Math.Max(1e-9, wall)));
        }
        return exit ?? 0;
    }
}
