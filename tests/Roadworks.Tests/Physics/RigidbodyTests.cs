/*
 * Runs rigid bodies in a TestWorld and checks poses, velocities and step counts against numbers
 * that can be worked out by hand. A test creates its bodies inside t.Build, advances frames with
 * t.Host.Step, then reads the body or the world's physics. NewWorld sets the frame length so that
 * one frame holds one physics step; the interpolation test uses a plain TestWorld instead, because
 * it needs frames and steps to fall out of line. Tests share no state, since every one makes and
 * disposes its own world.
 */
using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Physics;

public class RigidbodyTests
{
    private static TestWorld NewWorld()
    {
        var t = new TestWorld();
        // At 50 physics steps a second a step lasts 0.02 s, so Step(100) means 100 steps, or 2 s.
        t.Host.Delta = 0.02f;
        return t;
    }

    [Fact]
    public void A_kinematic_body_is_not_pushed_by_a_dynamic_one_and_does_not_fall()
    {
        using var t = NewWorld();
        var (wall, ball) = t.Build(() =>
        {
            // The near face is at z 4.5, so a box of half-width 0.5 should halt near z 4;
            // unhindered it would travel 20 m in the 2 s.
            var w = PhysicsBuild.Box("Kinematic", new Vector3(0f, 2f, 5f), new Vector3(2f, 2f, 1f));
            var rbw = PhysicsBuild.Body(w, mass: 1f, kinematic: true);
            var b = PhysicsBuild.Box("Heavy", new Vector3(0f, 2f, 0f), Vector3.One);
            var rb = PhysicsBuild.Body(b, mass: 5000f, gravity: false);
            rb.Velocity = new Vector3(0f, 0f, 10f);
            return (rbw, rb);
        });
        var start = wall.Transform.Position;
        var startRot = wall.Transform.Rotation;
        t.Host.Step(100);
        // Compared without tolerance: a tiny push from the 5000 kg box, or one step of gravity on
        // the wall, fails here.
        Assert.Equal(start, wall.Transform.Position);
        Assert.Equal(startRot, wall.Transform.Rotation);
        Assert.True(ball.Transform.Position.Z < 4.6f, $"the dynamic box stopped at the kinematic one (z {ball.Transform.Position.Z})");
        Assert.True(ball.Velocity.Z < 1f);
    }

