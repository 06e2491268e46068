using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>On the level-complete panel: reports the completed level each time the panel shows.</summary>
public sealed class CompleteAnalytics : Behaviour
{
    protected override void OnEnable() => AnalyticsEvents.Send(World, "LevelCompleted" + World.Prefs.GetInt("CurrentLevel"));
}
