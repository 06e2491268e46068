using Roadworks.Game.Flow;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>On a level card of the level selection: the level's best time, once it has one.</summary>
public sealed class LevelBestTime : Behaviour
{
    public int Level = 1;
    public Text? Label;

    protected override void OnEnable() => Show();

    public void Show()
    {
        if (Label == null) return;
        var best = BestTimes.Get(World.Prefs, Level);
        Label.Content = best is { } s ? "BEST " + BestTimes.Format(s) : "";
        Label.GameObject.SetActive(best != null);
    }
}