    [Fact]
    public void Kinematic_can_be_switched_at_run_time_and_setting_the_transform_teleports()
    {
        using var t = NewWorld();
        var rb = t.Build(() =>
        {
            PhysicsBuild.Ground();
            return PhysicsBuild.Body(PhysicsBuild.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One), mass: 10f, kinematic: true);
        });
        t.Host.Step(30);
        Assert.Equal(5f, rb.Transform.Position.Y);
        rb.IsKinematic = false;
        // Two seconds cover the 4.5 m drop; a 1 m cube resting on ground at height 0 has its
        // centre at 0.5.
        t.Host.Step(100);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 1);

        rb.Transform.Position = new Vector3(20f, 0.5f, 0f);
        t.Host.Step();
        Assert.Equal(20f, rb.Transform.Position.X, 3);
        // Hitting the crate rather than the ground shows that the collider moved along with the
        // transform.
        Assert.True(t.World.Physics.Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("Crate", hit.Collider.Name);

        // Kinematic comes before the move, so that gravity can't pull the body off y 3 ahead of
        // the exact comparison.
        rb.IsKinematic = true;
        rb.Transform.Position = new Vector3(20f, 3f, 0f);
        t.Host.Step(20);
        Assert.Equal(3f, rb.Transform.Position.Y);
    }

    /// <summary>
    /// The push is 5 and a step is 0.02 s. VelocityChange gives 5 for either mass, Acceleration 5 *
    /// 0.02 = 0.1 for either mass, Impulse 5 / 2 = 2.5, and Force 5 * 0.02 / 2 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 1f, 5f)]
    [InlineData(ForceMode.VelocityChange, 40f, 5f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 40f, 0.1f)]
    [InlineData(ForceMode.Impulse, 2f, 2.5f)]
    [InlineData(ForceMode.Force, 2f, 0.05f)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        using var t = NewWorld();
        var rb = t.Build(() => PhysicsBuild.Body(PhysicsBuild.Box("B", Vector3.Zero, Vector3.One), mass: mass, gravity: false));
        // Drag would wear the speed down over the ten further steps and spoil the second
        // comparison.
        rb.Drag = 0f;
        rb.AddForce(new Vector3(0f, 0f, 5f), mode);
        t.Host.Step();
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 3);
        t.Host.Step(10);
        // A push acts for one step only. If Force still acted, the speed would have grown to 11 *
        // 0.05 = 0.55.
        Assert.Equal(expectedSpeed, rb.Velocity.Z, 3);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_turns_the_body_and_the_centre_of_mass_can_be_moved()
    {
        using var t = NewWorld();
        var (a, b) = t.Build(() =>
        {
            var a = PhysicsBuild.Body(PhysicsBuild.Box("A", new Vector3(0f, 0f, 0f), Vector3.One), mass: 10f, gravity: false);
            var b = PhysicsBuild.Body(PhysicsBuild.Box("B", new Vector3(5f, 0f, 0f), Vector3.One), mass: 10f, gravity: false);
            return (a, b);
        });
        Assert.Equal(Vector3.Zero, a.CenterOfMass);
        b.CenterOfMass = new Vector3(0.5f, 0f, 0f);
        t.Host.Step();
        Assert.Equal(new Vector3(5.5f, 0f, 0f), b.WorldCenterOfMass);
        // The same push on each box: to one side of A's centre, through B's moved one.
        a.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(0.5f, 0f, 0f), ForceMode.Impulse);
        b.AddForceAtPosition(new Vector3(0f, 0f, 10f), new Vector3(5.5f, 0f, 0f), ForceMode.Impulse);
        t.Host.Step();
        // A lever arm of 0.5 along x and a push along +z turn A about -y, hence the absolute
        // value. Turning costs no linear speed: both boxes gain 10 / 10 = 1 m/s.
        Assert.True(MathF.Abs(a.AngularVelocity.Y) > 0.5f);
        Assert.Equal(0f, b.AngularVelocity.Y, 3);
        Assert.Equal(1f, a.Velocity.Z, 3);
        Assert.Equal(1f, b.Velocity.Z, 3);
    }

    [Fact]
    public void Nothing_moves_at_time_scale_zero()
    {
        using var t = NewWorld();
        var rb = t.Build(() =>
        {
            PhysicsBuild.Ground();
            var r = PhysicsBuild.Body(PhysicsBuild.Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One), mass: 10f);
            r.Velocity = new Vector3(3f, 0f, 0f);
            return r;
        });
        // After these steps the crate is sliding and falling, so any further step would change its
        // position.
        t.Host.Step(2);
        var pos = rb.Transform.Position;
        t.World.Time.TimeScale = 0f;
        long steps = t.World.Physics.StepCount;
        t.Host.Step(100);
        Assert.Equal(pos, rb.Transform.Position);
        // An unchanged count shows that no steps run, rather than steps of zero length.
        Assert.Equal(steps, t.World.Physics.StepCount);
    }

    [Fact]
    public void An_interpolating_body_moves_smoothly_between_steps_and_is_simulated_the_same()
    {
        using var t = new TestWorld(); // 60 frames a second over 50 physics steps
        var (smooth, plain) = t.Build(() =>
        {
            var a = PhysicsBuild.Body(PhysicsBuild.Box("Smooth", new Vector3(0f, 0f, 0f), Vector3.One), gravity: false);
            var b = PhysicsBuild.Body(PhysicsBuild.Box("Plain", new Vector3(0f, 0f, 5f), Vector3.One), gravity: false);
            a.Interpolation = RigidbodyInterpolation.Interpolate;
            a.Velocity = b.Velocity = new Vector3(6f, 0f, 0f);
            return (a, b);
        });
        t.Host.Step(10);
        float lastSmooth = smooth.Transform.Position.X, lastPlain = plain.Transform.Position.X;
        var smoothSteps = new List<float>();
        var plainSteps = new List<float>();
        // Sixty frames cover one second, so about 50 steps, which leaves around ten frames without
        // a step; those give the near-zero moves looked for in plainSteps.
        for (int i = 0; i < 60; i++)
        {
            t.Host.Step();
            smoothSteps.Add(smooth.Transform.Position.X - lastSmooth);
            plainSteps.Add(plain.Transform.Position.X - lastPlain);
            lastSmooth = smooth.Transform.Position.X;
            lastPlain = plain.Transform.Position.X;
        }
        // 6 m/s over 1/60 s: 0.1 m every frame, where the plain body jumps 0.12 m or stands still.
        Assert.All(smoothSteps, d => Assert.InRange(d, 0.08f, 0.12f));
        Assert.Contains(plainSteps, d => d < 0.01f);
        // Shown a step behind at most, simulated alike.
        Assert.InRange(plain.Transform.Position.X - smooth.Transform.Position.X, -0.001f, 0.121f);
        Assert.Equal(plain.Velocity, smooth.Velocity);

        // Setting its transform still teleports it.
        smooth.Transform.Position = new Vector3(50f, 0f, 0f);
        t.Host.Step(3);
        // Three frames last 0.05 s, or 0.3 m of travel; the range leaves room for whole steps of
        // 0.12 m and for the interpolation lag. A blend from the old place near x 7 would fall far
        // below it.
        Assert.InRange(smooth.Transform.Position.X, 50.1f, 50.4f);
    }

    [Fact]
    public void A_pose_that_is_not_a_number_is_refused_and_the_rest_keeps_running()
    {
        using var t = NewWorld();
        var (bad, good) = t.Build(() =>
        {
            PhysicsBuild.Ground();
            var b = PhysicsBuild.Body(PhysicsBuild.Box("Bad", new Vector3(0f, 3f, 0f), Vector3.One), mass: 5f);
            var g = PhysicsBuild.Body(PhysicsBuild.Box("Good", new Vector3(5f, 3f, 0f), Vector3.One), mass: 5f);
            return (b, g);
        });
        t.Host.Step(2);
        bad.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        t.Host.Step(100);
        Assert.Equal(0.5f, good.Transform.Position.Y, 1);
        Assert.True(float.IsFinite(bad.Transform.Position.X), "the body kept its last good pose");
        // The refusal is logged as a message but not counted as an error.
        Assert.Equal(0, t.World.ErrorCount);
        Assert.True(t.World.Log.Contains("not a number"));
        // One refused pose doesn't disable the body: it accepts a finite one and falls to rest
        // from there.
        bad.Transform.Position = new Vector3(0f, 3f, 0f);
        t.Host.Step(100);
        Assert.Equal(0.5f, bad.Transform.Position.Y, 1);
    }
}
