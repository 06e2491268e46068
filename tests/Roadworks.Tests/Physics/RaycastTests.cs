/*
 * Checks what rays hit, and at what distance, for boxes, capsules and spheres that stand still,
 * move, turn, scale or hang under a parent. The tests build a few colliders at known places and
 * work out the expected distances by hand; Row supplies a fixed line of boxes for the layer,
 * length and trigger cases. Changes to a transform or a collider are followed by a frame step
 * before the next ray. The last test compares NearestStaticDistance with RaycastAll over many
 * random rays.
 */
using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Physics;

public class RaycastTests
{
    /// <summary>Boxes on the +Z axis: layer 1 at 5 m, a trigger at 7.5 m, layer 2 at 10 m, layer 0 at 15 m.</summary>
    private static TestWorld Row()
    {
        var t = new TestWorld();
        t.Build(() =>
        {
            // The boxes are 1 m deep, so a centre at 5.5 puts the face towards the origin at 5.
            PhysicsBuild.Box("Near", new Vector3(0f, 0f, 5.5f), Vector3.One, layer: 1);
            PhysicsBuild.Box("Zone", new Vector3(0f, 0f, 8f), Vector3.One, trigger: true, layer: 1);
            PhysicsBuild.Box("Middle", new Vector3(0f, 0f, 10.5f), Vector3.One, layer: 2);
            PhysicsBuild.Box("Far", new Vector3(0f, 0f, 15.5f), Vector3.One, layer: 0);
            return 0;
        });
        return t;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. Leaving out bit 1 skips Near and finds Middle at 10 m;
    /// leaving out bits 1 and 2 leaves Far at 15 m, just beyond a 14.9 m ray. A mask of 0 matches
    /// no layer at all.
    /// </summary>
    [Theory]
    [InlineData(~0, 100f, false, "Near", 5f)]
    [InlineData(~(1 << 1), 100f, false, "Middle", 10f)]
    [InlineData(1 << 0, 100f, false, "Far", 15f)]
    [InlineData(~0, 4.9f, false, null, 0f)]
    [InlineData(~(1 << 1) & ~(1 << 2), 14.9f, false, null, 0f)]
    [InlineData(~0, 5.1f, false, "Near", 5f)]
    [InlineData(1 << 1 | 1 << 2, 100f, false, "Near", 5f)]
    [InlineData(~(1 << 2) & ~(1 << 0), 100f, false, "Near", 5f)]
    [InlineData(0, 100f, false, null, 0f)]
    public void A_ray_finds_the_nearest_collider_on_its_layers_within_its_length(int mask, float length, bool triggers, string? expected, float distance)
    {
        using var t = Row();
        bool hit = t.World.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h, length, mask, triggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), h.Point);
        // The normal points back towards the ray's origin, against its direction.
        Assert.Equal(-1f, h.Normal.Z, 3);
    }

    [Fact]
    public void Triggers_count_only_when_asked()
    {
        using var t = Row();
        // This point lies behind Near, which ends at 6 m, so the trigger is 1 m ahead and Middle
        // 3.5 m.
        var from = new Vector3(0f, 0f, 6.5f);
        // Without the extra arguments triggers are skipped, and the ray goes through Zone to
        // Middle.
        Assert.True(t.World.Physics.Raycast(from, Vector3.UnitZ, out var solid, 100f));
        Assert.Equal("Middle", solid.Collider.Name);
        Assert.True(t.World.Physics.Raycast(from, Vector3.UnitZ, out var any, 100f, ~0, includeTriggers: true));
        Assert.Equal("Zone", any.Collider.Name);
        Assert.Equal(1f, any.Distance, 3);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_through_it_and_ray_all_lists_hits_nearest_first()
    {
        using var t = Row();
        // The ray starts at the centre of Near, which must not be reported, not even at distance
        // zero.
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 0f, 5.5f), Vector3.UnitZ, out var h, 100f));
        Assert.Equal("Middle", h.Collider.Name);
        // At 12 m the ray ends short of Far, so three of the four boxes are listed.
        var all = t.World.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 12f, ~0, includeTriggers: true);
        Assert.Equal(new[] { "Near", "Zone", "Middle" }, all.Select(a => a.Collider.Name));
        Assert.Equal(new[] { 5f, 7.5f, 10f }, all.Select(a => MathF.Round(a.Distance, 3)));
    }

    [Fact]
    public void Rays_see_moved_turned_and_scaled_colliders_after_the_next_step()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var box = t.Build(() => PhysicsBuild.Box("Box", new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 1f)));
        var physics = t.World.Physics;
        // No frame has run yet: a newly built collider can already be hit. Its top is at y = 0.5,
        // which is 4.5 m below the start.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out var down, 20f));
        Assert.Equal(4.5f, down.Distance, 3);

        box.Transform.Position = new Vector3(3f, 0f, 10f);
        // Four times the height puts the top at y = 2, so the distance from y = 5 becomes 3.
        box.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        t.Host.Step();
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 20f));
        Assert.True(physics.Raycast(new Vector3(3f, 5f, 10f), -Vector3.UnitY, out down, 20f));
        Assert.Equal(3f, down.Distance, 3);

        // Turned by 45 degrees, the square reaches 0.707 m along X instead of 0.5 but loses its
        // old corners. A point 0.65 m to the side is now inside, while one 0.45 m off on both axes
        // is outside, since 0.45 + 0.45 is more than 0.707.
        box.Transform.Rotation = Mathx.Euler(0f, 45f, 0f);
        t.Host.Step();
        Assert.True(physics.Raycast(new Vector3(3.65f, 5f, 10f), -Vector3.UnitY, 20f));
        Assert.False(physics.Raycast(new Vector3(3.45f, 5f, 10.45f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void Colliders_on_children_move_with_their_body_when_the_child_is_turned()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var (pivot, zoneLog) = t.Build(() =>
        {
            var root = new GameObject("Excavator");
            var pivot = new GameObject("Boom", root.Transform);
            pivot.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var arm = PhysicsBuild.Box("Arm", Vector3.Zero, new Vector3(0.5f, 0.5f, 4f), parent: pivot.Transform);
            // Centred 2 m out and 4 m long, the arm reaches from the pivot to z = 4, and the claw
            // sits at its end.
            arm.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            PhysicsBuild.Box("Claw", Vector3.Zero, new Vector3(0.4f, 0.4f, 0.4f), trigger: true, parent: arm.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            PhysicsBuild.Body(root, mass: 1000f, kinematic: true);
            var zone = PhysicsBuild.Box("Pile", new Vector3(4f, 1f, 0f), new Vector3(1f, 1f, 1f), trigger: true).AddComponent<TriggerLog>();
            return (pivot, zone);
        });
        t.Host.Step();
        var physics = t.World.Physics;
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, out var h, 10f));
        Assert.Equal("Arm", h.Collider.Name);
        Assert.Equal(0, zoneLog.Count("enter"));

        // A quarter turn about Y swings +Z onto +X. The claw goes from (0, 1, 4) to (4, 1, 0), the
        // centre of the pile, though its own local transform never changes.
        pivot.Transform.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        t.Host.Step();
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitY, 10f));
        Assert.True(physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out h, 10f));
        Assert.Equal("Arm", h.Collider.Name);
        // The arm's end also lies within the pile, so the count is limited to events that name the
        // claw.
        Assert.Equal(1, zoneLog.Count("enter", "Claw"));
    }

    [Fact]
    public void A_collider_put_under_a_body_moves_with_it()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var (carrier, load) = t.Build(() =>
        {
            var c = PhysicsBuild.Box("Carrier", new Vector3(0f, 0f, 0f), new Vector3(2f, 0.5f, 2f));
            PhysicsBuild.Body(c, kinematic: true);
            return (c, PhysicsBuild.Box("Load", new Vector3(10f, 0f, 0f), Vector3.One));
        });
        t.Host.Step();
        load.Transform.SetParent(carrier.Transform, false);
        load.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // This step lets the load settle under its new body before the carrier moves, so the next
        // one tests moving along, not just being attached.
        t.Host.Step();
        carrier.Transform.Position = new Vector3(0f, 0f, 20f);
        t.Host.Step();
        var physics = t.World.Physics;
        Assert.False(physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f));
        // The load's top is at y = 1.5, above the carrier's at 0.25, so the ray meets the load
        // first.
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 20f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Load", hit.Collider.Name);
        // The load has no rigidbody of its own; the hit names the one it hangs under.
        Assert.Same(carrier.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    [Theory]
    [InlineData(0, 1.8f, 0f, 4.6f)]   // capsule along X: the round end
    [InlineData(0, 2.1f, 0f, -1f)]    // past its end
    [InlineData(0, 0f, 0.6f, -1f)]    // beside its side
    [InlineData(2, 0f, 1.8f, 4.6f)]   // along Z
    [InlineData(2, 1.8f, 0f, -1f)]
    [InlineData(1, 0f, 0f, 3f)]       // standing up: its top end
    public void Capsules_lie_along_their_direction_axis(int direction, float x, float z, float expected)
    {
        using var t = new TestWorld();
        t.Build(() =>
        {
            var c = new GameObject("Capsule");
            // The height includes the round ends, so the straight part reaches 1.5 m from the
            // centre and the ends reach 2 m. At 1.8 m the surface is 0.4 m high, the root of 0.5²
            // - 0.3², and the ray from y = 5 travels 4.6 m.
            c.AddComponent<CapsuleCollider>(k => { k.Radius = 0.5f; k.Height = 4f; k.Direction = direction; });
            return c;
        });
        bool hit = t.World.Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var h, 20f);
        // An expected distance below zero marks a case where the ray must miss.
        Assert.Equal(expected >= 0f, hit);
        if (hit) Assert.Equal(expected, h.Distance, 2);
    }

    [Fact]
    public void A_sphere_scales_with_its_object_and_its_centre_with_it()
    {
        using var t = new TestWorld();
        t.Build(() =>
        {
            var s = new GameObject("Ball");
            s.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            // The object's scale of 2 doubles both values: the ball has radius 2 and its centre at
            // z = 4. Its top is then 8 m below the start, and its edge at z = 6 lies between the
            // last two rays.
            s.AddComponent<SphereCollider>(k => { k.Radius = 1f; k.Center = new Vector3(0f, 0f, 2f); });
            return s;
        });
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 10f, 4f), -Vector3.UnitY, out var h, 20f));
        Assert.Equal(8f, h.Distance, 2);
        Assert.Equal(1f, h.Normal.Y, 2);
        Assert.True(t.World.Physics.Raycast(new Vector3(0f, 10f, 5.9f), -Vector3.UnitY, 20f));
        Assert.False(t.World.Physics.Raycast(new Vector3(0f, 10f, 6.1f), -Vector3.UnitY, 20f));
    }

    [Fact]
    public void A_static_collider_is_found_where_its_parent_moved_it_and_at_its_new_size()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var (holder, box) = t.Build(() =>
        {
            var h = new GameObject("Holder");
            return (h, PhysicsBuild.Box("Sign", new Vector3(0f, 0f, 10f), Vector3.One, parent: h.Transform));
        });
        t.Host.Step();
        var physics = t.World.Physics;
        // Only the parent moves. The box has no rigidbody, so its collider must follow through the
        // hierarchy alone.
        holder.Transform.Position = new Vector3(5f, 0f, 0f);
        t.Host.Step();
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, 20f));
        Assert.True(physics.Raycast(new Vector3(5f, 5f, 10f), -Vector3.UnitY, out var h, 20f));
        Assert.Equal(4.5f, h.Distance, 3);

        // A new size on the collider itself, with the transform untouched, lifts the top to y =
        // 1.5 and shortens the ray to 3.5 m.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
        t.Host.Step();
        Assert.True(physics.Raycast(new Vector3(5f, 5f, 10f), -Vector3.UnitY, out h, 20f));
        Assert.Equal(3.5f, h.Distance, 3);
    }

    [Fact]
    public void The_nearest_static_collider_is_the_first_static_one_a_full_listing_gives()
    {
        using var t = new TestWorld();
        // The fixed seed gives the same boxes and rays on every run, so a failure can be repeated.
        var rnd = new Random(11);
        t.Build(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                var box = PhysicsBuild.Box("B" + i, new Vector3(rnd.NextSingle() * 30f - 15f, rnd.NextSingle() * 4f, rnd.NextSingle() * 30f - 15f),
                    new Vector3(0.5f + rnd.NextSingle() * 3f, 0.5f + rnd.NextSingle() * 2f, 0.5f + rnd.NextSingle() * 3f), trigger: i % 7 == 0, layer: i % 5 == 0 ? 2 : 0);
                box.Transform.Rotation = Mathx.Euler(0f, rnd.NextSingle() * 360f, 0f);
                // Every third box gets a body and no longer counts as static. Such boxes lie in
                // the way of the rays, and the search has to look past them.
                if (i % 3 == 0) PhysicsBuild.Body(box, kinematic: true);
            }
            return 0;
        });
        t.Host.Step();
        var physics = t.World.Physics;
        int found = 0;
        for (int i = 0; i < 1500; i++)
        {
            var from = new Vector3(rnd.NextSingle() * 40f - 20f, rnd.NextSingle() * 3f, rnd.NextSingle() * 40f - 20f);
            // The direction is mostly level and not of unit length; both methods get the same
            // vector.
            var dir = new Vector3(rnd.NextSingle() - 0.5f, (rnd.NextSingle() - 0.5f) * 0.2f, rnd.NextSingle() - 0.5f);
            float length = 2f + rnd.NextSingle() * 20f;
            // Every fourth ray leaves out layer 2 and every fifth includes triggers, so the
            // filters are tried together as well as alone.
            int mask = i % 4 == 0 ? ~(1 << 2) : ~0;
            bool triggers = i % 5 == 0;
            // The listing runs nearest first, so the first hit without a body is the nearest
            // static one. If there is none, FirstOrDefault gives an empty hit whose collider is
            // null, and infinity is expected.
            var first = physics.RaycastAll(from, dir, length, mask, triggers).FirstOrDefault(h => h.Collider.AttachedRigidbody == null);
            float expected = first.Collider == null ? float.PositiveInfinity : first.Distance;
            // Compared without a tolerance: both methods must arrive at exactly the same distance.
            Assert.Equal(expected, physics.NearestStaticDistance(from, dir, length, mask, triggers));
            if (first.Collider != null) found++;
        }
        // Guards against an empty success: if hardly any ray hit a static box, the comparisons
        // above would mostly match infinity with infinity.
        Assert.InRange(found, 200, 1500);

        // A hit at exactly the length counts, as in the listing.
        using var row = Row();
        Assert.Equal(5f, row.World.Physics.NearestStaticDistance(Vector3.Zero, Vector3.UnitZ, 5f), 3);
        Assert.Equal(float.PositiveInfinity, row.World.Physics.NearestStaticDistance(Vector3.Zero, Vector3.UnitZ, 4.99f));
    }
}
