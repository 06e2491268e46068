using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Scenes;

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
        InstallScenes(world);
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
        world.Scenes.LoadImmediately(scene);
        return null;
    }
}
