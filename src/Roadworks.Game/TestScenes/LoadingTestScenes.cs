using Roadworks.Game.Loading;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>Small scenes with a loader each, to try the loading screen without the game's own scenes.</summary>
public static class LoadingTestScenes
{
    public const string From = "LoadingTestFrom";
    public const string To = "LoadingTestTo";
    /// <summary>Opens the loading screen for "GamePlay" half a second after it starts and moves on once loaded (for looking at it in the window).</summary>
    public const string Demo = "LoadingDemo";

    /// <summary>Registers the two test scenes; <paramref name="configure"/> sets the loaders' authored values.</summary>
    public static void Register(World world, Action<ld_SceneLoader>? configure = null)
    {
        world.Scenes.Register(From, w => Build(w, From, configure));
        world.Scenes.Register(To, w => Build(w, To, configure));
    }

    public static void RegisterDemo(World world) => world.Scenes.Register(Demo, BuildDemo);

    private static void Build(World world, string name, Action<ld_SceneLoader>? configure)
    {
        Backdrop(name);
        LoaderPrefab.Build(world, null, configure);
    }

    /// <summary>A plain interface for the scene behind the loading screen, with the scene's name on it.</summary>
    private static void Backdrop(string name)
    {
        var canvas = new GameObject("Canvas " + name);
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>(i => i.Color = Platform.Rendering.Color.FromHex("#3B6E8F"));
        var label = new GameObject("Label", canvas.Transform);
        label.AddComponent<RectTransform>().Center(new System.Numerics.Vector2(900f, 80f));
        label.AddComponent<Text>(t => { t.Content = name; t.FontSize = 48; t.Alignment = TextAnchor.MiddleCenter; t.Color = Platform.Rendering.Color.White; });
    }

    private static void BuildDemo(World world)
    {
        // Until the game's own scene exists, a stand-in takes its place so the load has somewhere to go.
        if (!world.Scenes.Exists("GamePlay")) world.Scenes.Register("GamePlay", w => Build(w, "GamePlay (stand-in)", null));
        Backdrop(Demo);
        var loader = LoaderPrefab.Build(world);
        loader.GameObject.AddComponent<DemoStarter>();
    }

    /// <summary>Asks the loader to load "GamePlay" half a second in, and moves on a second after it has finished, as a player pressing a key would.</summary>
    public sealed class DemoStarter : Behaviour
    {
        public float Delay = 0.5f;
        public float ContinueAfter = 1f;
        public string Scene = "GamePlay";

        protected override void Start() => StartCoroutine(Run());

        private System.Collections.IEnumerator Run()
        {
            var loader = GetComponent<ld_SceneLoader>();
            if (loader == null) yield break;
            yield return new Platform.Timing.WaitForSecondsRealtime(Delay);
            loader.LoadLevel(Scene);
            yield return new Platform.Timing.WaitUntil(() => loader.FinishLoad);
            yield return new Platform.Timing.WaitForSecondsRealtime(ContinueAfter);
            loader.LoadNextScene();
        }
    }
}
