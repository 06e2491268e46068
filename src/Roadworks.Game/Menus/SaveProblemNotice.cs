using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// Tells the player on the menu that progress can't be saved, and why (the data folder is a file, can't
/// be written, the disk is full). It shows on the main panel until the player closes it, and once closed
/// it stays closed for the rest of the run. A problem found later in the run shows it too.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Heading = "Progress can't be saved";

    /// <summary>The notice card (a child of the main panel, so it never covers another panel's controls).</summary>
    public GameObject? Panel;
    public Text? Reason;

    [NoClone] private string? worded;

    /// <summary>Kept by the world, so a closed notice stays closed when the menu comes back.</summary>
    private sealed class Closed { public bool Value; }

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>The notice's close button.</summary>
    public void Close()
    {
        World.GetOrCreateService(_ => new Closed()).Value = true;
        Panel?.SetActive(false);
    }

    /// <summary>The words on the notice for a reason the store gave.</summary>
    public static string Message(string reason) => $"{reason}. You can play on, but progress made now is lost when the game closes.";

    private void Refresh()
    {
        if (Panel == null) return;
        var problem = World.Prefs.SaveProblem;
        bool show = problem != null && World.GetService<Closed>()?.Value != true;
        // Worded once per reason, not every frame it shows.
        if (show && Reason != null && problem != worded)
        {
            worded = problem;
            Reason.Content = Message(problem!);
        }
        if (Panel.ActiveSelf != show) Panel.SetActive(show);
    }
}
