using Roadworks.Game.Analytics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Menus;

/// <summary>
/// The start screen: keeps the screen awake, reports the start, asks once for consent and then
/// opens "Menu" two seconds later while the loading panel shows.
/// </summary>
public sealed class LoadMenu : Behaviour
{
    public const string MenuScene = "Menu";
    public const float Delay = 2f;

    public GameObject? LoadingPanel;
    public GameObject? PP_Panel;

    protected override void Start()
    {
        World.Device.SleepTimeout = -1;
        AnalyticsEvents.Send(World, "GameStarted");
        if (World.Prefs.HasKey("Privacy"))
        {
            PP_Panel?.SetActive(false);
            LoadingPanel?.SetActive(true);
            Invoke(nameof(LoadLevel), Delay);
        }
        else
        {
            PP_Panel?.SetActive(true);
            LoadingPanel?.SetActive(false);
        }
    }

    /// <summary>The consent panel's accept control.</summary>
    public void AcceptPanel()
    {
        // Hidden first, so a second press in the same frame can't schedule a second load.
        if (PP_Panel != null && !PP_Panel.ActiveSelf) return;
        PP_Panel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        World.Prefs.SetString("Privacy", "Yes");
        Invoke(nameof(LoadLevel), Delay);
    }

    /// <summary>The consent panel's link control.</summary>
    public void Open_URL(string URL) => World.Device.OpenUrl(URL);

    public void LoadLevel() => World.Scenes.LoadSceneAsync(MenuScene);
}
