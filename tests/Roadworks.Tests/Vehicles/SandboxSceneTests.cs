/*
 * Loads the sandbox scene into a test world and drives its vehicles with the keys. One test holds
 * W until the whole row of pads is lit, checking the order at every step; the other presses Tab
 * and checks that controls and camera move to the next vehicle. Both let the scene run for a
 * second before touching the keys.
 */
using System.Numerics;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;

namespace Roadworks.Tests.Vehicles;

public class SandboxSceneTests
{
    [Fact]
    public void Driving_straight_on_lights_the_row_of_pads_one_after_another()
    {
        using var t = new TestWorld(GameStartup.InstallScenes);
        t.Host.Load(SandboxScene.Name);
        // Sorting by Z turns the array index into the order in which a vehicle driving ahead meets
        // the pads.
        var pads = t.World.FindObjectsOfType<SandboxScene.TriggerPad>().OrderBy(p => p.Transform.Position.Z).ToArray();
        var driver = t.World.FindObjectOfType<SandboxScene.SandboxDriver>()!;
        Assert.Equal(SandboxScene.PadCount, pads.Length);
        Assert.True(t.World.FindObjectsOfType<BoxCollider>().Length >= 500);
        t.Host.StepSeconds(1f);
        var drive = driver.Vehicles[driver.Current];
        Assert.All(pads, p => Assert.False(p.Lit));
        // Taken while the pads are still dark, as the reference that the lit ones must differ
        // from.
        var unlit = pads[0].Look!.SharedMaterial;

        t.Host.Hold(Key.W);
        t.Host.RunUntil(() =>
        {
            int now = pads.Count(p => p.Lit);
            // Pads light in order: never a later one before an earlier one.
            Assert.True(pads.Take(now).All(p => p.Lit));
            return now == pads.Length;
        }, 60 * 30, "all pads lit");
        // The dozer reaches the pads with its blade volume and its ground sensor.
        Assert.All(pads, p => Assert.InRange(p.Entries, 1, 2));
        Assert.All(pads, p => Assert.NotSame(unlit, p.Look!.SharedMaterial));
        Assert.True(Mathx.Angle(drive.Transform.Up, Vector3.UnitY) < 5f);
        Assert.Equal(0, t.World.ErrorCount);
    }

    [Fact]
    public void Tab_hands_the_controls_to_the_next_vehicle_and_the_camera_follows_it()
    {
        using var t = new TestWorld(GameStartup.InstallScenes);
        t.Host.Load(SandboxScene.Name);
        var driver = t.World.FindObjectOfType<SandboxScene.SandboxDriver>()!;
        var camera = t.World.FindObjectOfType<SandboxScene.ChaseCamera>()!;
        t.Host.StepSeconds(1f);
        var first = driver.Vehicles[0];
        var second = driver.Vehicles[1];
        t.Host.Press(Key.Tab);
        Assert.Same(second.Transform, camera.Target);
        // Measured after the switch, so that only movement during the second vehicle's drive
        // counts against the parked one.
        var firstAt = first.Transform.Position;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(3f);
        Assert.True(second.ForwardSpeed > 2f);
        Assert.True(Vector3.Distance(firstAt, first.Transform.Position) < 0.05f, "the parked vehicle stays put");
        Assert.True(Vector3.Distance(camera.Transform.Position, second.Transform.Position) < 25f);
        Assert.Same(camera.GetComponent<Roadworks.Platform.Rendering.Camera>(), Roadworks.Platform.Rendering.Camera.Main);
    }
}
