using Roadworks.Game.Flow;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Flow;

public class BestTimeTests
{
    /// <summary>Won runs of one level in order, and the best time kept after each.</summary>
    [Theory]
    [InlineData(new[] { 80f }, new[] { true }, 80f)]
    [InlineData(new[] { 80f, 95f }, new[] { true, false }, 80f)]
    [InlineData(new[] { 80f, 60.5f }, new[] { true, true }, 60.5f)]
    [InlineData(new[] { 80f, 80f }, new[] { true, false }, 80f)]
    [InlineData(new[] { 0f, -3f, float.NaN, float.PositiveInfinity, 42f }, new[] { false, false, false, false, true }, 42f)]
    public void A_first_win_stores_its_time_a_slower_one_keeps_it_a_faster_one_replaces_it(float[] runs, bool[] newBest, float kept)
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        Assert.Null(BestTimes.Get(prefs, 5));
        for (int i = 0; i < runs.Length; i++) Assert.Equal(newBest[i], BestTimes.Record(prefs, 5, runs[i]));
        Assert.Equal(kept, prefs.GetFloat("BestTime5"));
        Assert.Equal(kept, BestTimes.Get(prefs, 5));
        Assert.False(prefs.HasKey("BestTime4") || prefs.HasKey("BestTime6"));
    }

    [Fact]
    public void A_stored_value_that_is_no_time_counts_as_none_and_the_next_win_replaces_it()
    {
        using var t = new TestWorld();
        var prefs = t.World.Prefs;
        prefs.SetInt("BestTime2", 30);
        prefs.SetFloat("BestTime3", -1f);
        Assert.Null(BestTimes.Get(prefs, 2));
        Assert.Null(BestTimes.Get(prefs, 3));
        Assert.True(BestTimes.Record(prefs, 2, 50f));
        Assert.Equal(50f, prefs.GetFloat("BestTime2"));
    }

    [Theory]
    [InlineData(0f, "0:00.0")]
    [InlineData(5.04f, "0:05.0")]
    [InlineData(65.26f, "1:05.3")]
    [InlineData(59.96f, "1:00.0")]
    [InlineData(754.5f, "12:34.5")]
    public void Times_read_as_minutes_seconds_and_tenths(float seconds, string text) => Assert.Equal(text, BestTimes.Format(seconds));

    /// <summary>
    /// The level-complete path on the real screen: 3 s on the task card, 5 s of play, then the stop in the
    /// finish. The card shows the run and the best as they stand after it.
    /// </summary>
    [Theory]
    [InlineData(null, 5f, "New best time!")]
    [InlineData(2.5f, 2.5f, "Best: 0:02.5")]
    [InlineData(99f, 5f, "New best time!")]
    public void The_complete_card_shows_the_time_taken_and_the_best_time(float? before, float after, string bestLine)
    {
        using var rig = new GamePlayRig(2, unlock: 2, beforeLoad: w => { if (before is { } b) w.Prefs.SetFloat("BestTime2", b); });
        rig.Host.StepSeconds(3f);
        rig.Host.Click("OKButton");
        rig.Host.StepSeconds(5f);
        rig.Gm.showlevelComplete();
        rig.Host.RunUntil(() => rig.Gm.levelCompletePanel!.ActiveSelf, 200);

        Assert.InRange(rig.Gm.RunSeconds!.Value, 5f, 5.1f);
        Assert.Equal("Time: 0:05.0", rig.Host.TextOf("LevelCompletePanel/Card/TimeText"));
        Assert.Equal(bestLine, rig.Host.TextOf("LevelCompletePanel/Card/BestText"));
        Assert.Equal(after, rig.World.Prefs.GetFloat("BestTime2"), 0.1f);

        // Shown twice (a second stop in the marker) it is still one win.
        rig.Gm.showlevelComplete();
        rig.Host.StepSeconds(2f);
        Assert.Equal(after, rig.World.Prefs.GetFloat("BestTime2"), 0.1f);
    }
}
