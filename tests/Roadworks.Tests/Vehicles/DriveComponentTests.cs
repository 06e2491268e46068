/*
 * Tests how DriveComponent moves a physical vehicle: resting, speed limits, braking, reversing,
 * steering, collisions, input sources and repeatability. Flat builds the world, lets the vehicle
 * settle and returns both; each test then holds keys or sets properties, steps the host and
 * measures position, speed or tilt. Frames are fixed at 0.02 s, so a frame count converts directly
 * into seconds. ScriptedDrive plays one long key sequence, which the last test runs twice to
 * compare the results bit by bit.
 */
using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Physics;

namespace Roadworks.Tests.Vehicles;

public class DriveComponentTests
{
    /// <summary>Flat ground, a vehicle at the origin facing +Z, one physics step per frame.</summary>
    private static (TestWorld T, DriveComponent Drive) Flat(Action? extra = null, VehicleRig.Dimensions? dims = null)
    {
        var t = new TestWorld();
        // With this frame time 50 frames are one second, and the tests that count frames depend on
        // it.
        t.Host.Delta = 0.02f;
        var d = t.Build(() =>
        {
            PhysicsBuild.Ground(2000f);
            // Extra obstacles join the same build as the ground, before the vehicle is created.
            extra?.Invoke();
            return VehicleRig.Create("Dozer", new Vector3(0f, 0.05f, 0f), Quaternion.Identity, dims);
        });
        t.Host.Step(50); // settle on the springs
        return (t, d);
    }

    /// <summary>
    /// Gives the angle between the vehicle's up axis and the vertical: 0 when level, 90 on its
    /// side. Heading has no influence on it.
    /// </summary>
    private static float Tilt(Transform t) => Mathx.Angle(t.Up, Vector3.UnitY);

    [Fact]
    public void At_rest_it_neither_slides_nor_bounces()
    {
        var (t, d) = Flat();
        // The tuple cannot be declared with using directly, so this second variable is what
        // disposes the world when the test ends.
        using var _ = t;
        var p0 = d.Transform.Position;
        // Starting from the opposite extremes makes the first sample replace both values.
        float minY = float.MaxValue, maxY = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            t.Host.Step();
            minY = MathF.Min(minY, d.Transform.Position.Y);
            maxY = MathF.Max(maxY, d.Transform.Position.Y);
        }
        var p1 = d.Transform.Position;
        // Only X and Z count as sliding; height is judged separately as a bounce.
        Assert.True(new Vector2(p1.X - p0.X, p1.Z - p0.Z).Length() < 0.01f, $"slid {p1 - p0}");
        Assert.True(maxY - minY < 0.02f, $"bounced {maxY - minY}");
        Assert.True(Tilt(d.Transform) < 0.5f);
        Assert.All(d.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Full_throttle_reaches_the_top_speed_and_holds_it()
    {
        var (t, d) = Flat();
        using var _ = t;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(8f);
        // After 8 s to get up to speed, 150 frames check for 3 s that it stays within 5 percent of
        // the limit.
        for (int i = 0; i < 150; i++)
        {
            t.Host.Step();
            Assert.InRange(d.ForwardSpeed, 0.95f * d.MaxForwardSpeed, 1.05f * d.MaxForwardSpeed);
        }
        Assert.Equal(0f, d.Transform.Position.X, 1);
    }

    [Fact]
    public void A_lowered_top_speed_slows_it_down_and_a_restored_one_speeds_it_up()
    {
        var (t, d) = Flat();
        using var _ = t;
        d.MaxForwardSpeed = 12f;
        t.Host.Hold(Key.Up);
        t.Host.StepSeconds(8f);
        Assert.InRange(d.ForwardSpeed, 11.4f, 12.6f);
        // The limit drops below the current speed while the key stays down, so the vehicle has to
        // slow from about 12 to 6 without any brake input.
        d.MaxForwardSpeed = 6f;
        t.Host.StepSeconds(4f);
        Assert.InRange(d.ForwardSpeed, 5.7f, 6.3f);
        d.MaxForwardSpeed = 12f;
        t.Host.StepSeconds(5f);
        Assert.InRange(d.ForwardSpeed, 11.4f, 12.6f);
    }

    [Fact]
    public void It_stops_under_braking_and_stays_stopped()
    {
        var (t, d) = Flat();
        using var _ = t;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(6f);
        t.Host.Release(Key.W);
        t.Host.Hold(Key.Space);
        int frames = t.Host.RunUntil(() => MathF.Abs(d.ForwardSpeed) < 0.05f, 300, "stopped");
        // The run may take 300 frames, or 6 s, before it gives up, but the stop itself must come
        // in under 125 frames, which is 2.5 s.
        Assert.True(frames * 0.02f < 2.5f, $"braking from top speed took {frames * 0.02f} s");
        var p = d.Transform.Position;
        // The brake key is still held here, so this checks that braking does not turn into
        // creeping or reversing.
        t.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(p, d.Transform.Position) < 0.02f);
        Assert.True(Tilt(d.Transform) < 3f);
    }

