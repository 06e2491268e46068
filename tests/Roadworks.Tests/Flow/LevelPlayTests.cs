/*
 * Plays whole levels with AutoplayDriver and checks the road, the finish marker, the panel timing
 * and the stored progress. Each test loads a level, checks its starting state and hands the rig to
 * Play, which records key moments frame by frame in a Run. The test then compares that record with
 * the road's patches and the preferences. Play must get a rig still on its task card, since it
 * clicks OK itself.
 */
using Roadworks.Game.Flow;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Flow;

/// <summary>The bulldozer levels played from the task panel to the level-complete panel by the autoplay driver.</summary>
public class LevelPlayTests
{
    /// <summary>
    /// Times are real seconds on the rig's clock. The counts belong to the frame on which the
    /// marker appeared, with WorkedBeforeFinish taken one frame earlier; a value of -1 means the
    /// event was not seen, as with the counts on level 1, where the marker stands from the start.
    /// </summary>
    private sealed record Run(double StoppedAt, double PanelAt, int WorkedWhenFinishAppeared, int WorkedBeforeFinish, int CountWhenFinishAppeared);

    /// <summary>Clicks OK like a player, then lets the driver play until the complete panel shows; watches every frame.</summary>
    private static Run Play(GamePlayRig rig)
    {
        Assert.Equal("LevelDescriptionPanel", rig.Shown);
        rig.Host.Click("OKButton");
        Assert.Equal("GamePlayPanel", rig.Shown);
        var driver = AutoplayDriver.Attach(rig.World);
        var dozer = rig.Lm.player!.GetComponent<BullDozer>()!;
        double stopped = -1, panel = -1;
        int workedAtFinish = -1, workedBefore = -1, countAtFinish = -1, lastWorked = 0;
        bool hadFinish = rig.World.FindGameObjectsWithTag("Finish").Length > 0;
        rig.Host.RunUntil(() =>
        {
            int worked = rig.Road.roadPatch.Count(p => p.CompareTag("useless"));
            bool finish = rig.World.FindGameObjectsWithTag("Finish").Length > 0;
            // Only the change from no marker to a marker is recorded. lastWorked still holds the
            // previous frame's count here because it is updated further down.
            if (finish && !hadFinish) { workedAtFinish = worked; workedBefore = lastWorked; countAtFinish = dozer.Count; }
            hadFinish = finish;
            lastWorked = worked;
            if (stopped < 0 && dozer.islevelComplete) stopped = rig.Now;
            if (panel < 0 && rig.Gm.levelCompletePanel!.ActiveSelf) panel = rig.Now;
            return driver.Finished;
        }, 60 * 200, "the level is played to its end");
        // The driver can finish without completing the level, so success is checked separately,
        // with its report as the message.
        Assert.True(driver.Completed, driver.Report);
        return new Run(stopped, panel, workedAtFinish, workedBefore, countAtFinish);
    }

    private static void AssertPanelAfterStop(Run run)
    {
        Assert.True(run.StoppedAt > 0, "never stopped in the marker");
        double gap = run.PanelAt - run.StoppedAt;
        // The panel is due 1.5 s after the stop. Up to three frames at 60 a second are allowed on
        // top, giving 1.55 s, and the tiny lower margin absorbs rounding.
        Assert.InRange(gap, 1.5 - 1e-6, 1.5 + 3.0 / 60.0);
    }

