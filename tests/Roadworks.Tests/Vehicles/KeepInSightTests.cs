/*
 * Checks that KeepInSight pulls a wanted camera place in front of fixed obstacles and lets it out
 * again gradually. Most tests call Resolve directly in a small physics world, while the last one
 * runs a SmoothFollow camera behind a vehicle frame by frame. A KeepInSight remembers between
 * calls how far it is held in, so a test of the easing must keep one instance and call it once per
 * frame time. LineClear casts its own ray to confirm the result.
 */
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Physics;

namespace Roadworks.Tests.Vehicles;

public class KeepInSightTests
{
    /// <summary>
    /// The point to be kept in view, 1.2 above the origin.
    /// </summary>
    private static readonly Vector3 Target = new(0f, 1.2f, 0f);

    /// <summary>Ground, and a wall 6 m behind the target across the line to a camera 10 m back and 5 m up.</summary>
    private static (TestWorld T, GameObject Wall) WallBehind(bool movingWall = false)
    {
        var t = new TestWorld();
        // The wall is 0.3 thick around z = -6, so the face towards the target lies at z = -5.85.
        // The sight line meets it at a height of about 4.1, well within the wall's 10. A kinematic
        // body turns the same wall into a moving obstacle.
        var wall = t.Build(() =>
        {
            PhysicsBuild.Ground();
            var w = PhysicsBuild.Box("Wall", new Vector3(0f, 5f, -6f), new Vector3(20f, 10f, 0.3f));
            if (movingWall) PhysicsBuild.Body(w, kinematic: true);
            return w;
        });
        return (t, wall);
    }

    /// <summary>
    /// The target's height of 1.2 plus 5 up gives 6.2, at 10 back.
    /// </summary>
    private static readonly Vector3 Wanted = new(0f, 6.2f, -10f);

    /// <summary>
    /// Colliders with a rigidbody do not count as blocking, and no hit at all also means clear. The
    /// ray ends at b, so things beyond it are ignored.
    /// </summary>
    private static bool LineClear(World w, Vector3 a, Vector3 b)
    {
        var d = b - a;
        return w.Physics.RaycastAll(a, d, d.Length()).All(h => h.Collider.AttachedRigidbody != null);
    }

