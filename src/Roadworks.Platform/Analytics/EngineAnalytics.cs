using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Analytics;

/// <summary>The engine's own analytics: a custom event is a name only. Kept in analytics-events.jsonl.</summary>
public sealed class EngineAnalytics
{
    private readonly World world;
    private readonly EventFile file;

    private EngineAnalytics(World world)
    {
        this.world = world;
        file = new EventFile(world.Options.DataDir, "analytics-events.jsonl", world.Log);
    }

    public static EngineAnalytics For(World world) => world.GetOrCreateService(w => new EngineAnalytics(w));

    public IReadOnlyList<string> Events => file.Events;

    /// <summary>Records an event; the result only says whether it was accepted (callers ignore it).</summary>
    public bool CustomEvent(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        file.Append(name, world.Time.RealtimeAsDouble);
        return true;
    }
}
