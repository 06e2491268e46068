using Roadworks.Platform.Analytics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>Sends a named event to the engine's analytics service (the game's events go there only).</summary>
public static class AnalyticsEvents
{
    public static void Send(string name)
    {
        var w = World.Current;
        if (w != null) EngineAnalytics.For(w).CustomEvent(name);
    }

    public static void Send(World world, string name) => EngineAnalytics.For(world).CustomEvent(name);
}
