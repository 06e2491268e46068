using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>On the level-failed panel: reports the failed level each time the panel shows.</summary>
public sealed class FailAnalytics : Behaviour
{
    protected override void OnEnable() => AnalyticsEvents.Send(World, "LevelFailed" + World.Prefs.GetInt("CurrentLevel"));
}
