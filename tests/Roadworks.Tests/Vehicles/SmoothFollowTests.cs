/*
 * Checks the follow camera's view direction, distance and height against a body whose motion the
 * test dictates. Rig builds a gravity-free vehicle and a camera with its pivot, assigns the
 * target, then activates the camera and steps once. The tests then set speed or pose directly,
 * step the host and compare the camera's resulting values.
 */
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Vehicles;

public class SmoothFollowTests
{
    /// <summary>A floating body facing +Z whose speed the test sets, and the camera on it.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly Rigidbody Body;
        public readonly SmoothFollow Cam;

        public Rig(bool withConfig = true, float damping = 0f)
        {
            (Body, Cam) = W.Build(() =>
            {
                var v = new GameObject("Vehicle");
                var rb = v.AddComponent<Rigidbody>(r => r.UseGravity = false);
                v.AddComponent<DriveComponent>();
                if (withConfig) v.AddComponent<CamConfig>(c => { c.distance = 8f; c.height = 3f; c.rotationDamping = damping; c.heightDamping = damping; c.pivotRotation = new Vector3(10f, 0, 0); });
                var camObj = new GameObject("Camera");
                camObj.Transform.Position = new Vector3(0, 4f, -20f);
                var pivot = new GameObject("Pivot", camObj.Transform);
                // The camera object stays inactive until the constructor has set its target, so
                // the component does not run without one.
                camObj.SetActive(false);
                var f = camObj.AddComponent<SmoothFollow>(s => { s.pivot = pivot; s.distance = 12f; s.height = 6f; });
                return (rb, f);
            });
            Cam.target = Body.Transform;
            Cam.GameObject.SetActive(true);
            W.Host.Step();
        }

        /// <summary>Holds the body at a forward speed for a few frames.</summary>
        public void Speed(float v)
        {
            for (int k = 0; k < 5; k++)
            {
                // The velocity is written again before every step, so that whatever a step does to
                // it cannot build up over the five.
                Body.Velocity = new Vector3(0, 0, v);
                W.Host.Step();
            }
        }

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void ReversingTurnsTheViewOnlyBeyondOneMetrePerSecond_ForwardBeyondOneTurnsItBack()
    {
        using var r = new Rig();
        r.Speed(-1f);
        // Exactly -1 is still inside the limit; only a faster reverse, such as the -1.2 below,
        // flips the view.
        Assert.Equal(0f, r.Cam.Rotation);
        r.Speed(-1.2f);
        Assert.Equal(180f, r.Cam.Rotation);
        r.Speed(1f);
        // Between -1 and 1 the view keeps its last direction, so it stays at 180 here and at
        // standstill, until 1.2 turns it back.
        Assert.Equal(180f, r.Cam.Rotation);
        r.Speed(0f);
        Assert.Equal(180f, r.Cam.Rotation);
        r.Speed(1.2f);
        Assert.Equal(0f, r.Cam.Rotation);
    }

    [Fact]
    public void WithoutDampingTheCameraKeepsYawAndHeight_AndItsDistanceBehind()
    {
        using var r = new Rig(damping: 0f);
        r.Body.Transform.Position = new Vector3(5f, 0f, 30f);
        r.Body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        r.W.Host.Step(3);
        var p = r.Cam.Transform.Position;
        // This is the height the camera was created at; with zero damping the configured height of
        // 3 is not approached.
        Assert.Equal(4f, p.Y, 3);
        // Its own yaw (straight along +Z) kept: 8 m behind the target along -Z.
        Assert.Equal(5f, p.X, 2);
        // The target's Z of 30 less the configured distance of 8 gives 22; the vehicle's quarter
        // turn has no effect.
        Assert.Equal(22f, p.Z, 2);
        Assert.Equal(8f, r.Cam.distance);
        Assert.Equal(10f, r.Cam.pivot!.Transform.LocalEulerAngles.X, 2); // set once in the world, while the rig still faced +Z
    }

    [Fact]
    public void DampingFollowsTheVehiclesYawAndHeight()
    {
        using var r = new Rig(damping: 3f);
        r.Body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        r.W.Host.StepSeconds(4f);
        var p = r.Cam.Transform.Position;
        Assert.Equal(3f, p.Y, 1);
        // A quarter turn about Y makes the vehicle face +X, so 8 m behind it is X = -8, and the
        // height settles at the configured 3.
        Assert.Equal(-8f, p.X, 1);
        Assert.Equal(0f, p.Z, 1);
    }

    [Fact]
    public void ATargetWithoutSettingsKeepsTheCamerasOwn()
    {
        using var r = new Rig(withConfig: false);
        Assert.Null(r.Cam.cam);
        // 12 and 6 are the values Rig gives the component itself; with a CamConfig on the target,
        // the distance would be 8.
        Assert.Equal(12f, r.Cam.distance);
        Assert.Equal(6f, r.Cam.height);
        Assert.NotNull(r.Cam._Controller);
    }
}
