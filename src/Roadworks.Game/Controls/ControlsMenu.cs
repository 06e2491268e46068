using Roadworks.Platform.Input;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Controls;

/// <summary>
/// The Controls panel: a page of actions at a time (driving, the excavator's arm, camera and game), each
/// with its two keys and its gamepad button. Choosing a slot and pressing a key binds it there; a key in
/// use elsewhere is refused with a message; Esc cancels, Backspace or Delete empties the slot;
/// "Reset to defaults" restores every action.
/// </summary>
public sealed class ControlsMenu : Behaviour
{
    /// <summary>The pages, by the actions' groups, in order.</summary>
    public static readonly string[][] Pages =
    [
        [GameControls.Driving],
        [GameControls.Arm],
        [GameControls.Camera, GameControls.Game],
    ];

    /// <summary>One row of the panel: the action's name and its three slot buttons.</summary>
    public sealed class Row
    {
        public GameObject? Root;
        public Text? Label;
        public Button[] Slots = Array.Empty<Button>();
    }

    public Row[] Rows = Array.Empty<Row>();
    public Button[] Tabs = Array.Empty<Button>();
    public Text? Message;

    [NoClone] private int page;
    [NoClone] private InputAction? waitingFor;
    [NoClone] private int waitingSlot;
    [NoClone] private int version = -1;
    [NoClone] private bool dirty = true;
    [NoClone] private long chosenAt = -1;

    public int Page => page;

    /// <summary>The action and slot waiting for a key, if any.</summary>
    public (InputAction Action, int Slot)? Waiting => waitingFor == null ? null : (waitingFor, waitingSlot);

    private InputBindings Bindings => GameControls.Of(World);

    /// <summary>Every key and button, in the enum's order (so of two pressed in one frame the same one wins each time).</summary>
    private static readonly Key[] EveryKey = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>The actions on the page shown.</summary>
    public List<InputAction> Shown() => Bindings.Actions.Where(a => Pages[page].Contains(a.Group)).ToList();

    public void ShowPage(int p)
    {
        Cancel();
        page = Math.Clamp(p, 0, Pages.Length - 1);
        dirty = true;
        Refresh();
    }

    /// <summary>Slot <paramref name="slot"/> of row <paramref name="row"/> chosen: the next key goes there.</summary>
    public void Choose(int row, int slot)
    {
        var list = Shown();
        if (row < 0 || row >= list.Count) return;
        waitingFor = list[row];
        waitingSlot = slot;
        chosenAt = World.Time.FrameCount;
        World.Ui.CapturingKeys = true;
        Say(slot == InputBindings.PadSlot
            ? $"Press a gamepad button for {waitingFor.Label}  (Esc cancels, Backspace clears)"
            : $"Press a key for {waitingFor.Label}  (Esc cancels, Backspace clears)");
        dirty = true;
    }

    public void ResetToDefaults()
    {
        Cancel();
        Bindings.ResetToDefaults();
        Say("Every control is back to its default keys");
    }

    protected override void OnEnable()
    {
        dirty = true;
        Say("Choose a key to change it");
    }

    protected override void OnDisable() => Cancel();

    protected override void Update()
    {
        if (waitingFor != null) Listen();
        Refresh();
    }

    private void Listen()
    {
        var input = World.Input;
        // The frame the slot was chosen (clicked, or pressed with Enter or the pad's A) is not the key.
        if (World.Time.FrameCount == chosenAt || input.GetPointerButtonDown(0)) return;
        if (input.GetKeyDown(Key.Escape))
        {
            Cancel();
            Say("Nothing changed");
            return;
        }
        if (input.GetKeyDown(Key.Backspace) || input.GetKeyDown(Key.Delete))
        {
            Bindings.Clear(waitingFor!, waitingSlot);
            Say($"{waitingFor!.Label}: slot cleared");
            Cancel();
            return;
        }
        // The gamepad's B backs out of a pad slot as Esc does of a key slot.
        if (waitingSlot == InputBindings.PadSlot && input.GetKeyDown(Key.GamepadB))
        {
            Cancel();
            Say("Nothing changed");
            return;
        }
        bool pad = waitingSlot == InputBindings.PadSlot;
        foreach (var k in EveryKey)
        {
            if (!input.GetKeyDown(k) || KeyNames.IsGamepad(k) != pad) continue;
            var action = waitingFor!;
            var refused = Bindings.Bind(action, waitingSlot, k);
            Cancel();
            Say(refused ?? $"{action.Label}: {KeyNames.Of(k)}");
            return;
        }
    }

    private void Cancel()
    {
        if (waitingFor != null) dirty = true;
        waitingFor = null;
        World.Ui.CapturingKeys = false;
    }

    private void Say(string text)
    {
        if (Message != null) Message.Content = text;
    }

    private void Refresh()
    {
        var b = Bindings;
        if (!dirty && version == b.Version) return;
        dirty = false;
        version = b.Version;
        var list = Shown();
        for (int r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            bool on = r < list.Count;
            row.Root?.SetActive(on);
            if (!on) continue;
            var a = list[r];
            if (row.Label != null) row.Label.Content = a.Label;
            for (int s = 0; s < row.Slots.Length; s++)
            {
                var key = s == InputBindings.PadSlot ? a.Pad : a.KeySlotsNow[s];
                bool waiting = waitingFor == a && waitingSlot == s;
                var text = row.Slots[s].GetComponentInChildren<Text>();
                if (text != null) text.Content = waiting ? "..." : key == Key.None ? "-" : KeyNames.Of(key);
            }
        }
        for (int t = 0; t < Tabs.Length; t++)
            if (Tabs[t].TargetGraphic is Image img) img.Color = t == page ? Menus.MenuArt.WorksYellow : new Platform.Rendering.Color(0.93f, 0.94f, 0.96f);
    }
}
