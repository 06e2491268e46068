using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// Scripted visits of the settings' own panels for screenshots ("SettingsTour:controls" and so on): the scene
/// to open and the buttons to press there, one after another; the run stays on the last screen until
/// --frames ends it. "SettingsTour:finish" plays the current level with --autoplay and stops the world as the
/// machine comes within <see cref="ApproachMetres"/> of its finish marker ("finish-near": within
/// <see cref="NearMetres"/>), then ends the run: a picture of the marker as the chase camera sees it on the way in.
/// </summary>
public static class SettingsTourScene
{
    public const string Name = "SettingsTour";

    public static readonly IReadOnlyDictionary<string, (string Scene, string[] Press)> Tours = new Dictionary<string, (string, string[])>
    {
        ["controls"] = ("Menu", ["SettingsButton", "ControlsButton"]),
        ["controls-arm"] = ("Menu", ["SettingsButton", "ControlsButton", "Tab1"]),
        ["interface"] = ("Menu", ["SettingsButton", "InterfaceButton"]),
        ["graphics"] = ("Menu", ["SettingsButton", "GraphicsButton"]),
        ["menu-settings"] = ("Menu", ["SettingsButton"]),
        ["menu"] = ("Menu", []),
        ["levels"] = ("Menu", ["PlayButton"]),
        ["store"] = ("Menu", ["StoreButton"]),
        ["quit"] = ("Menu", ["QuitButton"]),
        ["level"] = ("GamePlay", ["OKButton"]),
        ["level-settings"] = ("GamePlay", ["OKButton", "SettingsButton"]),
        ["level-controls"] = ("GamePlay", ["OKButton", "SettingsButton", "ControlsButton"]),
        ["level-pause"] = ("GamePlay", ["OKButton"]),
        ["finish"] = ("GamePlay", []),
        ["finish-near"] = ("GamePlay", []),
    };

    /// <summary>How near the machine comes to the finish marker before the "finish" tour stops the world.</summary>
    public const float ApproachMetres = 17f, NearMetres = 6f;

    public static void Register(World world)
    {
        foreach (var tour in Tours.Keys)
            world.Scenes.Register(Name + ":" + tour, _ => new GameObject("SettingsTour").AddComponent<Tour>(t => t.TourName = tour));
    }

    public sealed class Tour : Behaviour
    {
        public string TourName = "";

        protected override void Start()
        {
            World.DontDestroyOnLoad(GameObject);
            StartCoroutine(Run());
        }

        private System.Collections.IEnumerator Run()
        {
            var (scene, press) = Tours[TourName];
            World.Scenes.LoadScene(scene);
            while (World.Scenes.ActiveScene != scene) yield return null;
            yield return new Platform.Timing.WaitForSecondsRealtime(1f);
            foreach (var name in press)
            {
                World.Find(name)?.GetComponent<Button>()?.OnClick.Invoke();
                yield return new Platform.Timing.WaitForSecondsRealtime(0.4f);
            }
            if (TourName == "level-pause") Flow.FocusPause.Pause(Flow.GameManager.Instance!);
            if (TourName.StartsWith("finish", StringComparison.Ordinal)) yield return StopAtFinish(TourName == "finish" ? ApproachMetres : NearMetres);
        }

        private System.Collections.IEnumerator StopAtFinish(float metres)
        {
            var lm = World.FindObjectOfType<Flow.wk_LevelManager>();
            while (lm?.Temp == null || lm.player == null
                || System.Numerics.Vector3.Distance(lm.player.Transform.Position, lm.Temp.Transform.Position) > metres)
                yield return null;
            World.Time.TimeScale = 0f;
            yield return new Platform.Timing.WaitForSecondsRealtime(0.5f);
            World.RequestQuit(0);
        }
    }
}
