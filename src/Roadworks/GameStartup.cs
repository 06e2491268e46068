using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Settings;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;

namespace Roadworks;

/// <summary>What every run does before the first frame, with or without a window.</summary>
public static class GameStartup
{
    /// <summary>The game's own scenes and resources, then the workshop's benches and galleries, so --scene reaches every one.</summary>
    public static void InstallScenes(World world)
    {
        GameContent.Install(world);
        TestSceneContent.Install(world);
    }

    /// <summary>Installs the game, applies --level and loads the first scene. Returns an error text or null.</summary>
    public static string? Begin(World world, CommandLine cli)
    {
        World.Current = world;
        world.Log.Echo = cli.Verbose;
        ReportSaveProblems(world);
        InstallScenes(world);
        StartupStages.Mark("install");
        if (cli.Quality is { } quality) GraphicsSettings.Store(world.Prefs, quality);
        // The stored graphics choices apply from the first frame.
        GraphicsSettings.Of(world);
        if (cli.Level != null)
        {
            world.Prefs.SetInt("CurrentLevel", cli.Level.Value);
            if (!world.Prefs.HasKey("UnlockLevel")) world.Prefs.SetInt("UnlockLevel", 1);
        }
        var scene = cli.Scene ?? GameContent.StartScene;
        if (!world.Scenes.Exists(scene))
            return $"no scene named '{scene}' (known: {string.Join(", ", world.Scenes.Names.OrderBy(n => n))})";
        // The driver plays through the player's inputs; it prints its one line when the level ends.
        if (cli.Autoplay) AutoplayDriver.Attach(world, Console.WriteLine);
        // The benchmark's camera flies the level's path in a fixed number of frames, so a frame number
        // names one camera whatever the length of the run (a longer run holds at the end).
        if (cli.BenchPath)
        {
            cli.Frames ??= Bench.BenchAll.PathFrames;
            BenchPath.Attach(world, Bench.BenchAll.PathFrames);
        }
        world.Scenes.LoadImmediately(scene);
        return null;
    }

    /// <summary>One line on standard error when progress can't be saved, found at start or later in the run.</summary>
    private static void ReportSaveProblems(World world)
    {
        bool said = false;
        void Say(string reason)
        {
            if (said) return;
            said = true;
            var log = world.Log.FileBroken ? "; the log goes to standard error" : "";
            Console.Error.WriteLine($"roadworks: progress can't be saved: {reason}; play goes on{log}");
        }
        if (world.Prefs.SaveProblem is { } now) Say(now);
        else world.Prefs.SaveProblemFound += Say;
    }
}
