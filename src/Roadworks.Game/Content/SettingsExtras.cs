/*
 * Builds two settings sub-panels and the buttons that lead to them and back. Add creates both
 * panels next to the settings panel, puts the opening buttons on the settings card and leaves the
 * panels hidden. Open and Back each hide one panel and show another, so the player sees one at a
 * time. Each panel carries its own menu component, ControlsMenu or InterfaceMenu, which is added
 * early so the button callbacks can capture it, and gets its references to the widgets at the end.
 */
using System.Numerics;
using Roadworks.Game.Controls;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Content;

/// <summary>
/// The Controls and Interface panels, opened from a settings card (in the menu and in a level) by two
/// buttons in its top corners; each panel's BACK returns to the settings card. Laid out to fit the
/// smallest room the interface scale leaves (853 x 480).
/// </summary>
public static class SettingsExtras
{
    private static readonly Vector2 Top = RectTransform.Top, TopLeft = RectTransform.TopLeft, TopRight = RectTransform.TopRight;
    private static readonly Vector2 Bottom = RectTransform.Bottom, BottomLeft = RectTransform.BottomLeft, BottomRight = RectTransform.BottomRight;
    private static readonly Color Light = new(0.93f, 0.94f, 0.96f);

    /// <summary>Rows on the biggest page of the Controls panel.</summary>
    public const int RowCount = 8;

    /// <summary>
    /// Adds the two panels beside <paramref name="settingsPanel"/> under <paramref name="root"/>, and their
    /// buttons in the top corners of the settings card.
    /// </summary>
    public static (GameObject Controls, GameObject Interface) Add(Transform root, GameObject settingsPanel, Transform settingsCard)
    {
        // The panels are made before the buttons because the click handlers capture them.
        var controls = ControlsPanel(root, settingsPanel);
        var iface = InterfacePanel(root, settingsPanel);
        MenuUi.Button(settingsCard, "ControlsButton", "CONTROLS", TopLeft, new Vector2(16, -16), new Vector2(150, 46), () => Open(settingsPanel, controls), Light, 20);
        MenuUi.Button(settingsCard, "InterfaceButton", "INTERFACE", TopRight, new Vector2(-16, -16), new Vector2(150, 46), () => Open(settingsPanel, iface), Light, 20);
        controls.SetActive(false);
        iface.SetActive(false);
        return (controls, iface);
    }

    /// <summary>
    /// Hides the settings panel itself, not just its card, so the two dimmed panels don't lie over
    /// each other.
    /// </summary>
    private static void Open(GameObject from, GameObject panel)
    {
        from.SetActive(false);
        panel.SetActive(true);
    }

    private static void Back(GameObject panel, GameObject to)
    {
        panel.SetActive(false);
        to.SetActive(true);
    }

    // ---- controls ------------------------------------------------------------------------------------

