/*
 * Checks the state a level is in soon after it loads: the active vehicle, camera, timer, typed
 * task text, finish markers and on-screen pedals. Most tests open a level through GamePlayRig,
 * which takes the stored level number and the unlocked one, and then read the level manager in
 * rig.Lm. The empty-task test builds a tiny world of its own with TestWorld, so that it can set
 * the description itself. Game time advances through the host's step calls, so where a check
 * stands among them is part of what it tests.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Flow;

public class LevelSetupTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(12)]
    public void EachLevelStartsItsVehicleAtItsStartWithTheCameraOnIt(int level)
    {
        using var rig = new GamePlayRig(level, unlock: level);
        // Plan counts from 0 and levels from 1, so level 12 reads Plan[11].
        var plan = GamePlayScene.Plan[level - 1];
        var player = rig.Lm.player!;
        Assert.Same(rig.Lm.Vehicles[plan.VehicleID], player);
        Assert.True(player.ActiveSelf);
        // The checks above show the right vehicle is on; this one shows that the others are off.
        Assert.Single(rig.Lm.Vehicles, v => v.ActiveSelf);
        Assert.True(System.Numerics.Vector3.Distance(plan.Start.Position, player.Transform.Position) < 0.5f);
        var cam = rig.World.FindObjectOfType<SmoothFollow>()!;
        Assert.Same(player.Transform, cam.target);
        Assert.True(cam.GameObject.ActiveSelf);
        Assert.Equal(plan.GameTime, rig.Timer!.GameTime);
        Assert.True(rig.Lm.Current.LevelArrows!.ActiveSelf);
        Assert.Single(rig.Lm.Levels, l => l.LevelArrows!.ActiveSelf);
    }

    [Fact]
    public void TheTaskIsTypedOneCharacterPerHundredthOfASecond()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        var text = GamePlayScene.Plan[1].Description;
        var shown = rig.Lm.lvlDiscriptionTxt!;
        // The rig comes back with the typing already under way, so one to three characters are
        // expected rather than none.
        Assert.InRange(shown.Content.Length, 1, 3);
        Assert.StartsWith(shown.Content, text);
        // Half the full typing time: a text of 100 characters takes 1 s, so about 50 show after
        // 0.5 s. The upper bound of Length - 1 proves the typing is still going on.
        rig.Host.StepSeconds(text.Length * 0.01f * 0.5f);
        Assert.InRange(shown.Content.Length, 2, text.Length - 1);
        Assert.StartsWith(shown.Content, text);
        rig.Host.StepSeconds(text.Length * 0.01f + 1f);
        Assert.Equal(text, shown.Content);
        Assert.True(rig.Host.IsVisible("LevelDescriptionPanel/Card/Description"));
    }

    [Fact]
    public void AnEmptyTaskEndsTheTypingAtOnce_AuthoredTextStaysInFront()
    {
        using var w = new TestWorld();
        var (lm, text) = w.Build(() =>
        {
            var vehicle = new GameObject("Vehicle");
            vehicle.SetActive(false);
            var label = new GameObject("Label").AddComponent<Text>(t => t.Content = "Task: ");
            var go = new GameObject("Manager");
            go.AddComponent<wk_Timer>();
            var m = go.AddComponent<wk_LevelManager>(l =>
            {
                l.Vehicles = [vehicle];
                l.lvlDiscriptionTxt = label;
                l.Levels = [new _levelProperties { Description = "", GameTime = 30 }];
            });
            return (m, label);
        });
        // Set between the build and the first step, so the level number is in place when that step
        // runs.
        w.World.Prefs.SetInt("CurrentLevel", 1);
        w.Host.Step();
        // With no character to wait for, the routine must be over within that single step.
        Assert.Equal(0, w.World.Routines.RunningCount);
        Assert.Equal("Task: ", text.Content);
        Assert.True(lm.player!.ActiveSelf);
    }

    [Fact]
    public void TwoMarkersStay_TheEffectsLightOnTheNewerOnly()
    {
        using var rig = new GamePlayRig(1, unlock: 1);
        var first = rig.Lm.Temp!;
        // Level 1 has a marker from its start; this call adds a second and moves Temp to it
        // without removing the first.
        rig.Lm.CreateFinishPoint(false);
        rig.Host.Step();
        var second = rig.Lm.Temp!;
        Assert.NotSame(first, second);
        Assert.Equal(2, rig.World.FindGameObjectsWithTag("Finish").Length);
        Assert.Same(rig.Lm.Current.FinishPoint, second.Transform.Parent);
        rig.Lm.FinishParticle();
        for (int k = 0; k < 6; k++)
        {
            Assert.True(second.Transform.GetChild(k).GameObject.ActiveSelf);
            Assert.False(first.Transform.GetChild(k).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void FinishSignsShowOnlyWithAMarkerMadeWithThem()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        var signs = rig.Lm.levelFinishSigns!;
        Assert.False(signs.ActiveSelf);
        rig.Lm.CreateFinishPoint(false);
        Assert.False(signs.ActiveSelf);
        rig.Lm.CreateFinishPoint(true);
        Assert.True(signs.ActiveSelf);
    }

    /// <summary>
    /// Levels 1 to 12 have records: 0 and 13 lie just outside that range, -4 and 99 well outside.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(99)]
    [InlineData(-4)]
    public void AStoredLevelWithNoRecordPlaysLevelOne(int stored)
    {
        using var rig = new GamePlayRig(stored, unlock: 1);
        Assert.Equal(1, rig.Lm.currentLevel);
        // The fallback is also written back, so the stored number and the level in play agree.
        Assert.Equal(1, rig.World.Prefs.GetInt("CurrentLevel"));
        Assert.Same(rig.Lm.Vehicles[GamePlayScene.Bulldozer], rig.Lm.player);
        Assert.Single(rig.World.FindGameObjectsWithTag("Finish"));
        Assert.True(rig.World.Log.Contains("has no record"));
        Assert.Equal(0, rig.World.ErrorCount);
    }

    [Fact]
    public void OnScreenPedalsDriveTheVehicleWithTheMouse()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Host.Click("OKButton");
        rig.Host.StepSeconds(1f);
        var drive = rig.Lm.player!.GetComponent<DriveComponent>()!;
        var start = rig.Lm.player.Transform.Position;
        rig.Host.PointerAt(rig.Host.PointOn("Accelerator"));
        rig.Host.Step();
        rig.Host.Input.SetPointerButton(0, true);
        rig.Host.StepSeconds(2f);
        Assert.Equal(1f, drive.ExternalThrottle);
        Assert.True(drive.ForwardSpeed > 1f, $"speed {drive.ForwardSpeed}");
        rig.Host.ReleasePointer();
        // Checked with no further step: the release alone must bring the pedal back to 0.
        Assert.Equal(0f, drive.ExternalThrottle);
        Assert.True(System.Numerics.Vector3.Distance(start, rig.Lm.player.Transform.Position) > 1f);

        rig.Host.PointerAt(rig.Host.PointOn("SteerRight"));
        rig.Host.Step();
        rig.Host.Input.SetPointerButton(0, true);
        rig.Host.Step(2);
        Assert.Equal(1f, drive.ExternalSteer);
        rig.Host.ReleasePointer();
        Assert.Equal(0f, drive.ExternalSteer);
    }
}
