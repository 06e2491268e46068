using Roadworks.Game.Ads;
using Roadworks.Game.Content;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Tests.Ads;

/// <summary>
/// A headless world with the ad template, two empty scenes and a network that answers at once
/// (its notifications still come from worker threads). Everything the test does to the controller
/// runs on the main thread during a frame.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public AdsRig(bool online = true, Action<World>? content = null)
    {
        var options = new WorldOptions
        {
            Network = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable,
            Seed = 7,
            ScreenWidth = 1280,
            ScreenHeight = 720,
        };
        Host = new GameHost(options, w =>
        {
            AdsContent.Install(w);
            w.Scenes.Register("A", _ => { });
            w.Scenes.Register("B", _ => { });
            content?.Invoke(w);
        });
        MainThread = Environment.CurrentManagedThreadId;
        Net = AdNetwork.Of(World);
        Net.InitDelay = 0;
        Net.LoadLatency = 0;
        Net.CloseDelay = 1;
        Net.RewardSeconds = 2;
        World.Device.ApiLevel = Api;
        World.Device.DeviceModel = "Desk 1";
        World.Device.SystemMemorySize = 8192;
        Host.Load("A");
    }

    public GameHost Host { get; }
    public World World => Host.World;
    public AdNetwork Net { get; }
    public int MainThread { get; }
    public CountingApi Api { get; } = new();

    /// <summary>Every controller line with its thread and, for lines written on the main thread, the scaled time.</summary>
    public List<(string Line, int Thread, double Time)> Lines { get; } = new();

    public bool Online
    {
        set => World.Device.NetworkOverride = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }

    /// <summary>Runs on the main thread during the next frame (as the game's own calls do).</summary>
    public T OnMain<T>(Func<T> f)
    {
        T result = default!;
        bool ran = false;
        World.Executor.Enqueue(() => { result = f(); ran = true; });
        Host.Step();
        Assert.True(ran);
        return result;
    }

    public void OnMain(Action a) => OnMain(() => { a(); return 0; });

    /// <summary>Makes the controller through Instance; <paramref name="author"/> changes its values before its first run.</summary>
    public AdsController Create(Action<AdsController>? author = null)
    {
        return OnMain(() =>
        {
            var c = AdsController.Instance!;
            c.StatusPrinted += (line, thread) =>
            {
                double t = thread == MainThread ? World.Time.TimeAsDouble : double.NaN;
                lock (Lines) Lines.Add((line, thread, t));
            };
            author?.Invoke(c);
            return c;
        });
    }

    /// <summary>Makes the controller and waits for the network's initialisation to reach the main thread.</summary>
    public AdsController Initialised(Action<AdsController>? author = null)
    {
        var c = Create(author);
        Host.RunUntil(() => c.isAdmobInitialized, 30, "initialisation");
        return c;
    }

    /// <summary>Initialised, and the start-up request sequence has run to its end with every load answered.</summary>
    public AdsController Started(Action<AdsController>? author = null)
    {
        var c = Initialised(author);
        Host.StepSeconds(2.0f);
        return c;
    }

    public int Count(string line) { lock (Lines) return Lines.Count(l => l.Line == line); }

    public bool Logged(string line) => Count(line) > 0;

    public void Dispose() => Host.Dispose();

    /// <summary>A phone system's API level that counts its reads.</summary>
    internal sealed class CountingApi : IApiLevelSource
    {
        public int Level;
        public int Reads;
        public int Read() { Reads++; return Level; }
    }
}