    [Fact]
    public void Reverse_throttle_while_moving_brakes_first_then_reverses_with_a_negative_speed()
    {
        var (t, d) = Flat();
        using var _ = t;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(5f);
        t.Host.Release(Key.W);
        t.Host.Hold(Key.S);
        float last = d.ForwardSpeed;
        bool wentUp = false;
        while (d.ForwardSpeed > 0.2f)
        {
            t.Host.Step();
            // Once set, the flag stays set. The small margin keeps tiny numerical wobble from
            // counting as speeding up.
            wentUp |= d.ForwardSpeed > last + 1e-3f;
            last = d.ForwardSpeed;
            // Bounds the loop: a vehicle that never slowed would otherwise keep it running
            // forever.
            Assert.True(t.World.Physics.StepCount < 2000);
        }
        Assert.False(wentUp, "the speed only fell while braking");
        t.Host.StepSeconds(5f);
        // Reverse speed is negative, so the larger multiple is the lower bound: for a limit of 4
        // the range is -4.2 to -3.8.
        Assert.InRange(d.ForwardSpeed, -1.05f * d.MaxReverseSpeed, -0.95f * d.MaxReverseSpeed);
        var back = d.Transform.Position.Z;
        t.Host.StepSeconds(1f);
        Assert.True(d.Transform.Position.Z < back - 3f);
    }

    [Fact]
    public void At_full_steering_the_turning_radius_matches_the_wheelbase_and_steering_angle()
    {
        var (t, d) = Flat();
        using var _ = t;
        // A low speed keeps sideways slip small, so the path can be compared with the pure
        // steering geometry.
        d.MaxForwardSpeed = 3f;
        t.Host.Hold(Key.W);
        t.Host.Hold(Key.D);
        t.Host.StepSeconds(3f);
        // Sample the rear axle's path over one turn and take its mean as the centre.
        var points = new List<Vector2>();
        float yaw0 = d.Transform.EulerAngles.Y, turned = 0f, prev = yaw0;
        while (turned < 360f)
        {
            t.Host.Step();
            float yaw = d.Transform.EulerAngles.Y;
            // The yaw wraps at 360, so signed shortest differences are summed: going from 359 to 1
            // adds 2, not -358. Right turns add and left turns subtract.
            turned += Mathx.DeltaAngle(prev, yaw);
            prev = yaw;
            // The turning centre lies on the line of the rear axle, so the radius is measured
            // there, half a wheelbase behind the vehicle's origin.
            var rear = d.Transform.Position - d.Transform.Forward * d.Wheelbase * 0.5f;
            points.Add(new Vector2(rear.X, rear.Z));
            Assert.True(points.Count < 3000, "a full turn");
        }
        // The mean of the points is the centre only because they cover a whole turn; a partial arc
        // would pull it towards that arc.
        var centre = points.Aggregate(Vector2.Zero, (a, b) => a + b) / points.Count;
        float radius = points.Average(p => Vector2.Distance(p, centre));
        // Wheelbase over the tangent of the steering angle: 3 m at 45 degrees would give a radius
        // of 3 m. The 20 percent margin allows for tyre slip.
        float expected = d.Wheelbase / MathF.Tan(d.MaxSteerAngle * Mathx.Deg2Rad);
        Assert.InRange(radius, 0.8f * expected, 1.2f * expected);
        Assert.True(turned > 0f, "steering right turns right");
    }

