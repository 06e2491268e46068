/*
 * Plays the excavator levels from set-up to win on a GamePlayRig. The level starts with the truck
 * held in its bay and the excavator as the player; stopping in the marker at the dig swaps driving
 * controls and camera for the arm's levers. From there the tests work the levers, let the autoplay
 * driver load the truck, or start the automatic cycle or the hand-over directly. Tests of the arm
 * start from BeforeTheDig and wait for CraneControlls to be visible, because the arm takes over
 * once parking is done.
 */
using System.Numerics;
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Flow;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Flow;

/// <summary>The excavator levels: their set-up, parking at the dig, the arm's levers, and whole levels played.</summary>
public class CraneLevelTests
{
    /// <summary>
    /// Wraps the vehicle in the truck's slot; the record fetches its components on access, so the
    /// values read are current.
    /// </summary>
    private static GameObjectState Truck(GamePlayRig rig) => new(rig.Lm.Vehicles[GamePlayScene.Dumper]);
    private static Roadworks.Platform.Scenes.GameObject Excavator(GamePlayRig rig) => rig.Lm.Vehicles[GamePlayScene.Excavator];

    private sealed record GameObjectState(Roadworks.Platform.Scenes.GameObject Go)
    {
        public DumperTruck Dumper => Go.GetComponent<DumperTruck>()!;
        public Rigidbody Body => Go.GetComponent<Rigidbody>()!;
    }

    /// <summary>
    /// The numbers are the level, the index of its road material in patchMaterials and the index of
    /// its load picture in _textures.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 0)]
    [InlineData(5, 0, 1)]
    [InlineData(7, 5, 2)]
    public void TheTruckWaitsInItsBayAndTheMarkerStandsAtTheDig(int level, int stage, int texture)
    {
        using var rig = new GamePlayRig(level, unlock: level);
        var lm = rig.Lm;
        var truck = Truck(rig);
        // Child 0 of CraneLevel is the truck's bay; child 1, used further down, is where the
        // loaded truck would finish.
        var bay = lm.CraneLevel!.GetChild(0);
        Assert.True(truck.Go.ActiveSelf);
        Assert.True(Vector3.Distance(bay.Position, truck.Go.Transform.Position) < 0.3f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. Above 0.999 the two differ by about 5° at most.
        Assert.True(MathF.Abs(Quaternion.Dot(bay.Rotation, truck.Go.Transform.Rotation)) > 0.999f);
        // A kinematic body and a disabled drive together keep the truck in its bay while the
        // player has the excavator.
        Assert.True(truck.Body.IsKinematic);
        Assert.False(truck.Go.GetComponent<DriveComponent>()!.Enabled);
        Assert.True(truck.Dumper.Senser!.ActiveSelf);
        Assert.Same(Excavator(rig), lm.player);

        // The first marker is at the dig, without signs; the road and the load show the level's materials.
        var marker = Assert.Single(rig.World.FindGameObjectsWithTag("Finish"));
        Assert.True(Vector3.Distance(CityLayout.DiggerPark.Position, marker.Transform.Position) < 0.01f);
        Assert.False(lm.levelFinishSigns!.ActiveSelf);
        Assert.All(rig.Road.roadPatch, p => Assert.Same(rig.Road.patchMaterials[stage], p.GetComponent<MeshRenderer>()!.SharedMaterial));
        Assert.Same(lm._textures[texture], lm.mat!.MainTexture);

        // Any later marker stands where the loaded truck would finish.
        Assert.Same(lm.CraneLevel.GetChild(1), lm.Current.FinishPoint);
        // Asks for a further marker by hand, so its place can be checked without playing the level
        // that far.
        lm.CreateFinishPoint(false);
        rig.Host.Step();
        Assert.True(Vector3.Distance(lm.CraneLevel.GetChild(1).Position, lm.Temp!.Transform.Position) < 0.01f);
        Assert.False(rig.Gm.CraneControlls!.ActiveSelf);
        Assert.True(rig.Gm.MovementControl!.ActiveSelf);
    }

    /// <summary>Puts the excavator a few metres short of the dig's marker, facing it, and starts the level.</summary>
    private static GamePlayRig BeforeTheDig(float metresShort)
    {
        var rig = new GamePlayRig(3, unlock: 3);
        var park = CityLayout.DiggerPark;
        // The marker's facing direction; stepping back along it leaves the excavator short of the
        // marker but aimed at it. With 0 metres it starts on the marker and parks without being
        // driven.
        var ahead = Vector3.Transform(Vector3.UnitZ, park.Rotation);
        // Moved before OK is clicked, so that play begins from the new place. The caller disposes
        // the returned rig.
        Excavator(rig).Transform.SetPositionAndRotation(park.Position - ahead * metresShort + new Vector3(0, 0.05f, 0), park.Rotation);
        rig.Host.Click("OKButton");
        rig.Host.Step(30);
        return rig;
    }

    [Fact]
    public void DrivingThroughTheMarkerAtSpeedDoesNotPark_StoppingInItHandsOverToTheArm()
    {
        using var rig = BeforeTheDig(16f);
        var digger = Excavator(rig).GetComponent<DiggerCrane>()!;
        var drive = Excavator(rig).GetComponent<DriveComponent>()!;
        // Fetched now because parking removes the marker, as the empty search further down checks.
        var marker = rig.World.FindGameObjectsWithTag("Finish")[0];
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => Vector3.Distance(Excavator(rig).Transform.Position, marker.Transform.Position) < 2.5f, 60 * 15, "into the marker");
        // Inside the marker but still moving at 1 m/s or more, the excavator must not park, so the
        // arm controls stay hidden.
        Assert.True(drive.ForwardSpeed >= 1f, $"speed {drive.ForwardSpeed}");
        Assert.False(rig.Host.IsVisible("CraneControlls"));
        Assert.True(digger.LeftChain.X < 1f, "the tracks scroll while driving");
        // The left track is the first material and the right track the second; the offsets kept by
        // the digger must be the ones the materials show.
        Assert.Equal(digger.LeftChain, digger.RollingChain!.Materials[0].GetTextureOffset(Material.MainTex));
        Assert.Equal(digger.rightChain, digger.RollingChain!.Materials[1].GetTextureOffset(Material.MainTex));

        rig.Host.Release(Key.W);
        // The brake is held until the controls change, since it is standing still inside the
        // marker that parks the excavator.
        rig.Host.Hold(Key.Space);
        rig.Host.RunUntil(() => rig.Host.IsVisible("CraneControlls"), 60 * 5, "parked");
        rig.Host.Release(Key.Space);
        rig.Host.Step();
        Assert.False(rig.Host.IsVisible("MovementControl"));
        Assert.True(Excavator(rig).GetComponent<Rigidbody>()!.IsKinematic);
        // Braking can end some way from the marker's centre, so a match within 5 cm shows that
        // parking puts the excavator on the exact spot.
        Assert.True(Vector3.Distance(CityLayout.DiggerPark.Position, Excavator(rig).Transform.Position) < 0.05f);
        // Three things must agree: the arm's camera is on, the follow camera is off, and the
        // renderer's main camera is the arm's.
        Assert.True(digger.cam!.ActiveInHierarchy);
        Assert.False(rig.Lm._Camera!.GameObject.ActiveSelf);
        Assert.Same(digger.cam.GetComponent<Camera>(), rig.World.Rendering.MainCamera);
        Assert.Empty(rig.World.FindGameObjectsWithTag("Finish"));
        // Held still: driving keys move it no more.
        rig.Host.Hold(Key.W);
        rig.Host.StepSeconds(1f);
        rig.Host.Release(Key.W);
        Assert.True(Vector3.Distance(CityLayout.DiggerPark.Position, Excavator(rig).Transform.Position) < 0.05f);
    }

