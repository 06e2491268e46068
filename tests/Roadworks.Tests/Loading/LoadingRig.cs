using Roadworks.Game.Loading;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Loading;

/// <summary>
/// Two small scenes with a loader each ("From" and "To"), loading data of the test's own, and helpers
/// to read what the loading screen shows.
/// </summary>
internal sealed class LoadingRig : IDisposable
{
    public const string From = LoadingTestScenes.From;
    public const string To = LoadingTestScenes.To;

    private readonly TestWorld tw;

    public LoadingRig(ld_SceneLoaderManager manager, Action<ld_SceneLoader>? configure = null, float sceneLoadSeconds = 0.5f, int seed = 1)
    {
        Manager = manager;
        tw = new TestWorld(w =>
        {
            LoadingTestScenes.Register(w, configure);
            w.Resources.Register(ld_SceneLoaderUtils.ManagerResourceName, manager);
        }, o => { o.SceneLoadSeconds = sceneLoadSeconds; o.Seed = seed; });
        Host.Load(From);
        Host.Step();
    }

    /// <summary>A rig whose data holds one record for the "To" scene.</summary>
    public static LoadingRig For(SceneSkipType skip, LoadingType type = LoadingType.Async, float fakeTime = 2f,
        Action<ld_SceneLoader>? configure = null, float sceneLoadSeconds = 0.5f, IEnumerable<string>? tips = null, Texture2D[]? backgrounds = null, int seed = 1)
        => new(Data(new ld_SceneLoaderInfo
        {
            SceneName = To,
            DisplayName = "Work Site",
            Description = "Level the road.",
            SkipType = skip,
            LoadingType = type,
            FakeLoadingTime = fakeTime,
            Backgrounds = backgrounds ?? Array.Empty<Texture2D>(),
        }, tips), configure, sceneLoadSeconds, seed);

    public static ld_SceneLoaderManager Data(ld_SceneLoaderInfo record, IEnumerable<string>? tips = null) => new()
    {
        List = new TheSceneList(new[] { record }),
        TipList = new TheTipList(tips ?? new[] { "tip A", "tip B" }),
    };

    public ld_SceneLoaderManager Manager { get; }
    public GameHost Host => tw.Host;
    public World World => tw.World;
    public float Delta => Host.Delta;

    public ld_SceneLoader Loader => World.FindObjectOfType<ld_SceneLoader>() ?? throw new InvalidOperationException("no loader");
    public string ActiveScene => World.Scenes.ActiveScene;
    public int Switches => World.Scenes.LoadCount;
    public float Curtain => Loader.FadeImageCanvas!.Alpha;

    /// <summary>Asks the scene's loader to load, as the game's callers do.</summary>
    public void LoadLevel(string scene)
    {
        var prev = World.Current;
        World.Current = World;
        try { ld_SceneLoaderUtils.GetLoader!.LoadLevel(scene); }
        finally { World.Current = prev; }
    }

    /// <summary>The player clicks the continue control.</summary>
    public void PressContinue() => Host.Click("SceneLoader/Overlay/Continue");

    public static string TextOf(Text t) => t.Content;

    /// <summary>Adds objects to the current scene between frames.</summary>
    public T Build<T>(Func<T> make) => tw.Build(make);

    public int RunUntil(Func<bool> condition, float maxSeconds, string what) => Host.RunUntil(condition, (int)(maxSeconds / Delta) + 1, what);

    public void Dispose() => tw.Dispose();
}
