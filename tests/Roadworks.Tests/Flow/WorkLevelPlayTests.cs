/*
 * Plays whole levels with AutoplayDriver and checks what the play leaves behind. For the road
 * levels, Play runs the level and samples the state on every check of its wait condition, noting
 * when the finish marker appears, when the vehicle stops in it and when the complete panel opens;
 * Watch supplies the patch count and stop flag for whichever work vehicle the level uses. The haul
 * level has its own loop, because it follows the speed limit instead of patches. The last test
 * compares traffic in two levels.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Traffic;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Flow;

/// <summary>The spreading, rolling, painting and haul levels played from the task panel to the level-complete panel by the autoplay driver.</summary>
public class WorkLevelPlayTests
{
    /// <summary>
    /// Times are in the rig's seconds. The two counts stay at -1 if no marker appeared during play.
    /// </summary>
    private sealed record Run(double StoppedAt, double PanelAt, int CountWhenFinishAppeared, int WorkedWhenFinishAppeared);

    /// <summary>The vehicle's own patch count and whether it has started the complete sequence.</summary>
    private static (Func<int> Count, Func<bool> Stopped) Watch(GameObjectView v) => v switch
    {
        { Dumper: { } d } => (() => d.count, () => d.islevelComplete),
        { Roller: { } r } => (() => r.Count, () => r.islevelComplete),
        // The painter switches its spray volume off when it starts the sequence.
        { Painter: { } p } => (() => p.Count, () => !p.GameObject.ActiveSelf),
        { Truck: { } t } => (() => 0, () => t.islevelComplete),
        _ => throw new InvalidOperationException("not a work vehicle"),
    };

    /// <summary>
    /// Holds the lookups for each kind of work vehicle, null where the player has none. Watch takes
    /// the first that is set, in the order given here, and throws if all are null.
    /// </summary>
    private sealed record GameObjectView(DumperTruck? Dumper, rollerWork? Roller, RoadPainter? Painter, LongTruck? Truck);

    /// <summary>
    /// Must be called while the task panel is still shown, since the driver plays from there. Fails
    /// if the level does not end within maxSeconds.
    /// </summary>
    private static Run Play(GamePlayRig rig, double maxSeconds)
    {
        Assert.Equal("LevelDescriptionPanel", rig.Shown);
        var driver = AutoplayDriver.Attach(rig.World);
        var player = rig.Lm.player!;
        // The roller and painter scripts may sit on a child of the player, so those two are
        // searched for in its children as well.
        var (count, stopped) = Watch(new GameObjectView(player.GetComponent<DumperTruck>(), player.GetComponentInChildren<rollerWork>(),
            player.GetComponentInChildren<RoadPainter>(), player.GetComponent<LongTruck>()));
        double stopAt = -1, panelAt = -1;
        int countAtFinish = -1, workedAtFinish = -1;
        // Read before play, so that a marker standing from the start is not taken for one that has
        // just appeared.
        bool hadFinish = rig.World.FindGameObjectsWithTag("Finish").Length > 0;
        rig.Host.RunUntil(() =>
        {
            bool finish = rig.World.FindGameObjectsWithTag("Finish").Length > 0;
            if (finish && !hadFinish)
            {
                countAtFinish = count();
                // A worked patch carries the tag "useless"; counting the tags checks the vehicle's
                // own count against the road.
                workedAtFinish = rig.Road.roadPatch.Count(p => p.CompareTag("useless"));
            }
            hadFinish = finish;
            // The negative start value makes this keep only the first moment the flag is seen.
            if (stopAt < 0 && stopped()) stopAt = rig.Now;
            if (panelAt < 0 && rig.Gm.levelCompletePanel!.ActiveSelf) panelAt = rig.Now;
            return driver.Finished;
        }, (int)(60 * maxSeconds), "the level is played to its end");
        Assert.True(driver.Completed, driver.Report);
        Assert.True(stopAt > 0, "never stopped in the marker");
        // The panel follows the stop by 1.5 s. Both times are sampled once a frame, so up to three
        // frames more are allowed, and a hair less for rounding.
        Assert.InRange(panelAt - stopAt, 1.5 - 1e-6, 1.5 + 3.0 / 60.0);
        Assert.Equal(1f, rig.TimeScale);
        return new Run(stopAt, panelAt, countAtFinish, workedAtFinish);
    }

    [Theory]
    // level, starting stage, laid stage, load picture (-1: not a spreading level), threshold below the patch total
    [InlineData(4, 1, 0, 0, 2)]
    [InlineData(6, 0, 5, 1, 2)]
    [InlineData(8, 5, 6, 2, 2)]
    [InlineData(9, 6, 4, -1, 3)]
    [InlineData(11, 3, 2, -1, 2)]
    public void TheRoadLevelsLayTheirStageAndUnlockTheNextLevel(int level, int start, int laid, int picture, int short_)
    {
        using var rig = new GamePlayRig(level, unlock: level);
        var road = rig.Road;
        int total = road.roadPatch.Count;
        Assert.Equal(laid, road.i);
        // Every patch begins in the same stage, so any other material found after play was laid
        // during it.
        Assert.All(road.roadPatch, p => Assert.Same(road.patchMaterials[start], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.Empty(rig.World.FindGameObjectsWithTag("Finish"));
        Assert.Equal(picture >= 0, rig.Gm.dumperbtn!.ActiveSelf);
        if (picture >= 0)
        {
            Assert.Same(rig.Lm._textures[picture], rig.Lm.mat!.MainTexture);
            var truck = rig.Lm.player!.GetComponent<DumperTruck>()!;
            Assert.Equal(1f, truck.amount);
            Assert.Equal(1f, truck.DumpMaterial!.LocalScale.Y);
            Assert.Same(truck._Particles[picture].GetComponent<ParticleSystem>(), truck.Effect);
            Assert.True(truck._Particles[picture].GameObject.ActiveSelf);
            Assert.False(truck.Effect!.IsPlaying);
        }

        var run = Play(rig, 150);

        // The marker came with the conversion that brought the count to the threshold.
        Assert.Equal(total - short_, run.CountWhenFinishAppeared);
        // For example, with 40 patches and short_ at 2 the marker comes at the 38th worked patch,
        // and both counts must say 38.
        Assert.Equal(total - short_, run.WorkedWhenFinishAppeared);
        Assert.True(rig.Lm.levelFinishSigns!.ActiveSelf);
        var worked = road.roadPatch.Where(p => p.CompareTag("useless")).ToList();
        // At least, not exactly: the vehicle can work further patches between the marker's
        // appearance and its stop.
        Assert.True(worked.Count >= total - short_);
        Assert.All(worked, p => Assert.Same(road.patchMaterials[laid], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        // Patches that were not worked must keep their first material, so nothing is laid without
        // being counted.
        Assert.All(road.roadPatch.Except(worked), p => Assert.Same(road.patchMaterials[start], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        if (picture >= 0)
        {
            var truck = rig.Lm.player!.GetComponent<DumperTruck>()!;
            // The load falls by the same share for each patch laid, so the amount left follows
            // from the count alone.
            Assert.Equal(1f - DumperTruck.LoadPerPatch * truck.count, truck.amount, 4);
            Assert.Equal(worked.Count, truck.count);
        }
        Assert.Equal(level + 1, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.Equal("Yes", rig.World.Prefs.GetString("First_TimePlay"));
    }

    [Fact]
    public void Level12_HaulsThroughTrafficAndTheSlowZonesToTheDepot()
    {
        using var rig = new GamePlayRig(12, unlock: 11);
        // No road in this level; the depot's marker stands from the start, without the signs.
        Assert.False(rig.Road.Transform.Parent!.GameObject.ActiveInHierarchy);
        Assert.Single(rig.World.FindGameObjectsWithTag("Finish"));
        Assert.False(rig.Lm.levelFinishSigns!.ActiveSelf);
        Assert.False(rig.Gm.dumperbtn!.ActiveSelf);
        Assert.True(rig.Lm.Trafic!.ActiveInHierarchy);

        var drive = rig.Lm.player!.GetComponent<DriveComponent>()!;
        // Holds the limit at the start and then each new value as it changes, which gives the
        // order of slow zones entered and left.
        var tops = new List<float> { drive.MaxForwardSpeed };
        var driver = AutoplayDriver.Attach(rig.World);
        float fastestInZone = 0f;
        double zoneEntered = 0;
        rig.Host.RunUntil(() =>
        {
            if (drive.MaxForwardSpeed != tops[^1])
            {
                tops.Add(drive.MaxForwardSpeed);
                zoneEntered = rig.Now;
            }
            // Coming in at full speed the truck needs a few seconds to slow to the limit.
            if (drive.MaxForwardSpeed == LongTruck.SlowSpeed && rig.Now - zoneEntered > 5.0) fastestInZone = MathF.Max(fastestInZone, drive.ForwardSpeed);
            return driver.Finished;
        }, 60 * 300, "the haul ends");

        Assert.True(driver.Completed, driver.Report);
        // Two slow zones on the way: down to 6 at each entry, back to 12 at each exit.
        Assert.Equal(new[] { 12f, 6f, 12f, 6f, 12f }, tops);
        // The lower bound matters too: fastestInZone starts at 0, and would pass the upper bound
        // even if the truck had never been measured in a zone.
        Assert.InRange(fastestInZone, 3f, LongTruck.SlowSpeed + 0.5f);
        Assert.True(rig.World.FindObjectsOfType<wk_TSElement>().Length >= 10, "cars drove the streets");
        Assert.True(rig.Gm.levelCompletePanel!.ActiveSelf);
        // The rig starts with 11 unlocked; finishing the last level raises that to 12 and not to
        // 13.
        Assert.Equal(12, rig.World.Prefs.GetInt("UnlockLevel"));
        // The driver must need less than half the allowed time, which leaves a player room to be
        // slower.
        Assert.True(driver.PlaySeconds < rig.Lm.Current.GameTime * 0.5, $"played in {driver.PlaySeconds} s of {rig.Lm.Current.GameTime}");
    }

    [Fact]
    public void Level1StillHasNoTraffic_OtherLevelsDo()
    {
        // The block disposes of the first world before the second is built. Both get the same 7 s,
        // so the level is what makes the difference.
        using (var one = new GamePlayRig(1, unlock: 1))
        {
            one.Host.StepSeconds(7f);
            Assert.Empty(one.World.FindObjectsOfType<wk_TSElement>());
        }
        using var nine = new GamePlayRig(9, unlock: 9);
        nine.Host.StepSeconds(7f);
        Assert.NotEmpty(nine.World.FindObjectsOfType<wk_TSElement>());
        Assert.Equal(GamePlayScene.Roller, Array.IndexOf(nine.Lm.Vehicles, nine.Lm.player));
    }
}
