using System.Globalization;
using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Replays;

/// <summary>
/// Where the game offers its recordings: "Watch best run" on the level cards of completed levels (those with
/// a kept best run), and "Watch again" on the level-complete card for the run just finished. Each scene
/// builder calls its method once its panels exist.
/// </summary>
public static class ReplayEntries
{
    public const string WatchBestRun = "Watch best run";
    public const string WatchAgain = "Watch again";

    private static readonly Color Ink = Color.FromHex("#1E2328");
    private static readonly Color Chip = new(1f, 1f, 1f, 0.86f);

    /// <summary>A small "Watch best run" button on each level card; shown for the levels that have a kept best run.</summary>
    public static void InLevelSelection(LevelSelection selection, GameObject panel)
    {
        var entries = new List<Button>();
        for (int i = 0; i < selection.levels.Length; i++)
        {
            int level = i + 1;
            var card = selection.levels[i];
            if (card == null) continue;
            // Added after the card's own children, whose places the selection counts on. It sits at the top,
            // under the current level's marker and above the number: the bottom holds the status and the best time.
            var b = UiFactory.CreateButton(card.Transform, "WatchBestRun", WatchBestRun.ToUpperInvariant(), new Vector2(176, 32), null, Chip, 15);
            b.RectTransform.Place(RectTransform.Top, new Vector2(176, 32), new Vector2(0, -51), new Vector2(0.5f, 0.5f));
            b.GetComponentInChildren<Text>(true)!.Color = Ink;
            b.OnClick.AddListener(() =>
            {
                var world = b.World;
                if (ReplayFiles.BestRun(world, level) is { } path)
                    ReplayRequests.Of(world).Watch(path, string.Create(CultureInfo.InvariantCulture, $"Level {level} · best run"));
            });
            b.GameObject.SetActive(false);
            entries.Add(b);
        }
        var notice = UiFactory.CreateText(panel.Transform, "ReplayNotice", "", 24, Color.White);
        notice.RectTransform.Place(RectTransform.Bottom, new Vector2(760, 40), new Vector2(0, 150), new Vector2(0.5f, 0.5f));
        notice.GameObject.SetActive(false);
        panel.AddComponent<BestRunEntries>(e => { e.Selection = selection; e.Entries = entries.ToArray(); e.Notice = notice; });
    }

    /// <summary>"Watch again" on the level-complete card: the run just finished, from its recording.</summary>
    public static void InGamePlay(GameManager gm)
    {
        var card = gm.levelCompletePanel?.Transform.Find("Card");
        if (card == null) return;
        var b = UiFactory.CreateButton(card, "WatchAgainButton", WatchAgain.ToUpperInvariant(), new Vector2(240, 44), null, Color.FromHex("#E9ECF2"), 22);
        b.RectTransform.Place(RectTransform.Bottom, new Vector2(240, 44), new Vector2(0, 206), new Vector2(0.5f, 0.5f));
        b.GetComponentInChildren<Text>(true)!.Color = Ink;
        b.OnClick.AddListener(() =>
        {
            var world = b.World;
            var run = RunRecorder.Of(world).LastRun;
            if (run == null) return;
            ReplayRequests.Of(world).Watch(run, string.Create(CultureInfo.InvariantCulture, $"Level {run.Level} · this run"));
        });
    }
}
