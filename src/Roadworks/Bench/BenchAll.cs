using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Roadworks.Game.Content;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;
using Roadworks.Rendering;

namespace Roadworks.Bench;

/// <summary>
/// --bench-all: the menu, the loading screen and every level, one after another in one run, each in a
/// world of its own, then one table. In the window each level is flown by the <see cref="BenchPath"/>
/// camera at 1280×720 with the game's clock stepped at 1/60 s a frame, so every machine draws the same
/// pictures; headless each level is played by the autoplay driver, to see how much faster than real
/// time the game runs without drawing.
/// </summary>
internal static class BenchAll
{
    public const int DefaultFrames = 600;
    /// <summary>Frames left out at the start of each case (first uploads, the task card's click).</summary>
    public const int WarmUp = 30;
    public const int Levels = 12;
    /// <summary>Frames the bench camera takes to fly a level's path, warm-up included.</summary>
    public const int PathFrames = DefaultFrames + WarmUp;

    private sealed record Case(string Name, string Scene, int? Level);

    private static IEnumerable<Case> Cases()
    {
        yield return new Case("menu", "Menu", null);
        yield return new Case("loading", LoadingTestScenes.Demo, 1);
        for (int i = 1; i <= Levels; i++) yield return new Case($"level {i}", GamePlayScene.Name, i);
    }

    public static int RunWindow(CommandLine cli, WorldOptions options)
    {
        int frames = cli.Frames ?? DefaultFrames;
        Raylib.SetTraceLogLevel(cli.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.InitWindow(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, WindowRunner.Title + " bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("roadworks: could not open a window (is there a display?); try --headless");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        var rows = new List<(string Name, FrameStats.Summary Figures)>();
        string? preset = null;
        try
        {
            foreach (var c in Cases())
            {
                if (Raylib.WindowShouldClose()) break;
                rows.Add((c.Name, RunCase(c, cli, options, frames, ref preset)));
                Console.Error.WriteLine($"bench-all: {c.Name} done");
            }
        }
        finally { Raylib.CloseWindow(); }
        if (preset != null) Console.WriteLine("bench-all: " + preset);
        Console.WriteLine(Table(rows));
        return 0;
    }

    private static FrameStats.Summary RunCase(Case c, CommandLine cli, WorldOptions options, int frames, ref string? preset)
    {
        var world = new World(options);
        var renderer = new SceneRenderer();
        var stats = new FrameStats();
        world.Device.ScreenWidth = Raylib.GetRenderWidth();
        world.Device.ScreenHeight = Raylib.GetRenderHeight();
        world.Draw = w =>
        {
            Raylib.BeginDrawing();
            try { renderer.DrawFrame(w, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1f); }
            finally { Raylib.EndDrawing(); }
        };
        try
        {
            var caseCli = new CommandLine { Scene = c.Scene, Level = c.Level, Verbose = cli.Verbose, Quality = cli.Quality };
            var err = GameStartup.Begin(world, caseCli);
            if (err != null) throw new InvalidOperationException(err);
            preset ??= Game.Settings.GraphicsSettings.Of(world).Describe();
            if (c.Level != null && c.Scene == GamePlayScene.Name) BenchPath.Attach(world, PathFrames);
            // The loading screen is measured until the level it loads has replaced it.
            bool loading = c.Scene == LoadingTestScenes.Demo;
            for (int f = 0; f < frames + WarmUp; f++)
            {
                if (loading && f > WarmUp && world.Scenes.ActiveScene != c.Scene) break;
                long t0 = Stopwatch.GetTimestamp();
                double cpu0 = ThreadCpu.NowMs();
                world.Frame(GameHost.DefaultDelta);
                double cpu = ThreadCpu.NowMs() - cpu0;
                double ms = FrameStats.Ms(Stopwatch.GetTimestamp() - t0);
                if (f < WarmUp) continue;
                stats.Add(ms, 0, world.LastPhysicsMs, 0);
                stats.AddDrawn(cpu, renderer.LastDrawCalls, renderer.LastTriangles);
                stats.MarkProcessCpu();
            }
        }
        finally
        {
            world.Draw = null;
            world.Shutdown();
            renderer.Dispose();
        }
        return stats.Summarise();
    }

    /// <summary>--headless --bench-all: start-up, then each level played by the autoplay driver.</summary>
    public static int RunHeadless(CommandLine cli, WorldOptions options)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string> { "bench-all: level  result      frames  game s  wall s  game s per wall s  update median ms" };
        for (int level = 1; level <= Levels; level++)
        {
            var world = new World(options);
            string? result = null;
            var caseCli = new CommandLine { Scene = GamePlayScene.Name, Level = level, Autoplay = true, Verbose = cli.Verbose };
            World.Current = world;
            Roadworks.Game.Flow.AutoplayDriver.Attach(world, line => result = line.Contains("completed") ? "completed" : "failed");
            caseCli.Autoplay = false; // attached above, with our own report
            var err = GameStartup.Begin(world, caseCli);
            if (err != null) throw new InvalidOperationException(err);
            var times = new List<double>();
            long frames = 0, limit = cli.Frames ?? 60 * 60 * 10;
            long t0 = Stopwatch.GetTimestamp();
            while (result == null && frames < limit)
            {
                long f0 = Stopwatch.GetTimestamp();
                world.Frame(GameHost.DefaultDelta);
                times.Add(FrameStats.Ms(Stopwatch.GetTimestamp() - f0));
                frames++;
            }
            double wall = (Stopwatch.GetTimestamp() - t0) / (double)Stopwatch.Frequency;
            world.Shutdown();
            times.Sort();
            double game = frames * GameHost.DefaultDelta;
            lines.Add(string.Format(inv, "bench-all: {0,5}  {1,-10} {2,7} {3,7:F1} {4,7:F2} {5,18:F0} {6,17:F3}",
                level, result ?? "unfinished", frames, game, wall, game / Math.Max(1e-9, wall), times.Count > 0 ? times[times.Count / 2] : 0));
        }
        Console.WriteLine(string.Join(Environment.NewLine, lines));
        return 0;
    }

    public static string Table(IEnumerable<(string Name, FrameStats.Summary Figures)> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var lines = new List<string>
        {
            string.Format(inv, "bench-all: {0,-9} {1,6} {2,10} {3,8} {4,8} {5,12} {6,6} {7,10}", "scene", "frames", "median ms", "p99 ms", "cpu ms", "all cpu ms", "draws", "triangles"),
        };
        foreach (var (name, s) in rows)
            lines.Add(string.Format(inv, "bench-all: {0,-9} {1,6} {2,10:F2} {3,8:F2} {4,8:F2} {5,12:F2} {6,6:F0} {7,10:F0}", name, s.Frames, s.Median, s.P99, s.Cpu, s.AllCpu, s.DrawCalls, s.Triangles));
        return string.Join(Environment.NewLine, lines);
    }
}
