/*
 * Checks that objects instantiated from a template own their physics and behave independently of
 * the template and of one another. The first test uses downward rays to find which colliders exist
 * and where, before copying, after copying, and after one copy is destroyed and the other moved.
 * The second copies a whole vehicle and drives it while the source stays put.
 */
using System.Numerics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Physics;

public class TemplateCopyTests
{
    [Fact]
    public void Copies_of_a_template_get_bodies_and_shapes_of_their_own()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        var template = GameObject.CreateTemplate(t.World, "Car");
        template.Tag = "Player";
        template.AddComponent<BoxCollider>(b => { b.Size = new Vector3(2f, 1f, 4f); b.Center = new Vector3(0f, 0.5f, 0f); });
        // Kinematic, because there is no ground here and the copies must stay where they are
        // placed.
        template.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var sensor = GameObject.CreateTemplate(t.World, "Sensor", template.Transform);
        sensor.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(1f, 1f, 1f); });
        // A template gets no physics until copied.
        Assert.False(t.World.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));

        // The box is 2 m wide and the copies stand 10 m apart, so a ray at x 0 or x 10 can meet
        // only one of them.
        var a = t.World.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var b = t.World.Instantiate(template, new Vector3(10f, 0f, 0f), Quaternion.Identity);
        t.Host.Step();
        var physics = t.World.Physics;
        Assert.True(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var ha, 10f));
        Assert.True(physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, out var hb, 10f));
        Assert.Same(a, ha.Collider.GameObject);
        Assert.Same(b, hb.Collider.GameObject);
        Assert.Same(a.GetComponent<Rigidbody>(), ha.Rigidbody);
        Assert.Equal("Player", hb.Collider.Tag);

        t.World.Destroy(a);
        b.Transform.Position = new Vector3(20f, 0f, 0f);
        t.Host.Step();
        // Rays at both old places must miss: destroying a copy and teleporting one each leave no
        // shape behind.
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.False(physics.Raycast(new Vector3(10f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.True(physics.Raycast(new Vector3(20f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void A_vehicle_copied_from_a_template_drives()
    {
        using var t = new TestWorld();
        t.Host.Delta = 0.02f;
        t.Build(() => PhysicsBuild.Ground(1000f));
        var template = t.Build(() =>
        {
            var v = VehicleRig.Create("Truck", Vector3.Zero, Quaternion.Identity);
            return v.GameObject;
        });
        // This source was built as a live object, so it is switched off before copying and the
        // copy is switched on explicitly afterwards.
        template.SetActive(false);
        var copy = t.World.Instantiate(template, new Vector3(30f, 0.05f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        var drive = copy.GetComponent<DriveComponent>()!;
        // With player input off, the throttle comes from ExternalThrottle.
        drive.UsePlayerInput = false;
        drive.ExternalThrottle = 1f;
        t.Host.StepSeconds(4f);
        Assert.True(drive.ForwardSpeed > 5f);
        Assert.Equal(4, drive.GetComponentsInChildren<WheelCollider>().Count(w => w.IsGrounded));
        // The copy keeps its x of 30 because it drives straight along z. The source's z is
        // compared exactly, so the copy's motion must not reach it.
        Assert.Equal(30f, copy.Transform.Position.X, 1);
        Assert.Equal(0f, template.Transform.Position.Z);
    }
}