    [Fact]
    public void Level2_FlattensTheMoundsAndUnlocksLevel3()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        var road = rig.Road;
        int total = road.roadPatch.Count;
        Assert.All(road.roadPatch, p => Assert.Equal(1.5f, p.Transform.LocalScale.Y));
        Assert.All(road.roadPatch, p => Assert.Same(road.patchMaterials[1], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.Empty(rig.World.FindGameObjectsWithTag("Finish"));

        var run = Play(rig);

        // The marker came with the conversion that brought the count to the patch total: total - 2 patches worked.
        Assert.Equal(total, run.CountWhenFinishAppeared);
        Assert.Equal(total - 2, run.WorkedWhenFinishAppeared);
        // One patch fewer on the frame before shows that the marker came with that very
        // conversion. With 10 patches it would appear at 8 worked, after a frame with 7.
        Assert.Equal(total - 3, run.WorkedBeforeFinish);
        Assert.True(rig.Lm.levelFinishSigns!.ActiveSelf);
        var worked = road.roadPatch.Where(p => p.CompareTag("useless")).ToList();
        // The dozer may flatten the remaining patches on its way to the marker, so the final
        // number can be higher than when the marker appeared.
        Assert.True(worked.Count >= total - 2);
        Assert.All(worked, p => Assert.Equal(0.05f, p.Transform.LocalScale.Y));
        // The flattening blade leaves the surface as it was.
        Assert.All(road.roadPatch, p => Assert.Same(road.patchMaterials[1], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        AssertPanelAfterStop(run);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal(3, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.True(rig.World.Prefs.HasKey("First_TimePlay"));
    }

    [Fact]
    public void Level1_DrivesToTheWorksAndUnlocksLevel2()
    {
        using var rig = new GamePlayRig(1, unlock: 1);
        // The marker and its signs stand from the start; there is no traffic.
        Assert.Single(rig.World.FindGameObjectsWithTag("Finish"));
        Assert.True(rig.Lm.levelFinishSigns!.ActiveSelf);
        Assert.False(rig.Lm.Trafic!.ActiveSelf);
        Assert.True(rig.Lm.Current.LevelArrows!.ActiveSelf);

        var run = Play(rig);

        AssertPanelAfterStop(run);
        Assert.Equal(2, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.True(rig.World.Prefs.HasKey("First_TimePlay"));
        Assert.True(rig.Timer == null, "the countdown is removed with the win");
        Assert.True(rig.Host.IsVisible("NextButton"));

        // A first win keeps its time, measured from OK to the stop in the marker, and the card says so.
        float time = rig.Gm.RunSeconds!.Value;
        // The run time starts at OK, while StoppedAt counts from the start of the rig's clock, so
        // the second is an upper bound for the first.
        Assert.InRange(time, 1f, (float)run.StoppedAt);
        Assert.Equal(time, BestTimes.Get(rig.World.Prefs, 1));
        Assert.Equal("Time: " + BestTimes.Format(time), rig.Host.TextOf("LevelCompletePanel/Card/TimeText"));
        Assert.Equal("New best time!", rig.Host.TextOf("LevelCompletePanel/Card/BestText"));
    }

    [Fact]
    public void Level10_LaysFreshAsphaltWithTheSurfacingBlade()
    {
        using var rig = new GamePlayRig(10, unlock: 10);
        var road = rig.Road;
        var dozer = rig.Lm.player!.GetComponent<BullDozer>()!;
        Assert.True(dozer.RoadMaker!.ActiveSelf);
        Assert.False(dozer.Shield!.ActiveSelf);
        // Index 3 is the surface a worked patch ends with; unworked patches wear material 4, so
        // the two can be told apart after the run.
        Assert.Equal(3, road.i);
        Assert.All(road.roadPatch, p => Assert.Same(road.patchMaterials[4], p.GetComponent<MeshRenderer>()!.SharedMaterial));

        var run = Play(rig);

        Assert.Equal(road.roadPatch.Count, run.CountWhenFinishAppeared);
        var worked = road.roadPatch.Where(p => p.CompareTag("useless")).ToList();
        Assert.True(worked.Count >= road.roadPatch.Count - 2);
        Assert.All(worked, p => Assert.Same(road.patchMaterials[3], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        // Patches the blade did not reach must keep their starting material, which rules out a
        // change of the whole road at once.
        Assert.All(road.roadPatch.Except(worked), p => Assert.Same(road.patchMaterials[4], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        AssertPanelAfterStop(run);
        Assert.Equal(11, rig.World.Prefs.GetInt("UnlockLevel"));
    }

    [Fact]
    public void ReplayingALowerLevelStoresNothing()
    {
        // Level 1 lies below the stored unlock of 3, so this win is a replay and must leave both
        // preferences as they were.
        using var rig = new GamePlayRig(1, unlock: 3);
        Play(rig);
        Assert.Equal(3, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.False(rig.World.Prefs.HasKey("First_TimePlay"));
    }
}
