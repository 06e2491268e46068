/*
 * Drives the game in a headless rig to check how the cameras answer the gamepad, the pointer and
 * the buildings around the vehicle. The two arm tests start from Parked, which brings the
 * excavator to the point where its crane takes input, and then compare joint angles or the
 * camera's place before and after that input. The sight test uses a later level and casts rays
 * from the truck to the camera. Input set on the rig stays in force until it is changed, so the
 * tests centre the stick before they look at what happens at rest.
 */
using System.Numerics;
using Roadworks.Game.Cameras;
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Flow;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Cameras;

/// <summary>The arm camera turned about the arm, the arm worked from the gamepad, and every view keeping the vehicle in sight.</summary>
public class ArmAndSightTests
{
    /// <summary>
    /// Puts the excavator straight onto its parking pose, so that the level shows the crane
    /// controls without a drive. Both waits matter: the controls appear first, and the crane's own
    /// turn must end before a joint angle can be put down to the player. The caller disposes the
    /// rig.
    /// </summary>
    private static GamePlayRig Parked()
    {
        var rig = new GamePlayRig(3, unlock: 3);
        var park = CityLayout.DiggerPark;
        rig.Lm.Vehicles[GamePlayScene.Excavator].Transform.SetPositionAndRotation(park.Position + new Vector3(0, 0.05f, 0), park.Rotation);
        rig.Host.Click("OKButton");
        rig.Host.RunUntil(() => rig.Host.IsVisible("CraneControlls"), 60 * 3, "parked");
        rig.Host.RunUntil(() => !rig.Lm.ischeck, 60 * 10, "the crane's own turn is over");
        return rig;
    }

    private static void Pad(GamePlayRig rig, InputState.GamepadState state) => rig.Host.Input.SetGamepad(state);

    [Fact]
    public void The_arm_works_from_the_sticks_and_shoulders_and_the_right_stick_sideways_turns_its_camera()
    {
        using var rig = Parked();
        var arm = rig.Lm.Vehicles[GamePlayScene.Excavator].Transform.GetChild(0).GameObject.GetComponent<CraneMovement>()!;
        var cam = rig.World.FindObjectOfType<ArmCameraOrbit>()!;
        var restLocal = cam.Transform.LocalPosition;

        // Reads all four joints at once, so a case can also show that the other three stood still.
        float[] Angles() => Enumerable.Range(0, 4).Select(j => AutoplayCrane.Angle(arm, j)).ToArray();
        (string what, InputState.GamepadState pad, Key button, int joint, float sign)[] cases =
        [
            ("swing left", new(-1f, 0, 0, 0), Key.None, 0, -1f),
            ("boom up", new(0, 1f, 0, 0), Key.None, 1, -1f),
            ("stick out", new(0, 0, 0, 0, 0f, 1f), Key.None, 2, -1f),
            ("claw close", default, Key.GamepadRightShoulder, 3, 1f),
            ("claw open", default, Key.GamepadLeftShoulder, 3, -1f),
        ];
        // The cases run on one arm, each from the pose the last one left, so only the change in
        // angle is judged.
        foreach (var (what, pad, button, joint, sign) in cases)
        {
            var before = Angles();
            Pad(rig, pad);
            if (button != Key.None) rig.Host.Hold(button);
            rig.Host.StepSeconds(0.3f);
            Pad(rig, default);
            if (button != Key.None) rig.Host.Release(button);
            rig.Host.Step();
            var after = Angles();
            for (int j = 0; j < 4; j++)
            {
                float moved = after[j] - before[j];
                // The sign turns the expected direction positive: boom up expects joint 1 to fall,
                // so a move of -8 gives 8 and passes, while +8 gives -8 and fails.
                if (j == joint) Assert.True(moved * sign > 5f, $"{what}: joint {j} moved {moved}");
                else Assert.True(MathF.Abs(moved) < 1e-3f, $"{what}: joint {j} moved {moved}");
            }
        }
        Assert.Equal(restLocal, cam.Transform.LocalPosition); // the stick's up and down never turned the camera

        // The fifth value is the right stick sideways. Half a second at 120 degrees a second is
        // 60, the middle of the accepted range.
        Pad(rig, new InputState.GamepadState(0, 0, 0, 0, 1f, 0f));
        rig.Host.StepSeconds(0.5f);
        Pad(rig, default);
        Assert.InRange(MathF.Abs(cam.Orbit.Yaw), 55f, 65f);
        Assert.NotEqual(restLocal, cam.Transform.LocalPosition);
        // With the stick centred the orbit runs back by itself, and the exact comparison demands
        // that it ends on the rest position, not just near it.
        rig.Host.StepSeconds(4f);
        Assert.Equal(restLocal, cam.Transform.LocalPosition);
    }

    [Fact]
    public void A_drag_over_the_open_view_turns_the_arm_camera_about_the_arm()
    {
        using var rig = Parked();
        var cam = rig.World.FindObjectOfType<ArmCameraOrbit>()!;
        var input = rig.Host.Input;
        // The pointer is placed and stepped before the button goes down, so the jump to the start
        // point is not part of the drag.
        input.SetPointer(new Vector2(640, 300));
        rig.Host.Step();
        input.SetPointerButton(0, true);
        rig.Host.Step();
        var from = cam.Transform.Position;
        // Five moves of 20 pixels make 100; at 0.3 degrees a pixel that is 30 degrees.
        for (int k = 1; k <= 5; k++)
        {
            input.SetPointer(new Vector2(640 - 20 * k, 300));
            rig.Host.Step();
        }
        Assert.InRange(MathF.Abs(cam.Orbit.Yaw), 25f, 35f);
        Assert.True(Vector3.Distance(from, cam.Transform.Position) > 2f);
        input.SetPointerButton(0, false);
        rig.Host.Step();
    }

    [Theory]
    [InlineData(CameraView.Chase)]
    [InlineData(CameraView.High)]
    public void Turned_and_zoomed_out_among_the_buildings_every_view_keeps_the_truck_in_sight(CameraView view)
    {
        using var rig = new GamePlayRig(12, unlock: 12);
        var director = rig.World.FindObjectOfType<CameraDirector>()!;
        rig.Host.Click("OKButton");
        while (director.View != view) director.NextView();
        rig.Host.Input.SetPointer(new Vector2(640, 360));
        // Negative wheel steps zoom out, which puts the camera where buildings are most likely to
        // come between.
        rig.Host.Input.AddWheel(-20);
        var target = director.follow!.target!;
        var eyeCam = rig.World.Rendering.MainCamera!.Transform;
        // Round the truck in steps, checking the line from the truck to the camera at each.
        for (int step = 0; step < 12; step++)
        {
            // The stick stays over for the whole loop: 0.25 s at 120 degrees a second is 30
            // degrees a step, so twelve steps go once round.
            Pad(rig, new InputState.GamepadState(0, 0, 0, 0, 1f, 0f));
            rig.Host.StepSeconds(0.25f);
            // The ray starts at the height the follow camera itself uses for sight, not at the
            // truck's origin near the ground.
            var eye = target.Position + new Vector3(0, SmoothFollow.SightHeight, 0);
            var line = eyeCam.Position - eye;
            // The ray ends at the camera, so walls behind it do not count. Colliders with a
            // rigidbody, such as the truck's own, may be hit; fixed ones may not.
            foreach (var hit in rig.World.Physics.RaycastAll(eye, Vector3.Normalize(line), line.Length()))
                Assert.True(hit.Collider.AttachedRigidbody != null, $"{view}, {director.Orbit.Yaw:0} degrees: {hit.Collider.GameObject.Name} stands between");
        }
    }
}
