/*
 * Drives two bodies into a trigger volume carrying ld_TriggerLoad and counts scene switches. The
 * count is taken before the volume is built, and the final check expects exactly one more.
 */
using System.Numerics;
using Roadworks.Game.Loading;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Loading;

public class TriggerLoadTests
{
    [Fact]
    public void Bodies_entering_the_volume_load_its_scene_once()
    {
        using var rig = LoadingRig.For(SceneSkipType.InstantComplete);
        int switches = rig.Switches;
        var bodies = rig.Build(() =>
        {
            // The zone stays at the origin and reaches from -2 to 2 on each axis, so cars at x =
            // -10 and -12 begin outside it.
            var zone = new GameObject("ExitZone");
            zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4f, 4f, 4f); b.IsTrigger = true; });
            zone.AddComponent<ld_TriggerLoad>(t => t.SceneName = LoadingRig.To);
            return new[] { Car("CarA", -10f), Car("CarB", -12f) };
        });
        rig.Host.Step(5);
        Assert.False(rig.Loader.RootUI!.ActiveSelf);

        // Both cars drive into the zone; the second one's entry must not start a second load.
        foreach (var b in bodies) b.Transform.Position = new Vector3(0f, 0f, 0f);
        rig.RunUntil(() => rig.Loader.RootUI!.ActiveSelf, 1f, "loading screen shown");
        rig.RunUntil(() => rig.ActiveScene == LoadingRig.To, 6f, "switch");
        // Waits on after the switch, giving a wrongly started second load time to raise the count.
        rig.Host.StepSeconds(1f);
        Assert.Equal(switches + 1, rig.Switches);
    }

    private static Rigidbody Car(string name, float x)
    {
        var g = new GameObject(name);
        g.Transform.Position = new Vector3(x, 0f, 0f);
        g.AddComponent<BoxCollider>(b => b.Size = Vector3.One);
        // Kinematic and without gravity, a car stays where the test puts it.
        return g.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
    }
}
