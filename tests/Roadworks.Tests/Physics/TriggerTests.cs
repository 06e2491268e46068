/*
 * Checks when trigger colliders report enter, stay and exit, and to which objects. TriggerLog
 * components on the objects of interest record the kind, the physics step and the other object's
 * name; a test moves or removes something, runs frames, then counts or orders those records.
 * NewWorld ties one frame to one physics step, so stay counts can be compared directly with frame
 * counts. Logs accumulate for the whole test, so a second visit raises a count to 2 instead of
 * starting again at 1.
 */
using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Physics;

public class TriggerTests
{
    private static TestWorld NewWorld()
    {
        var t = new TestWorld();
        t.Host.Delta = 0.02f; // one physics step per frame
        return t;
    }

    [Fact]
    public void A_body_crossing_a_row_of_ten_triggers_gets_enter_stay_and_leave_of_each_in_order()
    {
        using var t = NewWorld();
        var (pads, mover) = t.Build(() =>
        {
            var pads = new List<TriggerLog>();
            // Pads are 2 m deep and 3 m apart, which leaves gaps of 1 m, exactly the mover's
            // length. Pad0 spans z 3 to 5 and Pad9 ends at z 32.
            for (int i = 0; i < 10; i++)
                pads.Add(PhysicsBuild.Box("Pad" + i, new Vector3(0f, 0f, 4f + i * 3f), new Vector3(2f, 1f, 2f), trigger: true).AddComponent<TriggerLog>());
            var m = PhysicsBuild.Box("Mover", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f));
            var rb = PhysicsBuild.Body(m, mass: 50f, gravity: false);
            rb.Velocity = new Vector3(0f, 0f, 5f);
            return (pads, m.AddComponent<TriggerLog>());
        });
        // Eight seconds at 5 m/s carry the mover 40 m, well past the last pad.
        t.Host.Step(8 * 50);

