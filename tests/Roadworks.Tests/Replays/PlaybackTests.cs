using Roadworks.Game.Replays;

namespace Roadworks.Tests.Replays;

public class PlaybackTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void A_recorded_autoplay_run_plays_back_identical_with_the_same_time(int level)
    {
        using var rig = new ReplayRig(level);
        Assert.True(rig.Driver.Completed, rig.Driver.Report);
        var (verdict, outcome, _) = ReplayRig.Play(rig.Recording);
        Assert.Equal("replay: identical", verdict);
        Assert.Equal(rig.Driver.Report!.Replace("autoplay:", "replay:"), outcome);
    }
}
