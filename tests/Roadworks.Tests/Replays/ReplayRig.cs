using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Replays;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Replays;

/// <summary>A level played headless by the autoplay driver with its run recorded, as the program does it.</summary>
public sealed class ReplayRig : IDisposable
{
    /// <param name="frames">Leave the level (to the menu) after this many frames instead of playing it to its end.</param>
    public ReplayRig(int level, Func<float>? deltas = null, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork,
        int? seed = null, Action<World>? beforeLoad = null, int? frames = null)
    {
        Test = new TestWorld(GameContent.Install, o => { o.Network = network; o.Seed = seed; });
        World.Prefs.SetInt("CurrentLevel", level);
        World.Prefs.SetInt("UnlockLevel", 1);
        beforeLoad?.Invoke(World);
        Driver = AutoplayDriver.Attach(World);
        Host.Load(GamePlayScene.Name);
        while (!Driver.Finished && Host.Frames < (frames ?? 60 * 400))
        {
            if (deltas != null) Host.Delta = deltas();
            Host.Step();
        }
        if (frames != null) Host.Load(MenuScene.Name);
        else Assert.True(Driver.Finished, "the level did not end");
        Recording = RunRecorder.Of(World).LastRun ?? throw new InvalidOperationException("no run was recorded");
    }

    public TestWorld Test { get; }
    public GameHost Host => Test.Host;
    public World World => Test.World;
    public AutoplayDriver Driver { get; }
    public Recording Recording { get; }

    /// <summary>Plays a recording to its end in a replay world of its own.</summary>
    public static (string Verdict, string Outcome, int? DivergedAt) Play(Recording recording)
    {
        using var player = new ReplayPlayer(recording);
        player.RunToEnd();
        return (player.Verdict, player.OutcomeLine, player.DivergedAt);
    }

    public void Dispose() => Test.Dispose();
}
