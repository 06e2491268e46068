/*
 * Runs the stress scene for six seconds and checks its error count, its cars, their ray count and
 * the patches driven over.
 */
using Roadworks.Game.TestScenes;

namespace Roadworks.Tests.Physics;

public class PhysicsStressSceneTests
{
    [Fact]
    public void The_stress_scene_runs_its_vehicles_over_the_patches_and_its_cars_probe_ahead()
    {
        using var t = new TestWorld(GameStartup.InstallScenes);
        t.Host.Load("PhysicsStress");
        // Taken after the load, so only rays cast while driving count. Six seconds are about 300
        // physics steps, which gives 3 x 200 x 300 = 180,000 rays, with ten steps of slack either
        // way.
        long rays = t.World.Physics.RaycastCount;
        t.Host.StepSeconds(6f);
        Assert.Equal(0, t.World.ErrorCount);
        var cars = t.World.FindObjectsOfType<PhysicsStressScene.Car>();
        Assert.Equal(200, cars.Length);
        // Three probes per car per physics step.
        Assert.InRange(t.World.Physics.RaycastCount - rays, 3L * 200 * 290, 3L * 200 * 310);
        Assert.All(t.World.FindObjectsOfType<PhysicsStressScene.PatchCounter>(), v => Assert.True(v.Entered > 3, $"{v.Name} drove over {v.Entered} patches"));
        Assert.Contains(cars, c => c.Hits > 0);
    }
}
