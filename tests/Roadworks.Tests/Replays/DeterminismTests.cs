/*
 * Checks that a headless autoplay run does not depend on thread scheduling. Autoplay gives each
 * run its own data folder, host and world, stores the level before the scene loads, steps until
 * the driver finishes, and returns the driver's report joined to the frame count. The test starts
 * ten such runs on their own threads beside four spinning ones, then compares every returned
 * string with the first.
 */
using System.Globalization;
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Replays;

/// <summary>A headless run is a function of its inputs, however busy the machine is.</summary>
public class DeterminismTests
{
    /// <summary>Level <paramref name="level"/> played by the driver on a headless host made like the command line's (no seed given), online so the ad network's workers are in play.</summary>
    private static string Autoplay(int level)
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-det-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var o = new WorldOptions { DataDir = dir, Network = NetworkReachability.ReachableViaLocalAreaNetwork };
            using var host = new GameHost(o, GameContent.Install);
            World.Current = host.World;
            host.World.Prefs.SetInt("CurrentLevel", level);
            host.World.Prefs.SetInt("UnlockLevel", 1);
            var driver = AutoplayDriver.Attach(host.World);
            host.Load(GamePlayScene.Name);
            // The cap is 60 * 400 = 24,000 frames, so a level that never ends cannot run forever.
            host.RunUntil(() => driver.Finished, 60 * 400, "the level ends");
            // The report gives seconds to one decimal, so runs a frame or two apart could read the
            // same; the frame count tells them apart.
            return driver.Report + " at frame " + host.Frames.ToString(CultureInfo.InvariantCulture);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Level_12_played_ten_times_at_once_beside_busy_threads_ends_in_the_same_time_every_time()
    {
        using var stop = new CancellationTokenSource();
        var busy = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            double x = 0;
            while (!stop.IsCancellationRequested) x = Math.Sqrt(x + 1);
        })
        { IsBackground = true }).ToList();
        busy.ForEach(t => t.Start());
        var results = new string?[10];
        var runs = Enumerable.Range(0, results.Length).Select(i => new Thread(() => results[i] = Autoplay(12)) { IsBackground = true }).ToList();
        runs.ForEach(t => t.Start());
        runs.ForEach(t => t.Join());
        stop.Cancel();

        // Without this check, ten runs that all failed in the same way would still pass the
        // comparison below.
        Assert.Matches(@"^autoplay: level 12 completed in \d+\.\d s at frame \d+$", results[0]);
        Assert.All(results, r => Assert.Equal(results[0], r));
    }
}
