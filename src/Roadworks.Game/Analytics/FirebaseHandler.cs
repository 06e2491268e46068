using Roadworks.Platform.Analytics;
using Roadworks.Platform.Device;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Analytics;

/// <summary>
/// The sender for the second analytics service. One per run: it survives scene loads and later copies
/// destroy themselves. The service is enabled only if the machine was online when the handler first ran
/// and the service's start-up check reported it available.
/// </summary>
public sealed class FirebaseHandler : Behaviour
{
    private sealed class Registry { public FirebaseHandler? Handler; }

    /// <summary>The registered handler of the current world.</summary>
    public static FirebaseHandler? instance => World.Current?.GetService<Registry>()?.Handler;

    // Written once, false to true, by the check's continuation on the worker that completes the check
    // (synchronously, so it has run before the frame that asked ends).
    private volatile bool enabledFlag;

    public bool isFirebaseEnabled => enabledFlag;

    /// <summary>The continuation of the start-up check, for tests to wait on.</summary>
    public Task? DependencyCheck { get; private set; }

    protected override void Awake()
    {
        var reg = World.GetOrCreateService(_ => new Registry());
        if (reg.Handler != null && !reg.Handler.IsDestroyed)
        {
            World.Destroy(GameObject);
            return;
        }
        reg.Handler = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => InitFB();

    private void InitFB()
    {
        if (World.Current?.GetService<Registry>()?.Handler != this) return;
        var reach = World.Device.InternetReachability;
        if (reach != NetworkReachability.ReachableViaCarrierDataNetwork && reach != NetworkReachability.ReachableViaLocalAreaNetwork) return;
        var service = InsightsService.For(World);
        var log = World.Log;
        DependencyCheck = service.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                _ = service.DefaultInstance;
                service.SetAnalyticsCollectionEnabled(true);
                enabledFlag = true;
            }
            else
            {
                log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void _SendEvents(string msg)
    {
        if (enabledFlag) InsightsService.For(World).LogEvent(msg);
    }

    protected override void OnDestroy()
    {
        var reg = World.GetService<Registry>();
        if (reg?.Handler == this) reg.Handler = null;
    }
}