    [Fact]
    public void A_ray_finds_the_wall_and_the_camera_stops_in_front_of_it_on_the_same_line()
    {
        var (t, _) = WallBehind();
        // A deconstructed variable cannot be declared with using, so this second name takes care
        // of the disposal.
        using var _t = t;
        var sight = new KeepInSight();
        var p = sight.Resolve(t.World, Target, Wanted, 1f / 60f);
        Assert.True(sight.Blocked);
        // On the line from the target to the wanted place, in front of the wall's face (z = -5.85) by the margin.
        var along = Vector3.Normalize(Wanted - Target);
        // The cross product of two unit vectors has length zero only when they lie on one line.
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(p - Target), along).Length(), 3);
        // Turns the depth of the face into a distance along the slanted line: 5.85 / 0.894 is
        // about 6.54. The margin is then taken off along that same line.
        float wallAt = 5.85f / -along.Z;
        Assert.Equal(wallAt - sight.Margin, Vector3.Distance(p, Target), 2);
        Assert.True(LineClear(t.World, p, Target));
    }

    [Fact]
    public void A_clear_view_or_a_moving_body_in_the_way_leaves_the_wanted_place_as_it_is()
    {
        var (t, _) = WallBehind(movingWall: true);
        using var _t = t;
        var sight = new KeepInSight();
        Assert.Equal(Wanted, sight.Resolve(t.World, Target, Wanted, 1f / 60f));
        Assert.False(sight.Blocked);
        Assert.False(sight.HeldIn);
        // In front of the target, so the wall is not between the two.
        var side = new Vector3(0f, 6f, 10f);
        Assert.Equal(side, sight.Resolve(t.World, Target, side, 1f / 60f));
    }

    [Fact]
    public void A_wanted_place_under_the_ground_is_brought_up_above_it()
    {
        using var t = new TestWorld();
        t.Build(() => PhysicsBuild.Ground());
        var sight = new KeepInSight();
        // The straight line from 1.2 above the ground to 3 below it passes through the ground,
        // which must count as an obstacle like a wall.
        var p = sight.Resolve(t.World, Target, new Vector3(0f, -3f, -10f), 1f / 60f);
        Assert.True(p.Y > 0.05f, $"y = {p.Y}");
        Assert.True(LineClear(t.World, p, Target));
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_eases_back_out_without_a_jump()
    {
        var (t, wall) = WallBehind();
        using var _t = t;
        var sight = new KeepInSight();
        const float dt = 1f / 60f;
        // The first call pulls the camera in at once; this distance is where the easing starts.
        float held = Vector3.Distance(sight.Resolve(t.World, Target, Wanted, dt), Target);
        t.World.Destroy(wall);
        t.Host.Step();
        float full = Vector3.Distance(Wanted, Target), last = held;
        int frames = 0;
        // The limit of 600 keeps a camera that never gets free from looping forever, and the range
        // check on frames then fails.
        while (sight.HeldIn && frames < 600)
        {
            float now = Vector3.Distance(sight.Resolve(t.World, Target, Wanted, dt), Target);
            Assert.True(now >= last - 1e-4f, "never comes back in while clear");
            // At 60 frames a second, 0.35 m a frame is 21 m/s.
            Assert.True(now - last < 0.35f, $"a step of {now - last:F2} m is a jump");
            last = now;
            frames++;
        }
        Assert.InRange(frames, 30, 240); // half a second to four seconds
        Assert.Equal(full, last, 2);
        Assert.Equal(Wanted, sight.Resolve(t.World, Target, Wanted, dt));
    }

    [Fact]
    public void The_follow_camera_keeps_a_wall_behind_the_vehicle_out_of_its_view_and_goes_back_out_after()
    {
        using var t = new TestWorld();
        var (body, cam, wall) = t.Build(() =>
        {
            PhysicsBuild.Ground();
            var w = PhysicsBuild.Box("Wall", new Vector3(0f, 5f, -6f), new Vector3(20f, 10f, 0.3f));
            var v = new GameObject("Vehicle");
            // Without gravity the vehicle stays where it is, so the expected camera place is
            // constant.
            var rb = v.AddComponent<Rigidbody>(r => r.UseGravity = false);
            v.AddComponent<DriveComponent>();
            v.AddComponent<CamConfig>(c => { c.distance = 10f; c.height = 5f; c.rotationDamping = 3f; c.heightDamping = 2f; });
            var camObj = new GameObject("Camera");
            camObj.Transform.Position = new Vector3(0f, 5f, -10f);
            camObj.SetActive(false);
            var f = camObj.AddComponent<SmoothFollow>(s => s.target = v.Transform);
            return (rb, f, w);
        });
        // Activated only now, so the follow camera first runs with the vehicle, its settings and
        // the wall all in place.
        cam.GameObject.SetActive(true);
        var eye = () => body.Transform.Position + new Vector3(0f, SmoothFollow.SightHeight, 0f);
        for (int k = 0; k < 120; k++)
        {
            t.Host.Step();
            // Checked from the first frame on, so not even a brief view from behind the wall is
            // let through.
            Assert.True(cam.Transform.Position.Z > -5.85f, $"frame {k}: z = {cam.Transform.Position.Z}");
            Assert.True(LineClear(t.World, cam.Transform.Position, eye()));
        }
        // Held in, its height still follows the vehicle's settings rather than sinking along the line.
        t.World.Destroy(wall);
        t.Host.StepSeconds(4f);
        Assert.Equal(0f, Vector3.Distance(new Vector3(0f, 5f, -10f), cam.Transform.Position), 2);
    }
}
