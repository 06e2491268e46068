using Roadworks.Game.Content;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Vehicles;

public class SandboxSceneTests
{
    [Fact]
    public void Driving_straight_on_lights_the_row_of_pads_one_after_another()
    {
        using var t = new TestWorld(GameContent.Install);
        t.Host.Load(SandboxScene.Name);
        var pads = t.World.FindObjectsOfType<SandboxScene.TriggerPad>().OrderBy(p => p.Transform.Position.Z).ToArray();
        var drive = t.World.FindObjectOfType<DriveComponent>()!;
        Assert.Equal(SandboxScene.PadCount, pads.Length);
        Assert.True(t.World.FindObjectsOfType<BoxCollider>().Length >= 500);
        t.Host.StepSeconds(1f);
        Assert.All(pads, p => Assert.False(p.Lit));

        t.Host.Hold(Key.W);
        int lit = 0;
        t.Host.RunUntil(() =>
        {
            int now = pads.Count(p => p.Lit);
            // Pads light in order: never a later one before an earlier one.
            Assert.True(pads.Take(now).All(p => p.Lit));
            lit = now;
            return now == pads.Length;
        }, 60 * 20, "all pads lit");
        Assert.All(pads, p => Assert.Equal(1, p.Entries));
        Assert.True(Mathx.Angle(drive.Transform.Up, System.Numerics.Vector3.UnitY) < 5f);
    }
}
