using System.Globalization;
using Raylib_cs;
using Roadworks.Game.Replays;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;
using Roadworks.Rendering;

namespace Roadworks;

/// <summary>Replays in the window: one from the command line, or one the game asked for while it waits.</summary>
public static class ReplayWindow
{
    /// <summary>--replay FILE without --headless: the replay with its controls until the player closes it.</summary>
    public static int Run(CommandLine cli, Recording recording)
    {
        string? screenshot = cli.Screenshot == null ? null : Path.GetFullPath(cli.Screenshot);
        // As for the game's own window: without a display the window library would go down hard.
        if (DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine($"roadworks: cannot open a window: {noDisplay}; use --headless");
            return 1;
        }
        Raylib.SetTraceLogLevel(cli.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Math.Max(320, recording.ScreenWidth), Math.Max(240, recording.ScreenHeight), WindowRunner.Title + " - replay");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("roadworks: could not open a window (is there a display?); try --headless");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        // A world of its own for the sound device; the replay's worlds come and go.
        var host = new World(new WorldOptions { Headless = false });
        host.Log.Echo = cli.Verbose;
        WindowRunner.KeepRaylibFilesAway(WorldOptions.ForDesktop(cli.DataDir), host.Log);
        WindowIcon.Set(host.Log);
        var renderer = new SceneRenderer();
        int code = 0;
        try
        {
            using var sound = new Audio.SoundPlayer(host, cli.Verbose);
            var mixer = host.Audio.Output;
            host.Audio.Output = null;
            string title = string.Create(CultureInfo.InvariantCulture, $"Level {recording.Level} · {Path.GetFileName(cli.Replay)}");
            using var screen = new ReplayScreen(recording, title, mixer, host.Log);
            bool reported = false;
            long frames = 0;
            while (!Raylib.WindowShouldClose() && !screen.Left && (cli.Frames == null || frames < cli.Frames))
            {
                float dt = frames == 0 ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
                screen.Frame(dt, renderer, w, h);
                frames++;
                if (screenshot != null && cli.Frames != null && frames == cli.Frames)
                {
                    var err = screen.WriteScreenshot(renderer, screenshot, cli.ScreenshotScale, w, h);
                    if (err != null) { Console.Error.WriteLine($"roadworks: screenshot {screenshot}: {err}"); code = 1; }
                }
                if (!reported && (screen.Player.Finished || screen.Player.DivergedAt != null))
                {
                    reported = true;
                    code = Math.Max(code, ReplayRunner.Report(screen.Player));
                }
            }
            if (!reported) code = Math.Max(code, ReplayRunner.Report(screen.Player));
        }
        finally
        {
            renderer.Dispose();
            host.Shutdown();
            Raylib.CloseWindow();
        }
        return code;
    }

    /// <summary>
    /// Shows the replay the live world asked for, with the live world held where it is; false when the window
    /// was closed meanwhile (the program then ends as if closed from the game).
    /// </summary>
    internal static bool Watch(World live, ReplayRequests.Request request, SceneRenderer renderer)
    {
        if (ReplayRequests.Of(live).Open(request, live.Log) is not { } recording) return true;
        var mixer = live.Audio.Output;
        live.Audio.Output = null;
        bool closed = false;
        try
        {
            ReplayScreen made;
            try { made = new ReplayScreen(recording, request.Title, mixer, live.Log); }
            catch (RecordingRefusedException e)
            {
                ReplayRequests.Of(live).Refused($"The recording {request.Title} {e.Message}.");
                return true;
            }
            using var screen = made;
            bool first = true;
            while (!screen.Left)
            {
                if (Raylib.WindowShouldClose()) { closed = true; break; }
                float dt = first ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
                first = false;
                screen.Frame(dt, renderer, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            }
        }
        finally
        {
            mixer?.Submit(Array.Empty<AudioMixer.Voice>(), Array.Empty<AudioMixer.Shot>(), false);
            live.Audio.Output = mixer;
        }
        return !closed;
    }
}
