using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// Scripted visits of the settings' own panels for screenshots ("SettingsTour:controls" and so on): the scene
/// to open and the buttons to press there, one after another; the run stays on the last screen until
/// --frames ends it.
/// </summary>
public static class SettingsTourScene
{
    public const string Name = "SettingsTour";

    public static readonly IReadOnlyDictionary<string, (string Scene, string[] Press)> Tours = new Dictionary<string, (string, string[])>
    {
        ["controls"] = ("Menu", ["SettingsButton", "ControlsButton"]),
        ["controls-arm"] = ("Menu", ["SettingsButton", "ControlsButton", "Tab1"]),
        ["interface"] = ("Menu", ["SettingsButton", "InterfaceButton"]),
        ["menu-settings"] = ("Menu", ["SettingsButton"]),
        ["menu"] = ("Menu", []),
        ["levels"] = ("Menu", ["PlayButton"]),
        ["store"] = ("Menu", ["StoreButton"]),
        ["quit"] = ("Menu", ["QuitButton"]),
        ["level"] = ("GamePlay", ["OKButton"]),
        ["level-settings"] = ("GamePlay", ["OKButton", "SettingsButton"]),
        ["level-controls"] = ("GamePlay", ["OKButton", "SettingsButton", "ControlsButton"]),
        ["level-pause"] = ("GamePlay", ["OKButton"]),
    };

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
        }
    }
}
