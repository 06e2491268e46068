using System.Globalization;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The developers' level picker: any level number typed in is stored as the level to play and play
/// starts. It sits on the menu's controller object, switched off until F9 (see <see cref="DeveloperShortcut"/>).
/// </summary>
public sealed class LevelSelectionDemo : Behaviour
{
    public InputField? LeveNo;

    protected override void Awake()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey("CurrentLevel")) prefs.SetInt("CurrentLevel", 1);
        if (!prefs.HasKey("UnlockLevel")) prefs.SetInt("UnlockLevel", 1);
    }

    protected override void Start()
    {
        World.Prefs.SetInt("CurrentLevel", 1);
        if (LeveNo != null) LeveNo.Content = World.Prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickNext()
    {
        if (LeveNo == null) return;
        if (!int.TryParse(LeveNo.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) return;
        World.Prefs.SetInt("CurrentLevel", level);
        var menu = GetComponent<MenuManager>();
        if (menu != null) menu.StartCoroutine(menu.showadsss());
    }

    public void onClickBack() => GetComponent<MenuManager>()?.ShowMenu();
}
