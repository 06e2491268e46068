/*
 * Plays level 4 in a simulated game and checks how the dumper spreads its load, raises and lowers
 * its body, takes on scoops and ends the level. A test builds its own rig through Level4, gives
 * input, steps the frames itself and reads the truck, the road and the level manager in between. A
 * covered patch is recognised by its "useless" tag, which must agree with the truck's own count.
 * Reads placed after a wait or a braking phase depend on that order, since the truck goes on
 * working while it rolls.
 */
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Vehicles;

/// <summary>The dumper on the real road, driven with the keys and the dump button.</summary>
public class DumperTruckTests
{
    /// <summary>Level 4 (sand), with only the first <paramref name="patches"/> patches left on the road manager's list when given.</summary>
    private static GamePlayRig Level4(int? patches = null)
    {
        var rig = new GamePlayRig(4, unlock: 4);
        var road = rig.Road;
        if (patches is { } n)
        {
            // Tagging must come before the list is cut, because Skip reads the full list. The
            // dropped patches stay in the world, so the tag makes them look already covered if the
            // truck drives over them.
            foreach (var p in road.roadPatch.Skip(n)) p.Tag = "useless";
            road.roadPatch = road.roadPatch.Take(n).ToList();
        }
        // Clicked only after the list is shortened, so whatever the click starts finds the final
        // patch total.
        rig.Host.Click("OKButton");
        return rig;
    }

    /// <summary>
    /// The null-forgiving marks only silence the compiler: without a player or this component the
    /// test stops with a null reference at first use.
    /// </summary>
    private static DumperTruck Truck(GamePlayRig rig) => rig.Lm.player!.GetComponent<DumperTruck>()!;

    /// <summary>
    /// Enabled on this animator is what the tests read as "the button is pulsing".
    /// </summary>
    private static Animator Prompt(GamePlayRig rig) => rig.Gm.dumperbtn!.GetComponent<Animator>()!;

    /// <summary>
    /// Counts on the list as it stands now, so patches cut off by Level4 are not included although
    /// they carry the same tag.
    /// </summary>
    private static int Worked(GamePlayRig rig) => rig.Road.roadPatch.Count(p => p.CompareTag("useless"));

    [Fact]
    public void WithTheBodyDownNothingIsSpread_RaisedEachPatchIsCoveredOnce()
    {
        using var rig = Level4();
        var truck = Truck(rig);
        var road = rig.Road;
        // Over the first patches with the body down.
        rig.Host.Hold(Key.W);
        // Going 4.5 past patch 3 takes the whole truck over the first patches. Without that
        // distance the zero counts below would prove nothing.
        rig.Host.RunUntil(() => rig.Lm.player!.Transform.Position.Z > road.roadPatch[3].Transform.Position.Z + 4.5f, 60 * 20, "tail past patch 3");
        rig.Host.Release(Key.W);
        Assert.Equal(0, Worked(rig));
        Assert.Equal(0, truck.count);
        Assert.Equal(1f, truck.amount);
        Assert.True(Prompt(rig).Enabled, "the road start asks for the dump button");
        Assert.True(rig.World.Log.Contains("IsCheck"));

        rig.Host.Press(Key.E);
        // The key press needs a frame to be read, unlike Click, whose effect the other tests
        // assert at once.
        rig.Host.Step();
        Assert.True(truck.isDumper);
        Assert.False(Prompt(rig).Enabled);
        // The pulse changes the button's size, so stopping the animator is not enough: the scale
        // must also be back at one.
        Assert.Equal(Vector3.One, rig.Gm.dumperbtn!.Transform.LocalScale);
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => truck.count >= 6, 60 * 20, "six patches covered");
        rig.Host.Release(Key.W);
        // The truck is braked before the count is read, because it can cover more patches while
        // rolling to a halt. The total may therefore be above six.
        rig.Host.Hold(Key.Space);
        rig.Host.StepSeconds(2f);
        rig.Host.Release(Key.Space);
        int count = truck.count;
        Assert.Equal(count, Worked(rig));
        Assert.All(road.roadPatch.Where(p => p.CompareTag("useless")), p => Assert.Same(road.patchMaterials[0], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        // Each patch takes LoadPerPatch from a full load of 1, and the height of the visible load
        // follows the same number. Five decimals leave room for float rounding.
        Assert.Equal(1f - DumperTruck.LoadPerPatch * count, truck.amount, 5);
        Assert.Equal(truck.amount, truck.DumpMaterial!.LocalScale.Y, 5);
        // Back over the covered patches with the body still up: nothing is counted twice.
        rig.Host.Hold(Key.S);
        rig.Host.StepSeconds(2.5f);
        rig.Host.Release(Key.S);
        Assert.Equal(count, truck.count);
        Assert.Equal(1f - DumperTruck.LoadPerPatch * count, truck.amount, 5);
    }

    /// <summary>
    /// The finish is due when the count reaches the total less two. With 4 patches that is at count
    /// 2. With 2 patches it would be at 0, but the count is already 1 after the first patch, so no
    /// marker appears.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, true)]
    public void TheFinishComesWithThePromptAtThePatchTotalLessTwo(int patches, bool finish)
    {
        using var rig = Level4(patches);
        var truck = Truck(rig);
        rig.Host.Click("DumperButton");
        // Minus one means no finish marker has been seen yet.
        int countAtFinish = -1;
        bool promptAtFinish = false;
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() =>
        {
            // The check on countAtFinish keeps the values of the first sighting. The truck drives
            // on over the remaining patches, so a later read would give a higher count.
            if (countAtFinish < 0 && rig.World.FindGameObjectsWithTag("Finish").Length > 0)
            {
                countAtFinish = truck.count;
                promptAtFinish = Prompt(rig).Enabled;
            }
            return rig.Road.roadPatch.All(p => p.CompareTag("useless"));
        }, 60 * 30, "all patches covered");
        // Half a second more on the road gives a second marker the chance to show up before they
        // are counted.
        rig.Host.StepSeconds(0.5f);
        rig.Host.Release(Key.W);
        Assert.Equal(patches, truck.count);
        if (finish)
        {
            Assert.Equal(patches - 2, countAtFinish);
            Assert.True(promptAtFinish, "the button pulses to have the body lowered");
            Assert.Single(rig.World.FindGameObjectsWithTag("Finish"));
            Assert.True(rig.Lm.levelFinishSigns!.ActiveSelf);
        }
        else Assert.Empty(rig.World.FindGameObjectsWithTag("Finish"));
    }

