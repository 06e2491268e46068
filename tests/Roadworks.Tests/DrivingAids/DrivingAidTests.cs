/*
 * Runs the arrow, the nitro, the trailer wheel travel and the heading keeper in small worlds built
 * from bare objects. Objects are created inside Build, and the host is then stepped so that their
 * components run before anything is asserted. The nitro tests share the Floating helper; the
 * others set up their own scene. Expected numbers follow from the set-up, so changing a mass,
 * angle or time step there means working them out again.
 */
using System.Numerics;
using Roadworks.Game.DrivingAids;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.DrivingAids;

public class DrivingAidTests
{
    [Fact]
    public void An_arrow_without_a_target_hides_and_shows_again_pointing_at_a_new_one()
    {
        using var t = new TestWorld();
        var (aid, arrow, target) = t.Build(() =>
        {
            var arrow = new GameObject("arrow");
            var target = new GameObject("target");
            target.Transform.Position = new Vector3(10, 0, 0);
            var aid = new GameObject("aid").AddComponent<ArrowLookAt>(a => a.Arrow = arrow);
            return (aid, arrow, target);
        });
        t.Host.Step();
        Assert.False(arrow.ActiveSelf);
        aid.Target = target.Transform;
        t.Host.Step();
        Assert.True(arrow.ActiveSelf);
        // The arrow stands at the origin and the target at (10, 0, 0), so its forward must be the
        // unit X vector within rounding.
        Assert.True(Vector3.Distance(Vector3.UnitX, arrow.Transform.Forward) < 1e-3f);
        aid.Target = null;
        t.Host.Step();
        Assert.False(arrow.ActiveSelf);
    }

    /// <summary>
    /// Builds a truck turned 90° so that its forward is +X, with gravity off so that the nitro is
    /// what gives it speed. The world is returned undisposed and belongs to the caller.
    /// </summary>
    private static (TestWorld, Rigidbody, VehicleNitro) Floating(VehicleNitro.Mode mode, float maxVelocity = 50f)
    {
        var t = new TestWorld();
        var (body, nitro) = t.Build(() =>
        {
            var go = new GameObject("truck");
            go.Transform.Rotation = Mathx.Euler(0, 90, 0);
            var b = go.AddComponent<Rigidbody>();
            b.UseGravity = false;
            b.Mass = 8000f;
            go.AddComponent<BoxCollider>();
            var n = go.AddComponent<VehicleNitro>(n => { n.mode = mode; n.maxVelocity = maxVelocity; });
            return (b, n);
        });
        t.Host.Step();
        return (t, body, nitro);
    }

    [Fact]
    public void Impulse_nitro_fires_once_per_press_along_the_vehicle_forward_whatever_its_mass()
    {
        var (t, body, nitro) = Floating(VehicleNitro.Mode.Impulse);
        // Takes over disposal of the world that Floating created.
        using var _ = t;
        t.Host.Hold(Key.N);
        // The key stays down for ten steps; a boost per step instead of per press would count 10,
        // not 1.
        t.Host.Step(10);
        t.Host.Release(Key.N);
        t.Host.Step(2);
        Assert.Equal(1, nitro.Boosts);
        // The 10 m/s arrives in full although the body weighs 8000, which shows that the mass does
        // not divide it.
        Assert.Equal(10f, body.Velocity.X, 1);
        Assert.Equal(0f, body.Velocity.Z, 2);
    }

    [Fact]
    public void Acceleration_nitro_pushes_every_physics_step_while_held_and_stops_at_the_top_velocity()
    {
        var (t, body, nitro) = Floating(VehicleNitro.Mode.Acceleration, maxVelocity: 5f);
        using var _ = t;
        // Matches the 0.02 s used in the sum below, so that ten host steps give ten pushes.
        t.Host.Delta = 0.02f;
        t.Host.Hold(Key.N);
        t.Host.Step(10);
        // 10 steps of 10 m/s² × 0.02 s.
        Assert.Equal(10, nitro.Boosts);
        Assert.Equal(2f, body.Velocity.X, 1);
        t.Host.Step(100);
        // Each push adds 0.2 m/s, so the limit of 5 is reached after about 25. The last push may
        // overshoot by up to one step, hence the room up to 5.25.
        Assert.InRange(body.Velocity.Length(), 5f, 5.25f);
        // The key is still held here, so an unchanged count shows that the limit stops the
        // pushing.
        int boosts = nitro.Boosts;
        t.Host.Step(10);
        Assert.Equal(boosts, nitro.Boosts);
    }

    [Fact]
    public void A_trailer_wheel_in_the_air_counts_as_fully_extended()
    {
        using var t = new TestWorld();
        var wheel = t.Build(() =>
        {
            var go = new GameObject("trailer");
            go.Transform.Position = new Vector3(0, 50, 0);
            go.AddComponent<Rigidbody>();
            var w = new GameObject("wheel", go.Transform).AddComponent<WheelCollider>();
            w.Radius = 0.5f;
            w.SuspensionDistance = 0.3f;
            return w;
        });
        t.Host.Step();
        // At a height of 50 with nothing beneath, the wheel finds no ground. Travel is then told
        // so by its false argument and must answer 1 whatever the hit holds.
        Assert.False(wheel.GetGroundHit(out var hit));
        Assert.Equal(1f, VHC_TruckTrailer.Travel(wheel, false, hit));
    }

    [Fact]
    public void The_heading_keeper_steers_towards_its_heading()
    {
        using var t = new TestWorld();
        var drive = t.Build(() =>
        {
            var go = new GameObject("truck");
            go.AddComponent<Rigidbody>().UseGravity = false;
            go.AddComponent<BoxCollider>();
            var d = go.AddComponent<DriveComponent>(d => { d.UsePlayerInput = false; d.MaxSteerAngle = 30f; });
            go.AddComponent<FollowHeading>(f => f.heading = 15f);
            return d;
        });
        // Added after FollowHeading, in a build of its own, because the probe must read the
        // steering once the keeper has written it.
        var probe = t.Build(() => drive.GameObject.AddComponent<SteerProbe>());
        t.Host.Delta = 0.02f;
        t.Host.Step(2);
        // 15° off with a 30° top steering angle: half steering to the right, seen before the physics step.
        Assert.Equal(0.5f, probe.Seen, 2);
    }

    /// <summary>Runs after the heading keeper in the physics step and notes the steering it left.</summary>
    internal sealed class SteerProbe : Behaviour
    {
        /// <summary>
        /// Starts as NaN so that a probe that never ran fails the test instead of passing for zero
        /// steering.
        /// </summary>
        public float Seen = float.NaN;
        protected override void FixedUpdate() => Seen = GetComponent<DriveComponent>()!.SteerInput;
    }
}
