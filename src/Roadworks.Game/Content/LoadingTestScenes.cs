using Roadworks.Game.Loading;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>Small scenes with a loader each, to try the loading screen without the game's own scenes.</summary>
public static class LoadingTestScenes
{
    public const string From = "LoadingTestFrom";
    public const string To = "LoadingTestTo";

    /// <summary>Registers the two scenes; <paramref name="configure"/> sets the loaders' authored values.</summary>
    public static void Register(World world, Action<ld_SceneLoader>? configure = null)
    {
        world.Scenes.Register(From, w => Build(w, From, configure));
        world.Scenes.Register(To, w => Build(w, To, configure));
    }

    private static void Build(World world, string name, Action<ld_SceneLoader>? configure)
    {
        new GameObject("Marker " + name);
        LoaderPrefab.Build(world, null, configure);
    }
}
