using Roadworks.Platform.Analytics;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Flow;

/// <summary>The countdown and the finish arriving within the 1.5 s before a panel: one outcome per level.</summary>
public class LevelOutcomeRaceTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_outcome_wins_and_the_second_changes_nothing(bool countdownFirst)
    {
        using var rig = new GamePlayRig(3, unlock: 3);
        var timer = rig.Timer!;
        var runOut = timer.OnTimeRunOut;
        timer.GameTime = 2f;
        rig.Host.Click("OKButton");

        if (countdownFirst)
        {
            // The real countdown runs out; the vehicle stops in the finish half a second later.
            rig.Host.RunUntil(() => rig.World.FindObjectOfType<Roadworks.Game.Flow.wk_Timer>(true) == null, 60 * 5, "the countdown ran out");
            rig.Host.StepSeconds(0.5f);
            rig.Gm.showlevelComplete();
        }
        else
        {
            // The vehicle finishes; the run-out arrives half a second later.
            rig.Gm.showlevelComplete();
            rig.Host.StepSeconds(0.5f);
            runOut.Invoke();
        }
        rig.Host.StepSeconds(3f);
        var events = EngineAnalytics.For(rig.World).Events;

        Assert.Equal(countdownFirst ? "LevelFailedPanel" : "LevelCompletePanel", rig.Shown);
        Assert.Equal(countdownFirst ? 3 : 4, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.Equal(!countdownFirst, rig.World.Prefs.HasKey("First_TimePlay"));
        Assert.Equal(countdownFirst ? 1 : 0, events.Count(e => e == "LevelFailed3"));
        Assert.Equal(countdownFirst ? 0 : 1, events.Count(e => e == "LevelCompleted3"));
        Assert.Equal(countdownFirst ? rig.Gm.ZeroTime : 1f, rig.TimeScale);
        Assert.Equal(0, rig.World.ErrorCount);
    }
}
