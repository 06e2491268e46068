/*
 * Fills the card's two lines whenever it is enabled, reading the run time and best-time flag that
 * GameManager sets before it activates the complete panel.
 */
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>The level-complete card's lines on how it went: the time taken and the level's best time.</summary>
public sealed class LevelCompleteTimes : Behaviour
{
    public Text? TimeText;
    public Text? BestText;

    protected override void OnEnable() => Show();

    public void Show()
    {
        var gm = GameManager.Instance;
        // With no run time yet, both lines keep the text they already had.
        if (gm?.RunSeconds is not { } run) return;
        int level = gm.LevelManager?.currentLevel ?? World.Prefs.GetInt("CurrentLevel");
        if (TimeText != null) TimeText.Content = "Time: " + BestTimes.Format(run);
        if (BestText == null) return;
        // The flag takes precedence over the stored time; when neither applies the line is
        // emptied, so no earlier text stays.
        if (gm.RunIsBest) BestText.Content = "New best time!";
        else if (BestTimes.Get(World.Prefs, level) is { } best) BestText.Content = "Best: " + BestTimes.Format(best);
        else BestText.Content = "";
    }
}