    private static GameObject ControlsPanel(Transform root, GameObject settings)
    {
        var panel = MenuUi.Dimmer(root, "ControlsPanel");
        // At 820 x 470 the card only just fits the smallest room, with 5 units free above and
        // below, so new content has to find space inside it.
        var card = MenuUi.CardBox(panel.Transform, "Card", new Vector2(820, 470)).Transform;
        MenuUi.Title(card, "Title", "CONTROLS", 40, Top, new Vector2(0, -10), new Vector2(400, 50));
        var menu = panel.AddComponent<ControlsMenu>();

        string[] tabs = ["DRIVING", "EXCAVATOR ARM", "CAMERA AND GAME"];
        var tabButtons = new Button[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A for loop has one variable shared by its lambdas; without this copy every tab would
            // ask for page 3, one past the last.
            int page = i;
            tabButtons[i] = MenuUi.Button(card, "Tab" + i, tabs[i], Top, new Vector2((i - 1) * 250, -62), new Vector2(236, 40), () => menu.ShowPage(page), Light, 20);
        }

        string[] heads = ["KEY", "SECOND KEY", "GAMEPAD"];
        // Headings start at 300, 470 and 640 on the card. The slots start at 290, 460 and 630
        // inside a row that is itself at 10, so they line up; change both together.
        for (int s = 0; s < heads.Length; s++)
            MenuUi.Caption(card, "Heading" + s, heads[s], 16, TopLeft, new Vector2(300 + s * 170, -106), new Vector2(160, 20), color: MenuArt.WorksYellow);

        var rows = new ControlsMenu.Row[RowCount];
        for (int r = 0; r < RowCount; r++)
        {
            var row = UiFactory.CreateRect(card, "Row" + r);
            // Rows are 33 apart, so the eighth covers 355 to 387 below the card's top and the
            // message line starts at 392. A ninth would reach 420 and run over the message.
            row.Place(TopLeft, new Vector2(800, 32), new Vector2(10, -124 - r * 33));
            var label = MenuUi.Caption(row.Transform, "Action", "", 22, TopLeft, new Vector2(20, 0), new Vector2(270, 32), TextAnchor.MiddleLeft);
            var slots = new Button[3];
            for (int s = 0; s < 3; s++)
            {
                // Copies for the click handler, for the same reason as the tabs: the shared r and
                // s would end at 8 and 3, outside the rows and slots. The slot index follows the
                // order of the headings, 0 for the key to 2 for the gamepad.
                int ri = r, si = s;
                slots[s] = MenuUi.Button(row.Transform, "Slot" + s, "-", TopLeft, new Vector2(290 + s * 170, 0), new Vector2(160, 30), () => menu.Choose(ri, si), new Color(0.24f, 0.27f, 0.33f), 20, Color.White);
            }
            // Labels and slots start as placeholders; the row keeps its root, label and buttons
            // together so the menu can reach them when the page changes.
            rows[r] = new ControlsMenu.Row { Root = row.GameObject, Label = label, Slots = slots };
        }

        var message = MenuUi.Caption(card, "Message", "", 18, Bottom, new Vector2(0, 54), new Vector2(780, 24), color: MenuArt.WorksYellow);
        MenuUi.Button(card, "ResetButton", "RESET TO DEFAULTS", BottomLeft, new Vector2(20, 10), new Vector2(260, 40), menu.ResetToDefaults, Light, 20);
        MenuUi.Button(card, "ControlsBack", "BACK", BottomRight, new Vector2(-20, 10), new Vector2(180, 40), () => Back(panel, settings), Light, 22);

        // The handlers above only run on a click, so it is enough that these are set before the
        // panel is first shown.
        menu.Rows = rows;
        menu.Tabs = tabButtons;
        menu.Message = message;
        return panel;
    }

    // ---- interface -----------------------------------------------------------------------------------

    private static GameObject InterfacePanel(Transform root, GameObject settings)
    {
        var panel = MenuUi.Dimmer(root, "InterfacePanel");
        var card = MenuUi.CardBox(panel.Transform, "Card", new Vector2(660, 340)).Transform;
        MenuUi.Title(card, "Title", "INTERFACE", 40, Top, new Vector2(0, -12), new Vector2(500, 52));
        var menu = panel.AddComponent<InterfaceMenu>();

        MenuUi.Caption(card, "SizeLabel", "Interface size", 26, TopLeft, new Vector2(40, -90), new Vector2(300, 46), TextAnchor.MiddleLeft);
        // The two buttons pass only a direction, -1 or 1; the amount and limits of a step are left
        // to InterfaceMenu. Together with the value they fill x 360 to 600 with gaps of 4.
        MenuUi.Button(card, "SizeDown", "-", TopLeft, new Vector2(360, -90), new Vector2(56, 46), () => menu.Step(-1), MenuArt.WorksYellow, 32);
        var size = MenuUi.Caption(card, "SizeValue", "100 %", 26, TopLeft, new Vector2(420, -90), new Vector2(120, 46));
        MenuUi.Button(card, "SizeUp", "+", TopLeft, new Vector2(544, -90), new Vector2(56, 46), () => menu.Step(1), MenuArt.WorksYellow, 32);

        MenuUi.Caption(card, "MuteLabel", "Mute in the background", 26, TopLeft, new Vector2(40, -156), new Vector2(320, 46), TextAnchor.MiddleLeft);
        // Placed at x 420 with a width of 120, exactly under the size value.
        var mute = MenuUi.Button(card, "MuteButton", "OFF", TopLeft, new Vector2(420, -156), new Vector2(120, 46), menu.ToggleMute, Light, 24);

        MenuUi.Caption(card, "WindowNote", "The window's size and place are kept for the next start.", 18, TopLeft, new Vector2(40, -214), new Vector2(580, 28), TextAnchor.MiddleLeft);
        MenuUi.Button(card, "InterfaceBack", "BACK", Bottom, new Vector2(0, 18), new Vector2(200, 50), () => Back(panel, settings), Light, 24);

        menu.SizeText = size;
        // The button's caption is a child object, so it is looked up here to let the menu rewrite
        // the "OFF" it was built with.
        menu.MuteText = mute.GetComponentInChildren<Text>();
        return panel;
    }
}
