using Roadworks.Platform.Hosting;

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
    public void A_run_with_uneven_frames_from_16_to_80_ms_plays_back_identical(int level, int seed)
    {
        using var rig = new ReplayRig(level, FrameDeltas.Uneven(seed));
        var deltas = rig.Recording.Frames.Select(f => f.Delta).ToArray();
        Assert.InRange(deltas.Min(), 0.016f, 0.02f);
        Assert.InRange(deltas.Max(), 0.07f, 0.08f);
        var (verdict, outcome, _) = ReplayRig.Play(rig.Recording);
        Assert.Equal("replay: identical", verdict);
        Assert.Equal(rig.Driver.Report!.Replace("autoplay:", "replay:"), outcome);
    }
}
