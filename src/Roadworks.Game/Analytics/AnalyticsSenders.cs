using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>Adds the two persistent analytics senders to a scene (the first scene that holds them keeps them).</summary>
public static class AnalyticsSenders
{
    public static GameObject Add()
    {
        var go = new GameObject("Analytics");
        go.AddComponent<FirebaseHandler>();
        go.AddComponent<GameStat>();
        return go;
    }
}
