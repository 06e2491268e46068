using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Audio;

/// <summary>
/// The interface's sounds for a scene: a click for every button the player presses, a softer
/// falling one for the ways back (back, close, home, no), and a chime when coins are spent in the store.
/// </summary>
public sealed class UiSounds : Behaviour
{
    [NoClone] public AudioSource? Source;

    /// <summary>Clicks and backs played (tests).</summary>
    [NoClone] public int Clicks, Backs, Purchases;

    [NoClone] private int lastCash = -1;

    private static readonly string[] BackWords = { "Back", "Close", "Home", "NoButton", "Cancel" };

    protected override void Awake()
    {
        Source = GameObject.AddComponent<AudioSource>(s => s.Volume = 0.7f);
    }

    protected override void OnEnable()
    {
        World.Ui.Clicked += OnClicked;
        lastCash = World.Prefs.HasKey("TotalCash") ? World.Prefs.GetInt("TotalCash") : -1;
    }

    protected override void OnDisable() => World.Ui.Clicked -= OnClicked;

    protected override void OnDestroy() => World.Ui.Clicked -= OnClicked;

    /// <summary>Whether a button's name makes it a way back.</summary>
    public static bool IsBack(string name)
    {
        foreach (var w in BackWords)
            if (name.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private void OnClicked(Button b)
    {
        if (Source == null || IsDestroyed) return;
        if (IsBack(b.Name))
        {
            Backs++;
            Source.PlayOneShot(InterfaceSounds.Back, 0.9f);
        }
        else
        {
            Clicks++;
            Source.PlayOneShot(InterfaceSounds.Click, 0.8f);
        }
    }

    protected override void Update()
    {
        if (!World.Prefs.HasKey("TotalCash")) return;
        int cash = World.Prefs.GetInt("TotalCash");
        if (lastCash >= 0 && cash < lastCash && Source != null)
        {
            Purchases++;
            Source.PlayOneShot(InterfaceSounds.Purchase, 1f);
        }
        lastCash = cash;
    }
}