    [Fact]
    public void A_full_circle_at_top_speed_does_not_tip_it_over()
    {
        var (t, d) = Flat();
        using var _ = t;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(6f);
        t.Host.Hold(Key.A);
        float turned = 0f, prev = d.Transform.EulerAngles.Y, worst = 0f;
        // Left turns count down, so the loop ends beyond -400 degrees or after 1500 frames, which
        // is 30 s. The check after it tells the two endings apart.
        for (int i = 0; i < 1500 && turned > -400f; i++)
        {
            t.Host.Step();
            float yaw = d.Transform.EulerAngles.Y;
            turned += Mathx.DeltaAngle(prev, yaw);
            prev = yaw;
            worst = MathF.Max(worst, Tilt(d.Transform));
        }
        Assert.True(turned <= -360f, $"turned {turned} degrees left");
        Assert.True(worst < 10f, $"leaned {worst} degrees");
        // Guards against a circle that stays upright merely because the vehicle has almost
        // stopped.
        Assert.True(d.ForwardSpeed > 0.6f * d.MaxForwardSpeed);
    }

    [Fact]
    public void It_never_passes_through_a_static_wall_at_top_speed()
    {
        var (t, d) = Flat(() => PhysicsBuild.Box("Wall", new Vector3(0f, 1.5f, 60f), new Vector3(20f, 3f, 0.3f)));
        using var _ = t;
        // At 14 m/s one step covers 0.28 m, nearly the wall's 0.3 m thickness, so a collision test
        // at step ends alone could miss it.
        d.MaxForwardSpeed = 14f;
        t.Host.Hold(Key.W);
        for (int i = 0; i < 600; i++)
        {
            t.Host.Step();
            // The front is taken as 2.5 m ahead of the origin. The wall spans 59.85 to 60.15, so
            // the front must never show beyond its far face.
            Assert.True(d.Transform.Position.Z + 2.5f < 60.2f, $"front at {d.Transform.Position.Z + 2.5f}");
        }
        // Without this a vehicle that stopped short of the wall would pass the test.
        Assert.True(d.Transform.Position.Z > 55f, "it reached the wall");
        Assert.True(Tilt(d.Transform) < 20f);
    }

    [Fact]
    public void Disabled_it_ignores_the_throttle_and_holds_its_brakes()
    {
        var (t, d) = Flat();
        using var _ = t;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(4f);
        // The throttle key stays down throughout, so the stop comes from disabling alone, and
        // enabling must set it moving again without a new key press.
        d.Enabled = false;
        t.Host.StepSeconds(4f);
        Assert.True(MathF.Abs(d.ForwardSpeed) < 0.05f);
        var p = d.Transform.Position;
        t.Host.StepSeconds(2f);
        Assert.True(Vector3.Distance(p, d.Transform.Position) < 0.02f);
        d.Enabled = true;
        t.Host.StepSeconds(2f);
        Assert.True(d.ForwardSpeed > 2f);
    }

    [Fact]
    public void External_pedals_add_to_the_keys_and_aids_add_to_the_steering()
    {
        var (t, d) = Flat();
        using var _ = t;
        d.ExternalThrottle = 1f;
        t.Host.StepSeconds(3f);
        Assert.True(d.ForwardSpeed > 3f);
        Assert.Equal(1f, d.ThrottleInput);
        t.Host.Hold(Key.S);
        t.Host.Step();
        // The external 1 and the reverse key's -1 add up to 0.
        Assert.Equal(0f, d.ThrottleInput);
        t.Host.Release(Key.S);
        var aid = d.GameObject.AddComponent<SteerRight>();
        t.Host.StepSeconds(1f);
        Assert.True(d.CurrentSteerAngle > 0.4f * d.MaxSteerAngle);
        Assert.Equal(0f, d.SteerInput); // cleared after every step
        // With player input off the held key no longer counts, so the throttle is back to the
        // external 1.
        d.UsePlayerInput = false;
        t.Host.Hold(Key.S);
        t.Host.Step();
        Assert.Equal(1f, d.ThrottleInput);
        Assert.True(aid.Calls > 0);
    }

