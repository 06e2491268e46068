using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Loading;

/// <summary>How one loadable scene is announced and loaded: its title, description, skip rule, progress source and pictures.</summary>
public sealed class ld_SceneLoaderInfo
{
    /// <summary>Name of the scene to load; callers find the record by it.</summary>
    public string SceneName = "Scene Name";
    /// <summary>Title shown on the loading screen.</summary>
    public string DisplayName = "Display Name";
    /// <summary>Text shown under the title.</summary>
    public string Description = "";
    public SceneSkipType SkipType = SceneSkipType.InstantComplete;
    public LoadingType LoadingType = LoadingType.Async;
    /// <summary>Seconds the fake progress takes from 0 to 1.</summary>
    public float FakeLoadingTime = 2.0f;
    /// <summary>Background pictures of this scene's loading screen.</summary>
    public Texture2D[] Backgrounds = Array.Empty<Texture2D>();
}