        Assert.True(mover.GameObject.Transform.Position.Z > 35f, "the mover went through the whole row");
        for (int i = 0; i < 10; i++)
        {
            var ev = pads[i].Events;
            Assert.Equal(1, pads[i].Count("enter", "Mover"));
            Assert.Equal(1, pads[i].Count("exit", "Mover"));
            // Single also throws if an event is missing or repeated. The mover's centre meets Pad0
            // at z 2.5 and leaves it at 5.5, so an enter on step 25 and an exit on step 55 would
            // need stays on 25 to 54, thirty in number.
            long enter = ev.Single(e => e.Kind == "enter").Step, exit = ev.Single(e => e.Kind == "exit").Step;
            var stays = ev.Where(e => e.Kind == "stay").Select(e => e.Step).ToArray();
            // A stay on every step from the entering one until the leaving one, and nothing else.
            Assert.Equal(Enumerable.Range((int)enter, (int)(exit - enter)).Select(s => (long)s), stays);
            // 2 m pad + 1 m mover at 0.1 m a step: about 30 steps inside.
            Assert.InRange(stays.Length, 29, 31);
        }
        // The mover sees the same, pad after pad.
        var order = mover.Events.Where(e => e.Kind != "stay").Select(e => e.Kind + " " + e.Other).ToArray();
        // Since the gap equals the mover's length, leaving one pad and touching the next happen at
        // about the same moment. The exit must still be reported before the next enter.
        Assert.Equal(Enumerable.Range(0, 10).SelectMany(i => new[] { "enter Pad" + i, "exit Pad" + i }), order);
    }

    [Fact]
    public void Trigger_against_trigger_counts_when_one_side_has_a_kinematic_body_and_not_when_both_are_static()
    {
        using var t = NewWorld();
        var (pad, sensor, staticOther) = t.Build(() =>
        {
            var pad = PhysicsBuild.Box("Pad", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<TriggerLog>();
            var s = PhysicsBuild.Box("Sensor", new Vector3(0f, 0f, -4f), new Vector3(1f, 1f, 1f), trigger: true);
            PhysicsBuild.Body(s, kinematic: true);
            // This box covers x 0 to 1, so it overlaps both the pad and the path of the sensor,
            // which covers x -0.5 to 0.5.
            var other = PhysicsBuild.Box("StaticTrigger", new Vector3(0.5f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: true).AddComponent<TriggerLog>();
            return (pad, s.AddComponent<TriggerLog>(), other);
        });
        for (int i = 0; i < 80; i++)
        {
            // Eighty moves of 0.1 m take the sensor from z -4 to z 4. It overlaps the pad while
            // its centre is between -1.5 and 1.5, about 30 steps.
            sensor.Transform.Position += new Vector3(0f, 0f, 0.1f);
            t.Host.Step();
        }
        Assert.Equal(1, pad.Count("enter", "Sensor"));
        Assert.Equal(1, pad.Count("exit", "Sensor"));
        Assert.Equal(1, sensor.Count("enter", "Pad"));
        Assert.Equal(1, sensor.Count("exit", "Pad"));
        Assert.True(pad.Count("stay", "Sensor") > 10);
        // Two static triggers overlapping from the start never report each other.
        Assert.Equal(0, pad.Count("enter", "StaticTrigger"));
        Assert.Equal(0, staticOther.Count("enter", "Pad"));
        // Hearing the sensor proves that this trigger and its log work, which gives the zero
        // counts above their meaning.
        Assert.Equal(1, staticOther.Count("enter", "Sensor"));
    }

    /// <summary>
    /// Turned by 45 degrees, the 2 m square becomes a diamond where |x| + |z| is at most 1.414; the
    /// probe's radius stretches that to about 1.48. So 1.2 + 0 is inside, while 0.95 + 0.95 = 1.9
    /// and 1.35 + 0.3 = 1.65 are outside, though both points lie within the bounding box of 1.414
    /// each way.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, true)]    // outside the unturned box, inside the turned one
    [InlineData(0f, 1.3f, true)]
    [InlineData(0.95f, 0.95f, false)] // inside the turned box's bounding box, outside its shape
    [InlineData(1.35f, 0.3f, false)]
    [InlineData(0.5f, 0.5f, true)]
    public void A_box_turned_45_degrees_overlaps_only_where_its_real_shape_is(float x, float z, bool expected)
    {
        using var t = NewWorld();
        var (box, probe) = t.Build(() =>
        {
            var b = PhysicsBuild.Box("Turned", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true);
            b.Transform.Rotation = Mathx.Euler(0f, 45f, 0f);
            var p = new GameObject("Probe");
            p.Transform.Position = new Vector3(x, 0f, z);
            p.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
            // A kinematic body holds the probe at the tested point, where gravity would otherwise
            // pull it away.
            PhysicsBuild.Body(p, kinematic: true);
            return (b.AddComponent<TriggerLog>(), p);
        });
        t.Host.Step(3);
        Assert.Equal(expected, box.Count("enter", "Probe") == 1);
    }

    public enum Removal { DestroyObject, DeactivateObject, DisableCollider, DestroyCollider }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DeactivateObject)]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DestroyCollider)]
    public void A_collider_removed_while_inside_gets_its_leave_once(Removal how)
    {
        using var t = NewWorld();
        var (pad, visitor) = t.Build(() =>
        {
            var pad = PhysicsBuild.Box("Pad", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true).AddComponent<TriggerLog>();
            // The visitor starts at the pad's centre without gravity or speed, so only the removal
            // can end the contact.
            var v = PhysicsBuild.Box("Visitor", Vector3.Zero, Vector3.One);
            PhysicsBuild.Body(v, gravity: false);
            return (pad, v);
        });
        t.Host.Step(5);
        Assert.Equal(1, pad.Count("enter", "Visitor"));
        Assert.Equal(0, pad.Count("exit"));
        switch (how)
        {
            case Removal.DestroyObject: t.World.Destroy(visitor); break;
            case Removal.DeactivateObject: visitor.SetActive(false); break;
            case Removal.DisableCollider: visitor.GetComponent<BoxCollider>()!.Enabled = false; break;
            // Only the component goes here; the object and its rigid body remain, and the pad must
            // still get its exit.
            case Removal.DestroyCollider: t.World.Destroy(visitor.GetComponent<BoxCollider>()); break;
        }
        t.Host.Step(5);
        Assert.Equal(1, pad.Count("exit", "Visitor"));
        // Stays are counted after the exit and again five steps later: equal counts show that the
        // contact is really over, not just announced as over.
        int stays = pad.Count("stay");
        t.Host.Step(5);
        Assert.Equal(stays, pad.Count("stay"));
        Assert.Equal(1, pad.Count("exit"));

        if (how == Removal.DeactivateObject)
        {
            // Coming back while still inside the pad is a new contact, so the running total of
            // enters becomes 2.
            visitor.SetActive(true);
            t.Host.Step(3);
            Assert.Equal(2, pad.Count("enter", "Visitor"));
        }
    }

    [Fact]
    public void Destroying_the_trigger_tells_the_body_inside_it()
    {
        using var t = NewWorld();
        var (pad, visitor) = t.Build(() =>
        {
            var pad = PhysicsBuild.Box("Pad", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
            var v = PhysicsBuild.Box("Visitor", Vector3.Zero, Vector3.One);
            PhysicsBuild.Body(v, gravity: false);
            return (pad, v.AddComponent<TriggerLog>());
        });
        t.Host.Step(3);
        t.World.Destroy(pad);
        t.Host.Step(3);
        // The visitor's log must name the pad in the exit as well, although the pad was destroyed
        // before that step ran.
        Assert.Equal(1, visitor.Count("enter", "Pad"));
        Assert.Equal(1, visitor.Count("exit", "Pad"));
    }

    [Fact]
    public void Notices_go_to_the_collider_object_and_to_the_object_with_the_rigid_body()
    {
        using var t = NewWorld();
        var (bodyLog, childLog, padLog) = t.Build(() =>
        {
            var pad = PhysicsBuild.Box("Pad", new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f), trigger: true).AddComponent<TriggerLog>();
            var root = new GameObject("Vehicle");
            root.Transform.Position = new Vector3(0f, 0f, -6f);
            // Only this child has a collider; the rigid body sits on the parent. In 60 steps at 4
            // m/s the blade's centre goes from z -4 to 0.8, so it has entered the pad and is still
            // inside at the end.
            var tool = PhysicsBuild.Box("Blade", new Vector3(0f, 0f, -4f), new Vector3(1f, 1f, 1f), trigger: true, parent: root.Transform);
            var rb = PhysicsBuild.Body(root, mass: 10f, gravity: false);
            rb.Velocity = new Vector3(0f, 0f, 4f);
            return (root.AddComponent<TriggerLog>(), tool.AddComponent<TriggerLog>(), pad);
        });
        t.Host.Step(60);
        Assert.Equal(1, childLog.Count("enter", "Pad"));
        Assert.Equal(1, bodyLog.Count("enter", "Pad"));
        // The pad is told of the collider's object, Blade, and not of the body's object, Vehicle.
        Assert.Equal(1, padLog.Count("enter", "Blade"));
        // Equal counts show that the body's object gets the stays too, not just the enter.
        Assert.Equal(childLog.Count("stay"), bodyLog.Count("stay"));
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_keeps_staying()
    {
        using var t = NewWorld();
        var (pad, crate) = t.Build(() =>
        {
            PhysicsBuild.Ground();
            var pad = PhysicsBuild.Box("Pad", new Vector3(0f, 0.5f, 0f), new Vector3(4f, 1f, 4f), trigger: true).AddComponent<TriggerLog>();
            // The crate starts at its resting height inside the pad, so the contact begins on the
            // first step.
            return (pad, PhysicsBuild.Body(PhysicsBuild.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One), mass: 5f));
        });
        // Long enough for the crate to settle and fall asleep.
        t.Host.Step(400);
        Assert.Equal(1, pad.Count("enter", "Crate"));
        Assert.Equal(0, pad.Count("exit"));
        Assert.True(crate.IsSleeping);
        // One stay for each of the 400 steps, the first included. With the crate asleep by the
        // end, this shows that sleeping doesn't interrupt the stays.
        Assert.Equal(400, pad.Count("stay", "Crate"));
    }

    [Fact]
    public void Triggers_on_two_kinematic_bodies_meet_and_a_trigger_meets_static_ground()
    {
        using var t = NewWorld();
        var (claw, bin) = t.Build(() =>
        {
            PhysicsBuild.Ground();
            var claw = PhysicsBuild.Box("Claw", new Vector3(0f, 3f, 0f), new Vector3(0.6f, 0.6f, 0.6f), trigger: true);
            PhysicsBuild.Body(claw, kinematic: true);
            var bin = PhysicsBuild.Box("Bin", new Vector3(0f, 1.5f, 3f), new Vector3(2f, 1f, 2f), trigger: true);
            PhysicsBuild.Body(bin, kinematic: true);
            return (claw.AddComponent<TriggerLog>(), bin.AddComponent<TriggerLog>());
        });
        t.Host.Step(5);
        // At y 3 the claw spans 2.7 to 3.3, clear of the ground and of the bin, whose top is at y
        // 2.
        Assert.Empty(claw.Events);
        claw.Transform.Position = new Vector3(0f, 1.5f, 3f);
        t.Host.Step();
        Assert.Equal(1, claw.Count("enter", "Bin"));
        Assert.Equal(1, bin.Count("enter", "Claw"));
        // At y 0.1 the claw reaches down to -0.2, below the ground's surface at 0. This single
        // move must therefore give the exit from the bin and the enter with the ground in one
        // step.
        claw.Transform.Position = new Vector3(0f, 0.1f, 0f);
        t.Host.Step();
        Assert.Equal(1, claw.Count("exit", "Bin"));
        Assert.Equal(1, claw.Count("enter", "Ground"));
    }
}