    private sealed class SteerRight : Behaviour
    {
        public int Calls;
        /// <summary>
        /// Adds its share on each physics step, since the steering input is cleared after every
        /// step and a single call would not last.
        /// </summary>
        protected override void FixedUpdate()
        {
            Calls++;
            GetComponent<DriveComponent>()!.AddSteer(0.5f);
        }
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        var (t, d) = Flat();
        using var _ = t;
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(2f);
        var p = d.Transform.Position;
        var r = d.Transform.Rotation;
        t.World.Time.TimeScale = 0f;
        t.Host.StepSeconds(3f);
        // Exact equality is meant: with the key still held, not even a tiny movement is allowed.
        Assert.Equal(p, d.Transform.Position);
        Assert.Equal(r, d.Transform.Rotation);
    }

    /// <summary>60 s of scripted driving: throttle, turns, reversing, braking, over a box and a ramp.</summary>
    private static (Vector3 Position, Quaternion Rotation, Vector3 Crate) ScriptedDrive()
    {
        var (t, d) = Flat(() =>
        {
            var ramp = PhysicsBuild.Box("Ramp", new Vector3(0f, 0f, 30f), new Vector3(6f, 1f, 8f));
            ramp.Transform.Rotation = Mathx.Euler(-8f, 0f, 0f);
            // The crate is a movable body, so its final place also records how the contacts were
            // resolved.
            PhysicsBuild.Body(PhysicsBuild.Box("Crate", new Vector3(3f, 0.5f, 12f), Vector3.One), mass: 200f);
        });
        using var _ = t;
        // Each entry gives the time at which it ends, not its length: the second runs from 6 s to
        // 9 s.
        var script = new (float Until, Key[] Keys)[]
        {
            (6f, new[] { Key.W }), (9f, new[] { Key.W, Key.D }), (14f, new[] { Key.W, Key.A }), (18f, new[] { Key.S }),
            (24f, new[] { Key.S, Key.D }), (26f, new[] { Key.Space }), (35f, new[] { Key.W, Key.A }), (40f, new[] { Key.W }),
            (46f, new[] { Key.W, Key.D }), (50f, Array.Empty<Key>()), (56f, new[] { Key.S, Key.A }), (60f, new[] { Key.Space }),
        };
        float time = 0f;
        foreach (var (until, keys) in script)
        {
            // Keys from the previous entry must be let go first, or they would stay held and mix
            // with the new ones.
            t.Host.Input.ReleaseAll();
            foreach (var k in keys) t.Host.Hold(k);
            // The margin absorbs rounding in the summed time; a sum just short of 6 would
            // otherwise add an extra step.
            while (time < until - 1e-4f) { t.Host.Step(); time += 0.02f; }
        }
        var crate = t.World.Find("Crate")!.Transform.Position;
        return (d.Transform.Position, d.Transform.Rotation, crate);
    }

    [Fact]
    public void The_same_scripted_drive_ends_in_the_same_place_to_the_last_bit()
    {
        var a = ScriptedDrive();
        var b = ScriptedDrive();
        // Rules out a trivial match between two vehicles that never moved.
        Assert.True(a.Position.Length() > 20f, "the drive went somewhere");
        // Comparing the raw bits leaves no tolerance and even tells 0 from -0, which compare as
        // equal floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Position.X), BitConverter.SingleToInt32Bits(b.Position.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Position.Y), BitConverter.SingleToInt32Bits(b.Position.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.Position.Z), BitConverter.SingleToInt32Bits(b.Position.Z));
        Assert.Equal(a.Rotation, b.Rotation);
        Assert.Equal(a.Crate, b.Crate);
    }
}
