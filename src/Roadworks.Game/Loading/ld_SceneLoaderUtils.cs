using Roadworks.Game.Content;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Loading;

/// <summary>Finding the scene's loader and the loading data, and starting the platform's asynchronous load.</summary>
public static class ld_SceneLoaderUtils
{
    /// <summary>Name the loading data is registered under among the game's resources.</summary>
    public const string ManagerResourceName = "SceneLoaderManager";

    /// <summary>The game's scenes by build index.</summary>
    public static readonly IReadOnlyList<string> BuildOrder = new[] { GameContent.StartScene, "Menu", "GamePlay" };

    private static World CurrentWorld => World.Current ?? throw new InvalidOperationException("no current world");

    /// <summary>The scene's loader (the first active one), or null with a warning when the scene has none.</summary>
    public static ld_SceneLoader? GetLoader
    {
        get
        {
            var world = CurrentWorld;
            var loader = world.FindObjectOfType<ld_SceneLoader>();
            if (loader == null) world.Log.Warn("Don't have any scene loader in this scene.");
            return loader;
        }
    }

    /// <summary>The loading data from the game's resources, or null with a warning when it is missing.</summary>
    public static ld_SceneLoaderManager? GetSceneLoaderManager()
    {
        var world = CurrentWorld;
        var manager = world.Resources.Load<ld_SceneLoaderManager>(ManagerResourceName);
        if (manager == null) world.Log.Warn("Not found any scene loader manager in resources folder!");
        return manager;
    }

    /// <summary>Starts loading the named scene in the background, to replace the current one.</summary>
    public static SceneLoadOperation? LoadLevelAsync(string scene) => CurrentWorld.Scenes.LoadSceneAsync(scene);

    /// <summary>Starts loading the scene with this build index.</summary>
    public static SceneLoadOperation? LoadLevelAsync(int scene)
    {
        if (scene < 0 || scene >= BuildOrder.Count)
        {
            CurrentWorld.Log.Error($"Scene with build index {scene} couldn't be loaded: there are {BuildOrder.Count} scenes");
            return null;
        }
        return LoadLevelAsync(BuildOrder[scene]);
    }
}