    [Fact]
    public void ALeverPushedAndHeldTurnsItsJointAndSpringsBackWhenLetGo()
    {
        using var rig = BeforeTheDig(0f);
        rig.Host.RunUntil(() => rig.Host.IsVisible("CraneControlls"), 60 * 3, "parked");
        var arm = Excavator(rig).Transform.GetChild(0).GameObject.GetComponent<CraneMovement>()!;
        var boom = arm.Controls[1];
        var lever = rig.Host.FindWidget(CraneRig.LeverName(1)).GetComponent<Scrollbar>()!;
        // 0.5 is the lever's rest position, to which it must return when let go.
        Assert.Equal(0.5f, lever.Value);

        // Up past the middle: the lever goes to its end and the boom rises (the negative way).
        rig.Host.Drag(CraneRig.LeverName(1), 0.7f, release: false, moves: 2);
        // The drag went to 0.7, yet the lever reads 1: past the middle it jumps to its end, so the
        // joint is either driven or not.
        Assert.Equal(1f, lever.Value);
        Assert.True(boom.ConMinus && !boom.ConPlus);
        rig.Host.StepSeconds(0.5f);
        // Half a second at about 30° per second gives -15°; the range allows 2° either way for the
        // steps at start and stop.
        Assert.InRange(AutoplayCrane.Angle(arm, 1), -17f, -13f);
        rig.Host.ReleasePointer();
        Assert.Equal(0.5f, lever.Value);
        Assert.False(boom.ConMinus || boom.ConPlus);
        // Remembered to show that the released boom stands exactly still, and as the start of the
        // downward move.
        float stopped = AutoplayCrane.Angle(arm, 1);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, AutoplayCrane.Angle(arm, 1));

