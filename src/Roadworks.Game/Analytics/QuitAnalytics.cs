using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>On the main menu's quit panel: reports that the player is about to leave.</summary>
public sealed class QuitAnalytics : Behaviour
{
    protected override void OnEnable() => AnalyticsEvents.Send(World, "Game Exit ");
}
