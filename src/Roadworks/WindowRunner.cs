using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Roadworks.Audio;
using Roadworks.Device;
using Roadworks.Game.Controls;
using Roadworks.Game.Replays;
using Roadworks.Input;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Rendering;

namespace Roadworks;

/// <summary>Runs the game in a native window: 1280×720, resizable, F11 for full screen, 60 frames a second.</summary>
public static class WindowRunner
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Roadworks";

    public static int Run(CommandLine cli, WorldOptions options)
    {
        if (cli.BenchAll) return Bench.BenchAll.RunWindow(cli, options);
        // Paths from the command line are taken from where the program was started.
        string? screenshot = cli.Screenshot == null ? null : Path.GetFullPath(cli.Screenshot);
        // Known before a single frame: better now than after the whole run.
        if (screenshot != null && ScreenshotTarget.Problem(screenshot) is { } shotProblem)
        {
            Console.Error.WriteLine($"roadworks: cannot write the screenshot: {shotProblem}");
            return 2;
        }
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"roadworks: cannot open a window: {noDisplay}; use --headless");
            return 1;
        }

        // The world first: its preferences say how big the window was last time.
        StartupStages.Mark("main");
        var world = new World(options);
        StartupStages.Mark("world");
        var placer = new WindowPlacer(world, DefaultWidth, DefaultHeight);
        Raylib.SetTraceLogLevel(cli.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        // The log echoes from here on, so a missing sound device is reported with --verbose.
        world.Log.Echo = cli.Verbose;
        // The sound device opens on a worker thread while the window opens here (both take a while, and
        // neither needs the other); the player is taken up before anything else is said or played.
        var opening = Task.Run(() => new SoundPlayer(world, cli.Verbose));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(placer.StartWidth, placer.StartHeight, Title);
        using var sound = opening.GetAwaiter().GetResult();
        StartupStages.Mark("window and sound");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("roadworks: cannot open a window: the window library could not start; use --headless");
            world.Shutdown();
            return 1;
        }
        placer.Restore();
        // Escape is the game's back key, never the window's close.
        Raylib.SetExitKey(KeyboardKey.Null);
        var pacing = new FramePacing(cli.Bench);
        KeepRaylibFilesAway(options, world.Log);

        WindowIcon.Set(world.Log);
        world.Device.UrlOpener = new DesktopUrlOpener(world.Device.ReportNotOpened);
        // The desktop's share is the clipboard.
        world.Device.Clipboard = new RaylibClipboard();
        UpdateScreenSize(world);

        var renderer = new SceneRenderer();
        var capturer = new ScreenCapturer(renderer);
        var input = new InputPump(world.Log);
        var stats = cli.Bench ? new FrameStats() : null;
        world.ScreenCapture.HasWriter = true;
        double drawMs = 0;
        bool drawn = false;
        world.Draw = w =>
        {
            if (!drawn) StartupStages.Mark("first update");
            long d0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            try { renderer.DrawFrame(w, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), 1f); }
            finally
            {
                Raylib.EndDrawing();
                drawMs = FrameStats.Ms(Stopwatch.GetTimestamp() - d0);
                if (!drawn) StartupStages.Mark("first draw");
                drawn = true;
            }
        };

        int code = 0;
        try
        {
            var err = GameStartup.Begin(world, cli);
            if (err != null)
            {
                Console.Error.WriteLine("roadworks: " + err);
                return 2;
            }
            StartupStages.Mark("scene");
            int? exit = null;
            ExitRequests.Attach(world, c => exit = c);
            // Asked to stop by the system (a terminal's Ctrl+C, a session ending): close as the window's
            // close button would, so preferences are written and the sound fades out.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stopAsked = true; });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stopAsked = true; });
            Roadworks.Platform.Rendering.CaptureRequest? lastFrameShot = null;
            long frames = 0;
            while (exit == null && (cli.Frames == null || frames < cli.Frames))
            {
                if (Raylib.WindowShouldClose() || stopAsked) break;
                UpdateScreenSize(world);
                input.Pump(world.Input);

                // With a known last frame the screenshot goes through the game's own capture service.
                if (screenshot != null && cli.Frames != null && frames == cli.Frames - 1)
                    lastFrameShot = world.ScreenCapture.CaptureScreenshot(screenshot, Math.Clamp(cli.ScreenshotScale, 1, 5));

                float dt = Raylib.GetFrameTime();
                // The bench path steps the game's clock evenly, so every machine draws the same frames.
                if (frames == 0 || dt <= 0f || cli.BenchPath) dt = 1f / 60f;
                dt = Math.Min(dt, 0.1f);

                long t0 = Stopwatch.GetTimestamp();
                double cpu0 = stats != null ? Bench.ThreadCpu.NowMs() : 0;
                drawMs = 0;
                world.Frame(dt);
                // "Watch best run", "Watch again": the replay takes the window, this world waits.
                if (ReplayRequests.Of(world).Take() is { } replay && !ReplayWindow.Watch(world, replay, renderer)) break;
                // The fullscreen key is read from this frame's input, as bound.
                if (GameControls.Of(world).WentDown(GameControls.Fullscreen)) placer.ToggleFullscreen();
                placer.Track();
                pacing.Apply(Game.Settings.GraphicsSettings.Of(world));
                capturer.ServePending(world, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                long t1 = Stopwatch.GetTimestamp();
                frames++;
                if (frames == 1 && stats != null) Console.WriteLine(Bench.StartupClock.Line());
                // The figures leave out the first frames (first uploads, the task card's click), as --bench-all does.
                if (stats != null && frames > Bench.BenchAll.WarmUp)
                {
                    double total = FrameStats.Ms(t1 - t0);
                    stats.Add(total, Math.Max(0, total - world.LastPhysicsMs - drawMs), world.LastPhysicsMs, drawMs);
                    stats.AddDrawn(Bench.ThreadCpu.NowMs() - cpu0, renderer.LastDrawCalls, renderer.LastTriangles);
                    stats.MarkProcessCpu();
                }
            }
            code = exit ?? 0;

            if (screenshot != null)
            {
                string? error = lastFrameShot?.Error;
                if (lastFrameShot == null || (!lastFrameShot.Written && error == null))
                {
                    // Ended some other way (closed, quit): draw the final state once more.
                    var (w, h, writeError) = capturer.Write(world, screenshot, Math.Clamp(cli.ScreenshotScale, 1, 5), Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                    error = writeError;
                    if (writeError == null) world.Log.Info($"screenshot written: {screenshot} ({w}x{h})");
                }
                if (error != null)
                {
                    Console.Error.WriteLine($"roadworks: screenshot {screenshot}: {error}");
                    if (code == 0) code = 1;
                }
            }
            if (stats != null)
            {
                Console.WriteLine("bench: " + Game.Settings.GraphicsSettings.Of(world).Describe());
                Console.WriteLine(stats.Report());
                Console.WriteLine($"bench: last frame: {renderer.LastObjects} objects in view and {renderer.Plan.ChunksInView} chunks of fixed scenery, window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, shadow maps compared {(renderer.HardwareCompare ? "in hardware" : "by hand")}, the still backdrop copied in {renderer.BackdropFramesKept} frames");
            }
        }
        finally
        {
            world.Draw = null;
            world.Shutdown();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
        return code;
    }

    private static volatile bool stopAsked;

    private static void UpdateScreenSize(World world)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w > 0 && h > 0)
        {
            world.Device.ScreenWidth = w;
            world.Device.ScreenHeight = h;
        }
    }

    /// <summary>
    /// Raylib's own capture keys (F12, and its recording key) write into the working folder; move the
    /// working folder to the pictures folder so those files land with the game's screenshots instead.
    /// </summary>
    internal static void KeepRaylibFilesAway(WorldOptions options, Platform.Device.Log log)
    {
        var dir = options.PicturesDir ?? options.DataDir;
        if (dir == null) return;
        try
        {
            Directory.CreateDirectory(dir);
            Directory.SetCurrentDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still not the folder the program was started from.
            log.Warn($"cannot use {dir} for pictures: {e.Message}; the window library's captures go to the temporary folder");
            try { Directory.SetCurrentDirectory(Path.GetTempPath()); }
            catch (Exception) { /* nowhere better */ }
        }
    }
}
