/*
 * Drives the bulldozer through real gameplay levels with held keys and checks patch counting,
 * level completion, the scrolling tracks and the blade swap. ShortRoad cuts level 2 down to a few
 * patches so that a run stays short, and Dozer fetches the component from the current player. The
 * tests run the host until a condition holds or a frame limit is reached, then read the public
 * state of the dozer and the road.
 */
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Vehicles;

/// <summary>The bulldozer on the real road, driven with the keys.</summary>
public class BullDozerTests
{
    /// <summary>Level 2 with only the first <paramref name="patches"/> patches left on the road manager's list.</summary>
    private static GamePlayRig ShortRoad(int patches)
    {
        var rig = new GamePlayRig(2, unlock: 2);
        var road = rig.Road;
        // The surplus patches get the tag that worked patches carry. This has to happen before the
        // list is cut, since afterwards they can no longer be reached through it.
        foreach (var p in road.roadPatch.Skip(patches)) p.Tag = "useless";
        road.roadPatch = road.roadPatch.Take(patches).ToList();
        rig.Host.Click("OKButton");
        return rig;
    }

    private static BullDozer Dozer(GamePlayRig rig) => rig.Lm.player!.GetComponent<BullDozer>()!;

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void TheFinishComesWhenTheCountReachesThePatchTotal(int patches, bool finish)
    {
        using var rig = ShortRoad(patches);
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => rig.Road.roadPatch.All(p => p.CompareTag("useless")), 60 * 30, "all patches worked");
        // The extra second gives the finish time to appear, and in the case without one gives it
        // the chance to appear wrongly.
        rig.Host.StepSeconds(1f);
        rig.Host.Release(Key.W);
        // The count ends two above the number of patches worked: two patches give 4 and no finish,
        // three give 5 and one finish.
        Assert.Equal(2 + patches, Dozer(rig).Count);
        Assert.Equal(finish ? 1 : 0, rig.World.FindGameObjectsWithTag("Finish").Length);
        if (finish) Assert.Equal(3, rig.Road.roadPatch.Count(p => p.CompareTag("useless")));
    }

    [Fact]
    public void AWorkedPatchIsNeverWorkedAgain()
    {
        using var rig = ShortRoad(4);
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => rig.Road.roadPatch[0].CompareTag("useless"), 60 * 10);
        rig.Host.Release(Key.W);
        int count = Dozer(rig).Count;
        // Back off the patch and drive over it again.
        rig.Host.Hold(Key.S);
        rig.Host.StepSeconds(2f);
        rig.Host.Release(Key.S);
        rig.Host.StepSeconds(1f);
        rig.Host.Hold(Key.W);
        rig.Host.StepSeconds(1.2f);
        rig.Host.Release(Key.W);
        // The second run lasts long enough to reach the following patch, so one more is allowed;
        // two more would mean that the first patch was counted again.
        Assert.True(Dozer(rig).Count <= count + 1, "only the next patch may have been added");
        Assert.Equal(0.05f, rig.Road.roadPatch[0].Transform.LocalScale.Y);
    }

    [Fact]
    public void DrivingThroughTheMarkerFastLightsItOnly_ReversingIntoItCompletes()
    {
        using var rig = new GamePlayRig(1, unlock: 1);
        rig.Host.Click("OKButton");
        var dozer = Dozer(rig);
        var drive = rig.Lm.player!.GetComponent<DriveComponent>()!;
        var marker = rig.Lm.Temp!;
        // Facing north on the street in front of the gate.
        rig.Lm.player.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -76f), Quaternion.Identity);
        rig.Host.Step(30);
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => rig.Lm.player.Transform.Position.Z > -48f, 60 * 20, "through the gate");
        rig.Host.Release(Key.W);
        Assert.True(dozer.ischeck, "the effects were lit on the way in");
        Assert.True(marker.Transform.GetChild(0).GameObject.ActiveSelf);
        // Passing forwards through the marker lights its effects but must leave the level open.
        Assert.False(dozer.islevelComplete);

        // The dozer is braked first, so the reverse run starts from about standstill beyond the
        // marker.
        rig.Host.Hold(Key.Space);
        rig.Host.StepSeconds(2.5f);
        rig.Host.Release(Key.Space);
        float fastest = 0f;
        rig.Host.Hold(Key.S);
        rig.Host.RunUntil(() => { fastest = MathF.Min(fastest, drive.ForwardSpeed); return dozer.islevelComplete; }, 60 * 20, "completed while reversing");
        // The run stops on the very frame of completion, so this speed shows that the dozer was
        // still moving backwards and had not needed to halt.
        Assert.True(drive.ForwardSpeed < -1f, $"reversing at {drive.ForwardSpeed}");
        rig.Host.Release(Key.S);
        // The panel is not expected at once; the wait leaves time for it to show.
        rig.Host.StepSeconds(1.6f);
        Assert.Equal("LevelCompletePanel", rig.Shown);
    }

    [Fact]
    public void TracksScrollWithTheSpeed_BackwardsTheOtherWay_NotAtRest()
    {
        using var rig = ShortRoad(4);
        var dozer = Dozer(rig);
        var belts = dozer.RollingChain!;
        rig.Host.StepSeconds(1f);
        // The offset at rest is the baseline: it must stay exactly equal for another second, then
        // fall when driving forwards.
        var rest = dozer.LeftChain;
        rig.Host.StepSeconds(1f);
        Assert.Equal(rest, dozer.LeftChain);

        rig.Host.Hold(Key.W);
        rig.Host.StepSeconds(1.5f);
        rig.Host.Release(Key.W);
        Assert.True(dozer.LeftChain.X < rest.X - 0.05f, $"{dozer.LeftChain}");
        Assert.Equal(dozer.LeftChain, dozer.rightChain);
        Assert.Equal(1f, dozer.LeftChain.Y);
        // The first material carries the left track's offset and the second the right one's.
        Assert.Equal(dozer.LeftChain, belts.Materials[0].GetTextureOffset(Material.MainTex));
        Assert.Equal(dozer.rightChain, belts.Materials[1].GetTextureOffset(Material.MainTex));
        // The belts must not share the roller's material, or scrolling the tracks would scroll
        // that vehicle's texture too.
        Assert.NotSame(belts.Materials[0], rig.Lm.Vehicles[Roadworks.Game.Content.GamePlayScene.Roller].GetComponentInChildren<MeshRenderer>()?.SharedMaterial);

        rig.Host.Hold(Key.Space);
        rig.Host.StepSeconds(2f);
        rig.Host.Release(Key.Space);
        // A new baseline is taken after braking, because the offset keeps what forward driving
        // added and reversing only raises it from there.
        var forward = dozer.LeftChain;
        rig.Host.Hold(Key.S);
        rig.Host.StepSeconds(1.5f);
        rig.Host.Release(Key.S);
        Assert.True(dozer.LeftChain.X > forward.X + 0.02f, $"{dozer.LeftChain} after {forward}");
    }

    [Fact]
    public void ChangeBladeSwapsTheTools()
    {
        using var rig = ShortRoad(3);
        var dozer = Dozer(rig);
        Assert.True(dozer.Shield!.ActiveSelf);
        Assert.False(dozer.RoadMaker!.ActiveSelf);
        // False puts the shield away and brings out the road maker; true does the opposite, and
        // exactly one of the two is active each time.
        dozer.ChangeBlade(false);
        Assert.False(dozer.Shield.ActiveSelf);
        Assert.True(dozer.RoadMaker.ActiveSelf);
        dozer.ChangeBlade(true);
        Assert.True(dozer.Shield.ActiveSelf);
        Assert.False(dozer.RoadMaker.ActiveSelf);
    }
}
