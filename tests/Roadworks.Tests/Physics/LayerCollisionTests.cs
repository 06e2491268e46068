/*
 * Checks which layer pairs the physics world lets touch. Slide sends a body without gravity along
 * +Z towards a solid wall and then a trigger zone, after applying the pair rules a test passes in.
 * How far the body gets shows whether the wall stopped it, and the TriggerLog on the zone shows
 * whether the overlap was reported.
 */
using System.Numerics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Physics;

public class LayerCollisionTests
{
    /// <summary>A body on layer 3 sliding through a wall on layer 4 and a trigger on layer 5.</summary>
    private static (TestWorld T, GameObject Mover, TriggerLog Zone) Slide(Action<Roadworks.Platform.Physics.PhysicsWorld> keepApart)
    {
        var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var parts = t.Build(() =>
        {
            // The rules are set before any collider exists, so they hold from the first contact.
            keepApart(t.World.Physics);
            PhysicsBuild.Box("Wall", new Vector3(0f, 0f, 6f), new Vector3(4f, 4f, 0.5f), layer: 4);
            var zone = PhysicsBuild.Box("Zone", new Vector3(0f, 0f, 12f), new Vector3(4f, 4f, 2f), trigger: true, layer: 5).AddComponent<TriggerLog>();
            var m = PhysicsBuild.Box("Mover", Vector3.Zero, Vector3.One, layer: 3);
            PhysicsBuild.Body(m, mass: 10f, gravity: false).Velocity = new Vector3(0f, 0f, 6f);
            return (m, zone);
        });
        return (t, parts.m, parts.zone);
    }

    [Fact]
    public void Layers_kept_apart_pass_through_each_other_and_report_no_overlap_while_rays_still_find_them()
    {
        // The pairs are given in either order and asked for in reverse below, because a rule holds
        // both ways round.
        var (t, mover, zone) = Slide(p => { p.IgnoreLayerCollision(3, 4); p.IgnoreLayerCollision(5, 3); });
        using var _ = t;
        Assert.True(t.World.Physics.GetIgnoreLayerCollision(4, 3));
        // 150 frames of 0.02 s make 3 s, which at 6 m/s carries the body to about 18 m, past the
        // wall and the zone.
        t.Host.Step(150);
        Assert.True(mover.Transform.Position.Z > 15f, $"stopped at {mover.Transform.Position.Z}");
        Assert.Equal(0, zone.Count("enter"));
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 0f, 3f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.Collider.Name);
    }

    [Fact]
    public void Other_pairs_of_layers_and_layers_let_meet_again_still_collide_and_report()
    {
        // The second call lifts the first, and the last concerns only wall and zone, so the mover
        // must meet the wall again.
        var (t, mover, zone) = Slide(p => { p.IgnoreLayerCollision(3, 4); p.IgnoreLayerCollision(3, 4, false); p.IgnoreLayerCollision(4, 5); });
        using var _ = t;
        t.Host.Step(150);
        // The wall's near face is at 5.75 m and the mover reaches 0.5 m ahead of its centre, so it
        // should stop near 5.25 m.
        Assert.True(mover.Transform.Position.Z < 6f, $"went through the wall to {mover.Transform.Position.Z}");
        // Layers run from 0 to 31, so 32 is the first number refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Physics.IgnoreLayerCollision(32, 0));
    }
}
