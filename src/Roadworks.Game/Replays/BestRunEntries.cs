using Roadworks.Game.Flow;
using Roadworks.Game.Menus;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Replays;

/// <summary>
/// Keeps the level cards' "Watch best run" buttons to the unlocked levels that have a kept best run, each
/// time the selection opens, and shows for a few seconds why a recording could not be played.
/// </summary>
public sealed class BestRunEntries : Behaviour
{
    [NoClone] public LevelSelection? Selection;
    [NoClone] public Button[] Entries = Array.Empty<Button>();
    [NoClone] public Text? Notice;
    [NoClone] private ReplayRequests? requests;
    [NoClone] private double noticeUntil;

    protected override void OnEnable()
    {
        Refresh();
        requests = ReplayRequests.Of(World);
        requests.Refusal += Show;
    }

    protected override void OnDisable()
    {
        if (requests != null) requests.Refusal -= Show;
        Notice?.GameObject.SetActive(false);
    }

    /// <summary>Shows the buttons of the levels that have something to watch.</summary>
    public void Refresh()
    {
        // Read within range, as the level cards themselves read it.
        int unlocked = StoredValues.UnlockLevel(World.Prefs, Entries.Length);
        for (int i = 0; i < Entries.Length; i++)
        {
            int level = i + 1;
            Entries[i].GameObject.SetActive(level <= unlocked && ReplayFiles.HasBestRun(World, level));
        }
    }

    protected override void Update()
    {
        if (Notice != null && Notice.GameObject.ActiveSelf && World.Time.RealtimeAsDouble >= noticeUntil) Notice.GameObject.SetActive(false);
    }

    private void Show(string line)
    {
        if (Notice == null) return;
        Notice.Content = line;
        Notice.GameObject.SetActive(true);
        noticeUntil = World.Time.RealtimeAsDouble + 5.0;
    }
}
