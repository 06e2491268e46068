/*
 * Runs each vehicle through one continuous drive on flat ground: 3 seconds to settle, 12 seconds
 * of throttle, then 3 seconds of throttle and steering together. Every phase starts from the state
 * the last one left, so the order matters. The keys go in through the host, which means the input
 * path is tested along with the physics.
 */
using System.Numerics;
using Roadworks.Game.Content.Models;
using Roadworks.Platform.Input;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Content;

public class VehicleModelTests
{
    private static GameObject Ground()
    {
        // The box is 1 m thick with its centre at -0.5, so its top is at y = 0 and the rest height
        // can be read straight from the root's Y.
        var g = new GameObject("Ground");
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(800f, 1f, 800f));
        return g;
    }

    /// <summary>
    /// Cosine of the tilt, 1 when upright and 0 on its side. The limits below allow about 5.7
    /// degrees (0.995), 11.5 degrees (0.98) and 18 degrees (0.95).
    /// </summary>
    private static float Upright(Transform t) => Vector3.Dot(t.Up, Vector3.UnitY);

    /// <summary>Index in the level manager's vehicle list.</summary>
    public static TheoryData<int> Vehicles => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void RestsOnItsWheelsThenDrivesAndTurnsWithoutTipping(int index)
    {
        using var w = new TestWorld();
        var parts = w.Build(() => { Ground(); return VehicleModels.All(null)[index]; });
        // Only the one under test stays; the others would collide at the origin.
        foreach (var other in w.World.RootObjects.Where(o => o.CompareTag("Player") && o != parts.Root).ToArray())
            w.World.Destroy(other);
        w.Host.StepSeconds(3f);
        var t = parts.Root.Transform;
        Assert.True(MathF.Abs(t.Position.Y) < 0.15f, $"rest height {t.Position.Y}");
        Assert.True(Upright(t) > 0.995f, "tipped at rest");
        Assert.True(MathF.Abs(parts.Drive.ForwardSpeed) < 0.05f, "creeps at rest");
        Assert.All(parts.Wheels, wh => Assert.True(wh.Collider.IsGrounded, wh.Collider.Name + " in the air"));

        w.Host.Hold(Key.W);
        w.Host.StepSeconds(12f);
        float v = parts.Drive.ForwardSpeed;
        Assert.True(v > parts.Drive.MaxForwardSpeed * 0.9f, $"top speed {v} of {parts.Drive.MaxForwardSpeed}");
        Assert.True(Upright(t) > 0.98f, "tipped while driving");

        // W is still held, so the bend is taken under full throttle.
        w.Host.Hold(Key.D);
        w.Host.StepSeconds(3f);
        Assert.True(Upright(t) > 0.95f, "tipped in a bend at full speed");
        // For a vehicle that set off along +Z, 0.8 means a turn of about 37 degrees or more.
        Assert.True(t.Forward.Z < 0.8f, $"did not turn: {t.Forward}");
        if (parts is LongTruckParts truck)
        {
            // The same coupling point seen from the tractor and from the trailer; the gap between
            // the two shows how far the joint has been pulled apart.
            var hitch = t.TransformPoint(LongTruckModel.FifthWheel);
            var pin = truck.Trailer.Transform.TransformPoint(new Vector3(0, LongTruckModel.FifthWheel.Y, 0));
            Assert.True(Vector3.Distance(hitch, pin) < 0.3f, $"trailer came loose: {Vector3.Distance(hitch, pin)} m");
            Assert.True(Upright(truck.Trailer.Transform) > 0.95f, "trailer tipped");
        }
    }
}
