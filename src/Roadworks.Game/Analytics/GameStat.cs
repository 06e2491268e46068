/*
 * Keeps one live sender in a per-world Registry: Awake registers the first and destroys later
 * copies, and OnDestroy frees the slot. CustomEvent passes a message to FirebaseHandler, if one is
 * registered, then to the engine's analytics and the log.
 */
using Roadworks.Platform.Analytics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>Sends an event to both analytics services and the log. One per run, kept across scene loads.</summary>
public sealed class GameStat : Behaviour
{
    private sealed class Registry { public GameStat? Sender; }

    public static GameStat? instance => World.Current?.GetService<Registry>()?.Sender;

    protected override void Awake()
    {
        var reg = World.GetOrCreateService(_ => new Registry());
        if (reg.Sender != null && !reg.Sender.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        World.DontDestroyOnLoad(GameObject);
        reg.Sender = this;
    }

    public void CustomEvent(string msg)
    {
        FirebaseHandler.instance?._SendEvents(msg);
        EngineAnalytics.For(World).CustomEvent(msg);
        World.Log.Info(msg);
    }

    protected override void OnDestroy()
    {
        var reg = World.GetService<Registry>();
        // A copy rejected in Awake must not clear the live sender's entry when it is destroyed.
        if (reg?.Sender == this) reg.Sender = null;
    }
}
