/*
 * Draws the level cards from two stored numbers, "UnlockLevel" for how far the player has got and
 * "CurrentLevel" for the level to play. Awake seeds both before Start paints the cards through
 * CheckLevelStatus. A click on a card only moves the marker and stores the choice; onClickNext
 * then reads it back from the preferences and hands over to the MenuManager on the same object.
 * Level numbers count from 1, array indices from 0.
 */
using System.Globalization;
using Roadworks.Game.Analytics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The level selection: unlocked levels read "COMPLETED", the newest one "SELECT" with the marker;
/// locked levels show only their number. Choosing a level stores it and brings up the next control.
/// Each button's children, by position: 0 status label, 1 number label, 2 selection marker.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    public const string Completed = "COMPLETED";
    public const string Select = "SELECT";

    public Button[] levels = Array.Empty<Button>();
    public GameObject? NextBtn;

    protected override void Awake()
    {
        var prefs = World.Prefs;
        // Written only when the key is missing, so saved progress survives a return to the menu.
        if (!prefs.HasKey("CurrentLevel")) prefs.SetInt("CurrentLevel", 1);
        if (!prefs.HasKey("UnlockLevel")) prefs.SetInt("UnlockLevel", 1);
    }

    protected override void Start() => CheckLevelStatus();

    /// <summary>
    /// Clears every card, then builds up the unlocked ones. With 5 cards and 3 unlocked, indices 0
    /// to 2 get "COMPLETED", index 2 is then changed to "SELECT" with the marker, and 3 and 4 keep
    /// their status hidden. Interactable is only ever turned on here, so a locked card keeps the
    /// state it was built with.
    /// </summary>
    public void CheckLevelStatus()
    {
        NextBtn?.SetActive(false);
        for (int i = 0; i < levels.Length; i++)
        {
            var b = levels[i];
            if (b == null) continue;
            var number = NumberLabel(b);
            if (number != null) number.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
            StatusObject(b)?.SetActive(false);
            Marker(b)?.SetActive(false);
        }
        int unlocked = StoredValues.UnlockLevel(World.Prefs, levels.Length);
        for (int i = 0; i < unlocked && i < levels.Length; i++)
        {
            var b = levels[i];
            if (b == null) continue;
            b.Interactable = true;
            b.Transition = Transition.ColorTint;
            StatusObject(b)?.SetActive(true);
            var status = StatusLabel(b);
            if (status != null) status.Content = Completed;
        }
        // Has to follow the loop, which has just written "COMPLETED" on this card too.
        var newest = ButtonAt(unlocked - 1);
        if (newest != null)
        {
            Marker(newest)?.SetActive(true);
            var status = StatusLabel(newest);
            if (status != null) status.Content = Select;
        }
    }

    public void onClickLevel(int Level_No)
    {
        // Locked cards get the text as well, but it stays unseen because CheckLevelStatus left
        // their status object inactive.
        foreach (var b in levels)
        {
            if (b == null) continue;
            Marker(b)?.SetActive(false);
            var status = StatusLabel(b);
            if (status != null) status.Content = Completed;
        }
        var chosen = ButtonAt(Level_No - 1);
        if (chosen != null)
        {
            Marker(chosen)?.SetActive(true);
            var status = StatusLabel(chosen);
            if (status != null) status.Content = Select;
        }
        World.Prefs.SetInt("CurrentLevel", Level_No);
        // onClickBack turns this animator off, so each choice turns it on again.
        SetAnimator(NextBtn, true);
        NextBtn?.SetActive(true);
    }

    public void onClickNext()
    {
        AnalyticsEvents.Send(World, "SelectedLevel" + World.Prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture));
        var menu = GetComponent<MenuManager>();
        if (menu != null) menu.StartCoroutine(menu.showadsss());
    }

    public void onClickBack()
    {
        GetComponent<MenuManager>()?.ShowMenu();
        SetAnimator(NextBtn, false);
        SetAnimator(ButtonAt(World.Prefs.GetInt("CurrentLevel") - 1)?.GameObject, false);
    }

    /// <summary>
    /// Null when out of range, so level 0 (index -1) marks no card.
    /// </summary>
    private Button? ButtonAt(int index) => index >= 0 && index < levels.Length ? levels[index] : null;

    /// <summary>
    /// A button with too few children yields null, and callers skip that piece.
    /// </summary>
    private static GameObject? Child(Button b, int i) => b.Transform.ChildCount > i ? b.Transform.GetChild(i).GameObject : null;
    private static GameObject? StatusObject(Button b) => Child(b, 0);
    private static Text? StatusLabel(Button b) => Child(b, 0)?.GetComponent<Text>();
    private static Text? NumberLabel(Button b) => Child(b, 1)?.GetComponent<Text>();
    private static GameObject? Marker(Button b) => Child(b, 2);

    private static void SetAnimator(GameObject? go, bool on)
    {
        var anim = go?.GetComponent<Animator>();
        if (anim != null) anim.Enabled = on;
    }
}
