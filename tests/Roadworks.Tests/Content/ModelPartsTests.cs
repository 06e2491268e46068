/*
 * Checks the built vehicle models, the finish marker and the parked excavator's reach against what
 * is looked up by name, tag or child index. Each test makes its own TestWorld, builds its objects
 * inside the Build callback and then reads transforms, colliders and active flags directly. Only
 * the dump body test steps the host, because the animator moves that hinge over time. Models are
 * picked by their place in VehicleModels.All, so the order of that list is part of what is tested.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Content;

/// <summary>The parts the vehicles' behaviours and the level set-up look for are there, named and in their authored state.</summary>
public class ModelPartsTests
{
    /// <summary>
    /// The number is the model's place in VehicleModels.All and has to agree with the casts in
    /// PartsStartInTheirAuthoredState: 0 dumper, 1 excavator, 2 bulldozer, 4 line painter, 5 long
    /// truck. Reordering the list breaks both tests.
    /// </summary>
    [Theory]
    [InlineData(0, "BodyHinge", "DumpBody", "DumpMaterial", "Senser", "SpreadVolume", "SandEffect", "GravelEffect", "BaseEffect", "CameraTarget")]
    [InlineData(1, "Upper", "Boom", "Stick", "Claw", "ClawLoad", "ClawVolume", "ArmCamera", "Dust", "RollingChain", "CameraTarget")]
    [InlineData(2, "Shield", "RoadMaker", "RollingChain", "BladeVolume", "CameraTarget")]
    [InlineData(3, "FrontWheel", "BackWheel", "RollerVolume", "CameraTarget")]
    [InlineData(4, "PaintUnit", LinePainterModel.WorkVolumeName, "PaintSpray", "CameraTarget")]
    [InlineData(5, "Trailer", "COM", "CameraTarget")]
    public void EveryVehicleHasItsNamedParts(int index, params string[] names)
    {
        using var w = new TestWorld();
        var v = w.Build(() => VehicleModels.All(null)[index]);
        Assert.Equal("Player", v.Root.Tag);
        Assert.NotNull(v.Root.GetComponent<Rigidbody>());
        // The parts object must hold the very component that sits on the root, so that code using
        // v.Drive and code using GetComponent steer the same drive.
        Assert.Same(v.Drive, v.Root.GetComponent<Roadworks.Platform.Vehicles.DriveComponent>());
        // Stops at the first name that is missing and puts it in the message; renaming a part in a
        // model means changing it in the rows above as well.
        foreach (var n in names) Assert.True(v.Root.Transform.FindDeep(n) != null, $"no part named {n}");
    }

    [Fact]
    public void PartsStartInTheirAuthoredState()
    {
        using var w = new TestWorld();
        var all = w.Build(() => VehicleModels.All(null));
        var dumper = (DumperTruckParts)all[0];
        var digger = (ExcavatorParts)all[1];
        var dozer = (BulldozerParts)all[2];
        var painter = (LinePainterParts)all[4];
        var truck = (LongTruckParts)all[5];

        // A height scale of 0 leaves the load flat, so the dumper starts out empty.
        Assert.Equal(0f, dumper.DumpMaterial.LocalScale.Y);
        Assert.Equal(DumperTruckModel.LoadVolumeTag, dumper.Senser.Tag);
        // The load volume is off until something switches it on, as the excavator reach test does
        // for its waiting truck.
        Assert.False(dumper.Senser.ActiveSelf);
        Assert.True(dumper.Senser.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.All(dumper.Particles, p => Assert.False(p.GameObject.ActiveSelf));

        // The arm: child 0 is the upper structure; every joint rests at angle 0 so its range can hold it.
        Assert.Same(digger.Upper, digger.Root.Transform.GetChild(0));
        Assert.Equal(4, digger.Joints.Length);
        // The comparison is exact, so a joint authored with even a small angle fails; a bent
        // resting pose has to come from something other than the joint's own rotation.
        Assert.All(digger.Joints, j => Assert.Equal(Vector3.Zero, j.LocalEulerAngles));
        // Each link hangs below the one before it, so turning one joint carries along everything
        // further out. The reach test depends on this when it turns three joints and reads only
        // the claw.
        Assert.True(digger.Claw.IsChildOf(digger.Stick) && digger.Stick.IsChildOf(digger.Boom) && digger.Boom.IsChildOf(digger.Upper));
        Assert.False(digger.ClawLoad.ActiveSelf);
        Assert.False(digger.ArmCamera.ActiveSelf);
        Assert.True(digger.ClawVolume.GetComponent<BoxCollider>()!.IsTrigger);

        Assert.True(dozer.Shield.ActiveSelf);
        Assert.False(dozer.RoadMaker.ActiveSelf);
        Assert.True(dozer.ToolVolume.GetComponent<BoxCollider>()!.IsTrigger);

        Assert.Equal(LinePainterModel.WorkVolumeName, painter.WorkVolume.Name);
        Assert.True(painter.WorkVolume.GetComponent<BoxCollider>()!.IsTrigger);

        // The hitch must connect to the tractor's body while the trailer keeps a body of its own;
        // with one shared body there would be nothing for the joint to hold together.
        Assert.Same(truck.Body, truck.Hitch.ConnectedBody);
        Assert.NotSame(truck.Body, truck.TrailerBody);
        // The tractor drives on its own wheels only; the trailer's roll free.
        Assert.DoesNotContain(truck.Drive.Wheels, c => truck.TrailerWheels.Any(t => t.Collider == c));
    }

    [Fact]
    public void FinishMarkerHasItsVolumeAndSixBurstsFirst()
    {
        using var w = new TestWorld();
        var template = w.Build(() => FinishMarker.CreateTemplate(w.World));
        // The checks run on an instantiated copy and not on the template, so the tag, the trigger
        // flag and the order of the children must survive Instantiate.
        var marker = w.Build(() => w.World.Instantiate(template, new Vector3(5, 0, 5), Quaternion.Identity));
        Assert.Equal("Finish", marker.Tag);
        Assert.True(marker.GetComponent<BoxCollider>()!.IsTrigger);
        // Strictly more children than bursts, so at least one child comes after them.
        Assert.True(marker.Transform.ChildCount > FinishMarker.BurstCount);
        // The bursts are found by child index, 0 to BurstCount - 1, so a new child of the marker
        // has to be added behind them. They all start switched off.
        for (int i = 0; i < FinishMarker.BurstCount; i++) Assert.False(marker.Transform.GetChild(i).GameObject.ActiveSelf);
    }

    /// <summary>
    /// Tells whether a world point lies in the object's box collider, also when the box is turned:
    /// the point goes into the box's own space, is taken relative to the collider's centre and
    /// compared with half the size on each axis. With a size of 2 along X, -1 to 1 is inside, the
    /// faces included. The object must have a BoxCollider.
    /// </summary>
    private static bool Inside(Vector3 p, GameObject box)
    {
        var c = box.GetComponent<BoxCollider>()!;
        var local = box.Transform.InverseTransformPoint(p) - c.Center;
        var h = c.Size * 0.5f;
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    [Fact]
    public void ParkedExcavatorReachesThePileAndTheWaitingTrucksLoadVolume()
    {
        using var w = new TestWorld();
        var (digger, dumper, pile) = w.Build(() =>
        {
            var city = CityBuilder.Build(new GameObject("Scene").Transform);
            var d = ExcavatorModel.Build(null);
            // Both machines stand exactly where CityLayout parks them, so moving either place, the
            // pile or an arm length can make this test fail.
            d.Root.Transform.SetPositionAndRotation(CityLayout.DiggerPark.Position, CityLayout.DiggerPark.Rotation);
            var t = DumperTruckModel.Build(null);
            t.Root.Transform.SetPositionAndRotation(CityLayout.TruckBay.Position, CityLayout.TruckBay.Rotation);
            t.Senser.SetActive(true);
            return (d, t, city.Works.DigPile);
        });
        // This is the live transform, so reading Position again after the joints are turned gives
        // the claw's new place without stepping the host.
        var claw = digger.ClawVolume.Transform;
        // At rest the claw sits in the pile.
        Assert.True(Inside(claw.Position, pile), $"claw at {claw.Position} is not in the pile");
        Assert.False(Inside(claw.Position, dumper.Senser));
        // Swung round to the truck with the boom raised, it is over the load.
        digger.Upper.LocalRotation = Roadworks.Platform.Mathematics.Mathx.Euler(0, -90f, 0);
        // A negative angle about X lifts the boom here, and the stick is turned the same way by a
        // smaller angle.
        digger.Boom.LocalRotation = Roadworks.Platform.Mathematics.Mathx.Euler(-25f, 0, 0);
        digger.Stick.LocalRotation = Roadworks.Platform.Mathematics.Mathx.Euler(-10f, 0, 0);
        Assert.True(Inside(claw.Position, dumper.Senser), $"claw at {claw.Position} is not over the truck's load");
        // The claw must also have left the pile, so that in this pose it is in the load volume
        // alone.
        Assert.False(Inside(claw.Position, pile));
    }

    [Fact]
    public void DumpersBodyRisesWhileDumpingAndComesBackDown()
    {
        using var w = new TestWorld();
        var truck = w.Build(() =>
        {
            var ground = new GameObject("Ground");
            // With its centre at -0.5 and a height of 1, the ground's top face is at y = 0, which
            // carries the truck while the host steps.
            Colliders.Static(ground, new Vector3(0, -0.5f, 0), new Vector3(100f, 1f, 100f));
            return DumperTruckModel.Build(null);
        });
        w.Host.Step(10);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees and the 0.999 used further down about 5 degrees.
        Assert.True(Quaternion.Dot(truck.BodyHinge.LocalRotation, Quaternion.Identity) > 0.9999f, "body not down at the start");
        truck.Animator.SetBool(DumperTruckModel.RaiseParameter, true);
        // The body has to complete its whole travel within these 4 seconds, and again on the way
        // down, so a slower animation needs a longer wait here.
        w.Host.StepSeconds(4f);
        var raised = Roadworks.Platform.Mathematics.Mathx.Euler(DumperTruckModel.RaisedAngle, 0, 0);
        // Abs is needed because a quaternion and its negative are the same rotation, and their dot
        // product is then close to -1.
        Assert.True(MathF.Abs(Quaternion.Dot(truck.BodyHinge.LocalRotation, raised)) > 0.999f, "body not raised");
        // Front up: the headboard end of the body is well above the chassis.
        Assert.True(truck.DumpMaterial.Position.Y > 2.5f, $"load at {truck.DumpMaterial.Position.Y}");
        truck.Animator.SetBool(DumperTruckModel.RaiseParameter, false);
        w.Host.StepSeconds(4f);
        Assert.True(MathF.Abs(Quaternion.Dot(truck.BodyHinge.LocalRotation, Quaternion.Identity)) > 0.999f, "body not back down");
    }
}
