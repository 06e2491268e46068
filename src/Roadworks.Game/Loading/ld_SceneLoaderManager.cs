using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Loading;

/// <summary>
/// The loading screen's data asset ("SceneLoaderManager" among the game's resources): one record per
/// scene and the tips. Shared by every loader and never changed once made.
/// </summary>
public sealed class ld_SceneLoaderManager
{
    /// <summary>One record per loadable scene.</summary>
    public TheSceneList List = new();
    /// <summary>Tips shown on every loading screen.</summary>
    public TheTipList? TipList = new();

    public bool HasTips => TipList != null && TipList.Count > 0;

    /// <summary>The first record whose scene name is exactly <paramref name="scene"/>, or null (and a log line).</summary>
    public ld_SceneLoaderInfo? GetSceneInfo(string scene)
    {
        foreach (var info in List)
            if (string.Equals(info.SceneName, scene, StringComparison.Ordinal)) return info;
        World.Current?.Log.Info("Not found any scene with this name: " + scene);
        return null;
    }
}
