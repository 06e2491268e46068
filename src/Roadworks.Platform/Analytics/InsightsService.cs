using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Analytics;

/// <summary>Result of the second analytics service's start-up check.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdateRequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>
/// The second analytics service: it must confirm at start that its parts are available (the check
/// completes on a worker thread), then takes named events once collection is enabled.
/// Kept in analytics-insights.jsonl.
/// <para>
/// A check asked for during a frame completes on a worker after that frame's update, and the frame waits
/// for the worker before it ends, so a continuation that runs synchronously has always run by the next
/// frame: when collection starts is a matter of frames, never of how busy the machine is.
/// </para>
/// </summary>
public sealed class InsightsService : IWorldModule
{
    private readonly World world;
    private readonly EventFile file;
    private readonly List<(TaskCompletionSource<DependencyStatus> Check, DependencyStatus Result)> asked = new();
    private readonly Timing.WorkerHandoff worker = new();
    private volatile bool collectionEnabled;

    private InsightsService(World world)
    {
        this.world = world;
        file = new EventFile(world.Options.DataDir, "analytics-insights.jsonl", world.Log);
    }

    public static InsightsService For(World world) => world.GetOrCreateService(w => new InsightsService(w));

    /// <summary>What the start-up check reports (tests set other values).</summary>
    public DependencyStatus CheckResult { get; set; } = DependencyStatus.Available;

    public IReadOnlyList<string> Events => file.Events;
    public bool CollectionEnabled => collectionEnabled;
    public int DefaultInstanceRequests { get; private set; }

    /// <summary>Starts the availability check; it completes on a worker thread before this frame ends.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var check = new TaskCompletionSource<DependencyStatus>();
        lock (asked) asked.Add((check, CheckResult));
        return check.Task;
    }

    /// <summary>The service's default app instance (the desktop has one; asking for it is all it takes).</summary>
    public object DefaultInstance
    {
        get
        {
            DefaultInstanceRequests++;
            return this;
        }
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string name)
    {
        if (!collectionEnabled || string.IsNullOrEmpty(name)) return;
        file.Append(name, world.Time.RealtimeAsDouble);
    }

    void IWorldModule.AfterLateUpdate()
    {
        (TaskCompletionSource<DependencyStatus> Check, DependencyStatus Result)[] due;
        lock (asked)
        {
            if (asked.Count == 0) return;
            due = asked.ToArray();
            asked.Clear();
        }
        worker.Start(new Action[] { () => { foreach (var (check, result) in due) check.TrySetResult(result); } });
    }

    void IWorldModule.EndOfFrame() => Join();

    void IWorldModule.Shutdown() => Join();

    private void Join()
    {
        foreach (var e in worker.Join()) world.ReportError(null, e);
    }
}
