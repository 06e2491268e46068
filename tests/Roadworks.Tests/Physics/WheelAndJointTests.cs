/*
 * Drives vehicles over simulated ground and checks what their wheels, bodies and trailer hitch
 * report back. Each test builds its objects inside TestWorld.Build, uses a 0.02 s step, lets the
 * bodies settle, and only then holds keys and reads the state again. No test releases a key, so
 * whatever is held early on still acts in every later step of that test.
 */
using System.Numerics;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Physics;

public class WheelAndJointTests
{
    [Fact]
    public void Wheels_report_ground_contact_and_their_pose_after_suspension_steering_and_spin()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var d = t.Build(() =>
        {
            // Layer 3 is the bit that the GroundMask at the end of this test clears; the two
            // numbers have to agree.
            PhysicsBuild.Ground(1000f, layer: 3);
            return VehicleRig.Create("Truck", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        t.Host.Step(60);
        var fl = d.Transform.Find("WheelFL")!.GetComponent<WheelCollider>()!;
        Assert.True(fl.GetGroundHit(out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(0f, hit.Point.Y, 2);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The band is 20 to 30 percent of the weight of 8000 kg, about 15700 to 23500 N, around
        // the 19620 N of an even quarter share. It only holds once the suspension has come to
        // rest.
        Assert.InRange(hit.Force, 0.2f * 8000f * 9.81f, 0.3f * 8000f * 9.81f);
        fl.GetWorldPose(out var pos, out var rot);
        Assert.Equal(fl.Radius, pos.Y, 1);
        Assert.Equal(fl.Transform.Position.X, pos.X, 3);
        Assert.True(Mathx.Angle(rot, Quaternion.Identity) < 1f);

        t.Host.Hold(Key.W);
        t.Host.Hold(Key.D);
        t.Host.StepSeconds(0.5f);
        fl.GetWorldPose(out _, out rot);
        // Steered right about the body's up axis, and rolled about its own x axis.
        var axle = Vector3.Transform(Vector3.UnitX, rot);
        // Rolling about x leaves the axle where it is, so only yaw shows here. A right turn by
        // angle a takes +X to (cos a, 0, -sin a), so Z below -0.2 means more than about 11.5
        // degrees.
        Assert.True(axle.Z < -0.2f, $"axle {axle}");
        Assert.True(fl.Rpm > 10f);
        var rear = d.Transform.Find("WheelRL")!.GetComponent<WheelCollider>()!;
        Assert.Equal(0f, rear.SteerAngle);

        // Ground outside the wheel's layers is not stood on.
        foreach (var w in d.GetComponentsInChildren<WheelCollider>()) w.GroundMask = ~(1 << 3);
        t.Host.Step(2);
        Assert.False(fl.IsGrounded);
        Assert.False(fl.GetGroundHit(out _));
    }

    [Fact]
    public void A_vehicle_made_kinematic_stays_put_and_keeps_its_ground_contact()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var d = t.Build(() =>
        {
            PhysicsBuild.Ground(1000f);
            return VehicleRig.Create("Dumper", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        });
        t.Host.Step(60);
        d.Body!.IsKinematic = true;
        d.Enabled = false;
        var p = d.Transform.Position;
        t.Host.Hold(Key.W);
        t.Host.Step(60);
        // Exact equality on purpose: with W held for 60 steps, not even a tiny drift is allowed.
        Assert.Equal(p, d.Transform.Position);
        Assert.All(d.GetComponentsInChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
        d.Body.IsKinematic = false;
        d.Enabled = true;
        // W is still down, so giving the body back to physics and enabling the vehicle is enough
        // to set it driving.
        t.Host.StepSeconds(2f);
        Assert.True(d.ForwardSpeed > 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hitched_trailer_follows_its_truck_without_colliding_with_it(bool trailerUnderTruck)
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var (truck, trailer, hitch) = t.Build(() =>
        {
            PhysicsBuild.Ground(1000f);
            var truck = VehicleRig.Create("Truck", new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
            // The trailer may sit in the truck's object tree and still move as its own body.
            var tr = new GameObject("Trailer", trailerUnderTruck ? truck.Transform : null);
            // Places the hitch anchor on the truck: -5.2 + 3.2 gives z = -2.0, and both objects
            // stand at y = 0.05, so the joint starts without a gap.
            tr.Transform.Position = new Vector3(0f, 0.05f, -5.2f);
            tr.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2.4f, 1.2f, 5f); b.Center = new Vector3(0f, 1.3f, 0.4f); });
            var rb = tr.AddComponent<Rigidbody>(r => { r.Mass = 3000f; r.CenterOfMass = new Vector3(0f, 0.9f, 0f); });
            foreach (var x in new[] { -1.1f, 1.1f })
            {
                var w = new GameObject(x < 0 ? "WheelL" : "WheelR", tr.Transform);
                w.Transform.LocalPosition = new Vector3(x, 0.75f, -1.5f);
                w.AddComponent<WheelCollider>(c => c.Radius = 0.6f);
            }
            // The hitch sits inside the truck's rear overhang: the bodies overlap there.
            var hitch = tr.AddComponent<HitchJoint>(j => { j.ConnectedBody = truck.Body; j.Anchor = new Vector3(0f, 1.0f, 3.2f); });
            return (truck, rb, hitch);
        });
        t.Host.Step(30);
        Assert.True(hitch.IsConnected);
        // This bites when the trailer is in the truck's tree: its wheels start at z = -5.2 - 1.5 =
        // -6.7, which would stretch the wheelbase far beyond 3.2.
        Assert.Equal(3.2f, truck.Wheelbase, 2); // the trailer's wheels are not the truck's
        t.Host.Hold(Key.W);
        t.Host.StepSeconds(8f);
        t.Host.Hold(Key.D);
        t.Host.StepSeconds(3f);
        var anchorOnTrailer = trailer.Transform.TransformPoint(hitch.Anchor);
        // The same spot in the truck's own space, (0, 1.0, -2.0), where the anchor lay at the
        // start.
        var anchorOnTruck = truck.Transform.TransformPoint(new Vector3(0f, 1.0f, -2.0f));
        Assert.True(Vector3.Distance(anchorOnTrailer, anchorOnTruck) < 0.1f, $"gap {Vector3.Distance(anchorOnTrailer, anchorOnTruck)}");
        Assert.True(truck.Transform.Position.Z > 40f);
        Assert.True(Mathx.Angle(trailer.Transform.Up, Vector3.UnitY) < 10f);
        // Turning, the trailer swings behind the truck instead of being carried rigidly.
        Assert.True(Mathx.Angle(trailer.Transform.Forward, truck.Transform.Forward) > 5f);

    }
}