        // Down past the middle: the lower end, the positive way.
        rig.Host.Drag(CraneRig.LeverName(1), 0.3f, release: false, moves: 2);
        Assert.Equal(0f, lever.Value);
        Assert.True(boom.ConPlus && !boom.ConMinus);
        rig.Host.StepSeconds(0.2f);
        // The lower end drives the positive way, so the angle must grow from where the boom
        // stopped.
        Assert.True(AutoplayCrane.Angle(arm, 1) > stopped);
        rig.Host.ReleasePointer();
        Assert.Equal(0.5f, lever.Value);

        // The swing lever pushed left swings the arm left, towards the truck.
        rig.Host.Drag(CraneRig.LeverName(0), 0.9f, release: false, moves: 2);
        rig.Host.StepSeconds(0.5f);
        rig.Host.ReleasePointer();
        // The same rate as the boom: half a second to about -15°, where negative is towards the
        // truck.
        Assert.InRange(AutoplayCrane.Angle(arm, 0), -17f, -13f);
        Assert.True(rig.Host.IsVisible(CraneRig.LeverName(0) + "Hint"));
        Assert.Equal("J / L", rig.Host.TextOf(CraneRig.LeverName(0) + "Hint/Keys"));
    }

    [Fact]
    public void ALeverHeldWhenThePauseCoversItStopsItsJointOnResume()
    {
        using var rig = BeforeTheDig(0f);
        rig.Host.RunUntil(() => rig.Host.IsVisible("CraneControlls"), 60 * 3, "parked");
        var arm = Excavator(rig).Transform.GetChild(0).GameObject.GetComponent<CraneMovement>()!;
        var lever = rig.Host.FindWidget(CraneRig.LeverName(0)).GetComponent<Scrollbar>()!;
        // Swing right (away from the truck) with the lever held, and pause meanwhile with the key.
        rig.Host.Drag(CraneRig.LeverName(0), 0.2f, release: false, moves: 2);
        // A value below the middle drives the positive way, which for the swing is away from the
        // truck.
        Assert.True(arm.Controls[0].ConPlus);
        rig.Host.Press(Key.P);
        rig.Host.RunUntil(() => rig.Gm.PausePanel!.ActiveSelf, 60 * 6, "paused");
        // Let go while the pause panel covers the lever, so the lever may get no release of its
        // own; it must still be back at rest after resuming.
        rig.Host.ReleasePointer();
        rig.Host.Press(Key.Enter);
        rig.Host.RunUntil(() => rig.Gm.isGamePlay, 60, "resumed");
        // One step after resuming lets the joint stop before its angle is noted; from then on it
        // may not move at all.
        rig.Host.Step();
        float at = AutoplayCrane.Angle(arm, 0);
        rig.Host.StepSeconds(1f);
        Assert.Equal(at, AutoplayCrane.Angle(arm, 0));
        Assert.False(arm.Controls[0].ConPlus || arm.Controls[0].ConMinus);
        Assert.Equal(0.5f, lever.Value);
    }

    /// <summary>
    /// Times are in the rig's clock. DeliveredAt and LoadAfter match by index, one entry per scoop,
    /// and a time of -1 means that the event was not seen.
    /// </summary>
    private sealed record Played(double[] DeliveredAt, float[] LoadAfter, double TimerGoneAt, double PanelAt);

    private static Played PlayToTheEnd(GamePlayRig rig)
    {
        rig.Host.Click("OKButton");
        var driver = AutoplayDriver.Attach(rig.World);
        var truck = Truck(rig).Dumper;
        // The load in the claw is active while the scoop is full, so its going from active to
        // inactive marks a delivery.
        var load = Excavator(rig).GetComponent<DiggerCrane>()!.CraneClaw!.GameObject;
        var delivered = new List<double>();
        var loads = new List<float>();
        bool wasFull = false;
        double timerGone = -1, panel = -1;
        rig.Host.RunUntil(() =>
        {
            bool full = load.ActiveSelf;
            // Reads the truck's amount in the same check that sees the claw empty, which ties the
            // amount to that scoop.
            if (wasFull && !full) { delivered.Add(rig.Now); loads.Add(truck.amount); }
            wasFull = full;
            // The test for a negative value keeps the first moment the timer is gone; later checks
            // do not overwrite it.
            if (timerGone < 0 && rig.Timer == null) timerGone = rig.Now;
            if (panel < 0 && rig.Gm.levelCompletePanel!.ActiveSelf) panel = rig.Now;
            return driver.Finished;
        }, 60 * 240, "the level is played to its end");
        Assert.True(driver.Completed, driver.Report);
        return new Played(delivered.ToArray(), loads.ToArray(), timerGone, panel);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(7)]
    public void TheAutoplayDriverParksLoadsThreeScoopsAndTheLevelCompletes(int level)
    {
        using var rig = new GamePlayRig(level, unlock: level);
        var run = PlayToTheEnd(rig);

        // Half, full, and the third scoop finds the body full: the win follows 3 s later.
        Assert.Equal(3, run.DeliveredAt.Length);
        Assert.Equal([0.5f, 1f, 1f], run.LoadAfter);
        Assert.Equal(1f, Truck(rig).Dumper.DumpMaterial!.LocalScale.Y);
        // The wait is 3 s. The lower bound gives way for rounding, the upper by two frames of 1/60
        // s, because events are noticed when a step is checked.
        Assert.InRange(run.TimerGoneAt - run.DeliveredAt[2], 3.0 - 1e-6, 3.0 + 2.0 / 60.0);
        Assert.InRange(run.PanelAt - run.TimerGoneAt, 1.5 - 1e-6, 1.5 + 2.0 / 60.0);
        Assert.True(rig.Host.IsVisible("NextButton"));
        // Winning the highest unlocked level opens the next, so level 3 leaves 4 stored.
        Assert.Equal(level + 1, rig.World.Prefs.GetInt("UnlockLevel"));
        Assert.True(rig.World.Prefs.HasKey("First_TimePlay"));
        // With plenty of the countdown left.
        Assert.True(run.PanelAt < GamePlayScene.Plan[level - 1].GameTime / 3.0, $"won after {run.PanelAt:0.0} s");
    }

    [Fact]
    public void TheWorkingCycleTakesOverAfterTheCraneIsTurnedBackToItsAim()
    {
        using var rig = BeforeTheDig(0f);
        rig.Host.RunUntil(() => rig.Host.IsVisible("CraneControlls"), 60 * 3, "parked");
        var lm = rig.Lm;
        var excavator = Excavator(rig);
        var arm = excavator.Transform.GetChild(0).GameObject.GetComponent<CraneMovement>()!;
        var animator = excavator.GetComponent<Animator>()!;
        // Swing away a little so there is something to turn back.
        rig.Host.Hold(arm.Controls[0].Plus);
        rig.Host.StepSeconds(1f);
        rig.Host.Release(arm.Controls[0].Plus);
        // A copy of the rotation after the swing, compared below to show that nothing moves during
        // the wait.
        var turned = lm.PosCraneCrunt[0].Rotation;

        lm.Auto_fun();
        // The player loses the arm at once, before the crane begins to turn back.
        Assert.False(arm.Enabled);
        // Just short of the one-second wait, so the flag must still be false and the crane where
        // it was left.
        rig.Host.StepSeconds(0.9f);
        Assert.False(lm.ischeck);
        Assert.Equal(turned, lm.PosCraneCrunt[0].Rotation);
        rig.Host.RunUntil(() => lm.ischeck, 30, "the re-aim starts after a second");
        // The flag is true while the crane turns back. The animator is checked after it drops,
        // when the crane has reached its starting aim.
        rig.Host.RunUntil(() => !lm.ischeck, 60 * 3, "the re-aim ends within two seconds");
        Assert.True(wk_LevelManager.SameRotation(lm.PosCraneCrunt[0].Rotation, lm.StartPos[0].Rotation));
        Assert.True(animator.Enabled);
        Assert.False(rig.Host.IsVisible("CraneControlls"));

        // The cycle digs and tips over the truck on its own until the level is won.
        rig.Host.RunUntil(() => rig.Gm.levelCompletePanel!.ActiveSelf, 60 * 60, "the cycle loads the truck");
        Assert.Equal(1f, Truck(rig).Dumper.amount);
    }

    [Fact]
    public void FinishingTheCraneTaskHandsTheScreenAndCameraToTheTruck()
    {
        using var rig = BeforeTheDig(0f);
        rig.Host.RunUntil(() => rig.Host.IsVisible("CraneControlls"), 60 * 3, "parked");
        var lm = rig.Lm;
        var truck = Truck(rig);
        // Called directly, without digging, so the test covers the hand-over alone.
        lm.FinishCraneTask();
        rig.Host.Step();
        // The truck, held kinematic in its bay until now, must be free to drive.
        Assert.False(truck.Body.IsKinematic);
        Assert.True(rig.Host.IsVisible("MovementControl"));
        Assert.False(rig.Host.IsVisible("CraneControlls"));
        Assert.False(Excavator(rig).GetComponent<DiggerCrane>()!.cam!.ActiveSelf);
        Assert.Same(truck.Go.Transform, lm._Camera!.target);
        Assert.True(lm._Camera.GameObject.ActiveSelf);
    }
}
