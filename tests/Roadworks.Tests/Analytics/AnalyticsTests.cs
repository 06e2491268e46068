/*
 * Checks how game events reach the analytics services. `GameStat` passes an event to the engine
 * service, the log and, if `FirebaseHandler` has enabled it, the second service, which depends on
 * a check made at start-up while online. `Make` prepares a world with two scenes that both add the
 * senders, so the tests can choose the network and the check's result, and can load a second copy.
 * The remaining tests cover the panel senders and the event file that grows from run to run.
 */
using System.Text.Json;
using Roadworks.Game.Analytics;
using Roadworks.Platform.Analytics;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Scenes;
using Roadworks.Tests.Cli;

namespace Roadworks.Tests.Analytics;

public class AnalyticsTests
{
    private static TestWorld Make(NetworkReachability net, DependencyStatus status = DependencyStatus.Available)
    {
        var t = new TestWorld(w =>
        {
            w.Scenes.Register("One", _ => AnalyticsSenders.Add());
            w.Scenes.Register("Two", _ => AnalyticsSenders.Add());
        }, o => o.Network = net);
        // Must be set before the scene loads, because the handler starts its check in the first
        // frame and would otherwise get the default result.
        InsightsService.For(t.World).CheckResult = status;
        t.Host.Load("One");
        t.Host.Step();
        return t;
    }

    [Fact]
    public void Online_the_check_enables_the_second_service_and_events_reach_both()
    {
        using var t = Make(NetworkReachability.ReachableViaLocalAreaNetwork);
        var fb = FirebaseHandler.instance!;
        t.Host.RunUntil(() => fb.DependencyCheck!.IsCompleted, 5_000_000, "the start-up check");
        Assert.True(fb.isFirebaseEnabled);
        GameStat.instance!.CustomEvent("Hello");
        Assert.Equal(new[] { "Hello" }, InsightsService.For(t.World).Events);
        Assert.Equal(new[] { "Hello" }, EngineAnalytics.For(t.World).Events);
        Assert.Contains("Hello", t.World.Log.Lines);
        // The engine service also writes each event to a file in the data folder.
        var file = Path.Combine(t.Dir, "analytics-events.jsonl");
        Assert.Contains("\"Hello\"", File.ReadAllText(file));
    }

    [Fact]
    public void The_check_completes_within_the_frame_that_started_it_so_collection_starts_at_a_known_frame()
    {
        using var t = Make(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Make steps exactly one frame: the handler's first run asked, and the worker has answered.
        Assert.True(FirebaseHandler.instance!.DependencyCheck!.IsCompleted);
        Assert.True(FirebaseHandler.instance!.isFirebaseEnabled);
        Assert.True(InsightsService.For(t.World).CollectionEnabled);
    }

    [Fact]
    public void Offline_at_start_the_second_service_stays_off_but_the_engine_service_and_log_get_the_event()
    {
        using var t = Make(NetworkReachability.NotReachable);
        // No task at all means that the check was never started, as opposed to started and failed.
        Assert.Null(FirebaseHandler.instance!.DependencyCheck);
        // Coming online later does not start the check: five frames on, the second service is
        // still off and gets no event.
        t.World.Device.NetworkOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        t.Host.Step(5);
        GameStat.instance!.CustomEvent("Offline");
        Assert.False(FirebaseHandler.instance!.isFirebaseEnabled);
        Assert.Empty(InsightsService.For(t.World).Events);
        Assert.Equal(new[] { "Offline" }, EngineAnalytics.For(t.World).Events);
        Assert.Contains("Offline", t.World.Log.Lines);
    }

    [Fact]
    public void A_failed_check_logs_its_status_and_drops_events()
    {
        using var t = Make(NetworkReachability.ReachableViaCarrierDataNetwork, DependencyStatus.UnavailableMissing);
        t.Host.RunUntil(() => FirebaseHandler.instance!.DependencyCheck!.IsCompleted, 5_000_000, "the start-up check");
        Assert.False(FirebaseHandler.instance!.isFirebaseEnabled);
        // The count also catches a message repeated in each frame.
        Assert.Equal(1, t.World.Log.Count("Could not resolve all Firebase dependencies: UnavailableMissing"));
        GameStat.instance!.CustomEvent("Dropped");
        Assert.Empty(InsightsService.For(t.World).Events);
    }

    [Fact]
    public void Later_copies_destroy_themselves_and_the_first_stays()
    {
        using var t = Make(NetworkReachability.NotReachable);
        var first = GameStat.instance;
        var firstFb = FirebaseHandler.instance;
        t.World.Scenes.LoadScene("Two");
        // Gives the scene change and the removal of the new copies time to finish.
        t.Host.Step(3);
        Assert.Same(first, GameStat.instance);
        Assert.Same(firstFb, FirebaseHandler.instance);
        // The unchanged `instance` alone would not show that the second copy is gone; this finds
        // one left in the scene.
        Assert.Single(t.World.FindObjectsOfType<GameStat>());
    }

    [Theory]
    [InlineData(12, "LevelCompleted12", "LevelFailed12")]
    [InlineData(3, "LevelCompleted3", "LevelFailed3")]
    public void Panel_senders_name_the_stored_level_each_time_they_show(int level, string complete, string fail)
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt("CurrentLevel", level);
        // Building the objects active already sends one event from each sender, in this order:
        // complete, fail, quit.
        var (c, f, q) = t.Build(() =>
        {
            var c = new GameObject("complete"); c.AddComponent<CompleteAnalytics>();
            var f = new GameObject("fail"); f.AddComponent<FailAnalytics>();
            var q = new GameObject("quit"); q.AddComponent<QuitAnalytics>();
            return (c, f, q);
        });
        // Hiding sends nothing and showing sends again, so the fourth event is a second
        // "complete". The space at the end of "Game Exit " belongs to the event's name.
        c.SetActive(false);
        c.SetActive(true);
        Assert.Equal(new[] { complete, fail, "Game Exit ", complete }, EngineAnalytics.For(t.World).Events);
    }

    [Fact]
    public void Each_run_opens_its_events_in_the_file_with_a_version_line()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roadworks-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two hosts run one after the other on the same folder, so the second has to append to
            // the first one's file.
            foreach (var name in new[] { "First", "Second" })
            {
                using var host = new GameHost(new WorldOptions { DataDir = dir });
                var engine = EngineAnalytics.For(host.World);
                engine.CustomEvent(name);
                engine.CustomEvent(name + "Again");
                // In memory a run holds its own events only, while the file below keeps those of
                // both runs.
                Assert.Equal(new[] { name, name + "Again" }, engine.Events);
            }
            var lines = File.ReadAllLines(Path.Combine(dir, "analytics-events.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            // A missing key gives null, so the version lines show up as null in the list of
            // events.
            string? Field(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v.GetString() : null;
            Assert.Equal(new[] { null, "First", "FirstAgain", null, "Second", "SecondAgain" }, lines.Select(l => Field(l, "event")));
            // Each run writes three lines, a version line and two events, which puts the version
            // lines at 0 and 3.
            foreach (var header in new[] { lines[0], lines[3] })
            {
                Assert.Equal("Roadworks", Field(header, "game"));
                Assert.Equal(VersionTests.PropsVersion(), Field(header, "version"));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
