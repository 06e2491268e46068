using Roadworks.Game.Controls;
using Roadworks.Game.Flow;
using Roadworks.Game.Replays;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Input;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Replays;

/// <summary>Recorded autoplay runs played back headless: every level, fixed and uneven frames.</summary>
public class PlaybackTests
{
    [Fact]
    public void A_recorded_autoplay_run_of_every_level_plays_back_identical_with_the_same_time()
    {
        // The twelve levels side by side (each in its own worlds), so the check costs one level's time.
        var lines = new string[12];
        Parallel.For(1, 13, new ParallelOptions { MaxDegreeOfParallelism = 6 }, level =>
        {
            using var rig = new ReplayRig(level);
            var (verdict, outcome, _) = ReplayRig.Play(rig.Recording);
            lines[level - 1] = $"{rig.Driver.Report} / {rig.Recording.Outcome} / {outcome} / {verdict}";
        });
        var expected = Enumerable.Range(0, 12).Select(i =>
        {
            var report = lines[i].Split(" / ")[0];
            return $"{report} / completed / {report.Replace("autoplay:", "replay:")} / replay: identical";
        });
        Assert.Equal(expected, lines);
        Assert.All(lines, l => Assert.Matches(@"^autoplay: level \d+ completed in \d+\.\d s ", l));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(10, 9)]
    public void A_run_with_uneven_frames_from_16_to_80_ms_and_hitches_plays_back_identical(int level, int seed)
    {
        var feed = FrameTimes.SlowWindow(seed, hitchChance: 0.02f);
        using var rig = new ReplayRig(level, feed.Next);
        var deltas = rig.Recording.Frames.Select(f => f.Delta).ToArray();
        Assert.All(deltas, d => Assert.True(d is >= 0.016f and <= 0.080f or 0.25f, $"{d}"));
        Assert.Contains(0.25f, deltas);
        var (verdict, outcome, _) = ReplayRig.Play(rig.Recording);
        Assert.Equal("replay: identical", verdict);
        Assert.Equal(rig.Driver.Report!.Replace("autoplay:", "replay:"), outcome);
    }

    [Fact]
    public void The_keys_in_effect_are_part_of_the_run_and_a_replay_plays_with_them()
    {
        // The player had swapped throttle and reverse; the driver still presses W, so the dozer backs away.
        using var rig = new ReplayRig(2, frames: 600, beforeLoad: w =>
        {
            var keys = GameControls.Of(w);
            keys.Apply(new Dictionary<string, InputBindings.Binding>
            {
                [DriveComponent.ThrottleAction] = new([Key.S], Key.None),
                [DriveComponent.ReverseAction] = new([Key.W], Key.None),
            }, save: false);
        });
        var rec = rig.Recording;
        Assert.Equal("left", rec.Outcome);
        Assert.Equal(600, rec.Frames.Count);
        Assert.Equal("replay: identical", ReplayRig.Play(rec).Verdict);

        // Played with the keys as they are by default, the same input goes elsewhere.
        rec.Sections.Remove(RunRecorder.BindingsSection);
        Assert.NotNull(ReplayRig.Play(rec).DivergedAt);
    }

    [Fact]
    public void A_run_that_runs_out_of_time_replays_to_the_same_failure()
    {
        // The player reads the task, presses OK and leaves the bulldozer standing.
        using var rig = new GamePlayRig(1);
        var t = rig.Test;
        t.Host.Step(29);
        t.Host.Click("OKButton");
        var recorder = RunRecorder.Of(t.World);
        t.Host.RunUntil(() => recorder.LastRun != null, 60 * 100, "the countdown runs out");
        var rec = recorder.LastRun!;
        Assert.Equal("failed", rec.Outcome);

        using var player = new ReplayPlayer(Recording.FromBytes(rec.ToBytes()));
        player.RunToEnd();
        Assert.Equal("replay: identical", player.Verdict);
        Assert.Equal("replay: level 1 failed", player.OutcomeLine);
        Assert.Equal("00:00", player.World.FindObjectOfType<wk_LevelManager>()!.lvlTimeText!.Content);
    }
}