    [Fact]
    public void TheButtonRaisesAndLowersTheBody_TheCameraComesBackExactly()
    {
        using var rig = Level4();
        var truck = Truck(rig);
        // Read before the first click, so the final comparison can demand exactly this value after
        // 3 has been added and taken away again.
        float distance = rig.Lm._Camera!.distance;
        var hinge = rig.Lm.player!.Transform.FindDeep("BodyHinge")!;

        rig.Host.Click("DumperButton");
        Assert.True(truck.isDumper);
        Assert.True(truck.anim!.GetBool(DumperTruck.RaiseParameter));
        Assert.Equal(distance + 3f, rig.Lm._Camera.distance);
        Assert.True(truck.Effect!.IsPlaying);
        // The flags switch with the click, but the hinge follows an animation and needs time. Its
        // angle is taken against the truck's own up direction, so a slope under the truck does not
        // count.
        rig.Host.StepSeconds(3f);
        Assert.True(Roadworks.Platform.Mathematics.Mathx.Angle(hinge.Up, rig.Lm.player.Transform.Up) > 30f, "the body is up");

        rig.Host.Click("DumperButton");
        Assert.False(truck.isDumper);
        Assert.False(truck.anim.GetBool(DumperTruck.RaiseParameter));
        Assert.Equal(distance, rig.Lm._Camera.distance);
        Assert.False(truck.Effect.IsPlaying);
        Assert.False(truck.co!.IsRunning);
        rig.Host.StepSeconds(3f);
        Assert.True(Roadworks.Platform.Mathematics.Mathx.Angle(hinge.Up, rig.Lm.player.Transform.Up) < 2f, "the body is down");
    }

    [Fact]
    public void ScoopsFillTheBodyToExactlyOne_TheNextScoopEndsTheLevelThreeSecondsLater()
    {
        using var rig = Level4();
        var truck = Truck(rig);
        // As a loading level starts: an empty body.
        truck.amount = 0f;
        // The visible load is emptied together with the amount, so both start the scoops from the
        // same level.
        truck.DumpMaterial!.LocalScale = new Vector3(1f, 0f, 1f);
        truck.AddingMaterial(0.5f);
        Assert.Equal(0.5f, truck.DumpMaterial.LocalScale.Y);
        truck.AddingMaterial(0.5f);
        Assert.Equal(1f, truck.amount);
        Assert.Equal(Vector3.One, truck.DumpMaterial.LocalScale);

        double at = rig.Now;
        // The body is already full at 0.5 + 0.5 = 1, so this third scoop adds nothing and starts
        // the countdown measured from "at".
        truck.AddingMaterial(0.5f);
        Assert.Equal(1f, truck.amount);
        Assert.Equal(Vector3.One, truck.DumpMaterial.LocalScale);
        rig.StepUntil(at, 2.9);
        Assert.NotNull(rig.Timer);
        rig.Host.RunUntil(() => rig.Gm.levelCompletePanel!.ActiveSelf, 60 * 10, "the complete panel");
        // Three seconds until the level ends and another 1.5 until the panel shows make 4.5. The
        // upper bound allows three frames of 1/60 s, the lower one only rounding.
        Assert.InRange(rig.Now - at, 4.5 - 1e-6, 4.5 + 3.0 / 60.0);
    }

    [Fact]
    public void DrivingIntoTheMarkerFastOnlyLightsIt_SlowingDownInsideCompletes()
    {
        using var rig = Level4();
        var truck = Truck(rig);
        var drive = rig.Lm.player!.GetComponent<DriveComponent>()!;
        rig.Lm.CreateFinishPoint(true);
        var marker = rig.Lm.Temp!;
        // 30 m before the marker, facing it.
        rig.Lm.player.Transform.SetPositionAndRotation(marker.Transform.Position - new Vector3(0, 0, 30f), Quaternion.Identity);
        // Half a second at rest lets the truck settle after being moved, before it drives off.
        rig.Host.Step(30);
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => truck.ischeck, 60 * 20, "into the marker");
        float entered = drive.ForwardSpeed;
        // The entry must be at 1 m/s or more, otherwise the marker could complete at once and the
        // fast case would go untested.
        Assert.True(entered >= 1f, $"entered at {entered}");
        Assert.False(truck.islevelComplete);
        Assert.True(marker.Transform.GetChild(0).GameObject.ActiveSelf);
        rig.Host.Release(Key.W);
        rig.Host.Hold(Key.Space);
        rig.Host.RunUntil(() => truck.islevelComplete, 60 * 10, "slowed down inside");
        Assert.True(drive.ForwardSpeed < 1f);
        // Just longer than the 1.5 s that pass between completion and the panel.
        rig.Host.StepSeconds(1.6f);
        Assert.Equal("LevelCompletePanel", rig.Shown);
    }
}
