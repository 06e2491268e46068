/*
 * Checks the chase, high and cab views and the player's drag, stick, wheel and keys, by stepping a
 * real level and measuring where the main camera ends up. Each test builds a CameraRig, which
 * starts level 2 with the vehicle on open road and lets the picture settle. Where gives the
 * camera's place as a bearing from the vehicle's back, and AtRest tells whether the camera has
 * returned exactly to the follow camera. Input takes effect when the host steps, so each change is
 * followed by at least one step before the result is read.
 */
using System.Numerics;
using Roadworks.Game.Cameras;
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Cameras;

/// <summary>The gameplay camera's views and the player's hand on it, in the real level on the headless host.</summary>
public class CameraViewTests
{
    /// <summary>Level 2 (the bulldozer on the open road) started, with the camera's parts at hand.</summary>
    private sealed class CameraRig : IDisposable
    {
        /// <summary>
        /// With director false the CameraDirector is switched off and SmoothFollow works alone,
        /// which gives the plain picture to compare against.
        /// </summary>
        public CameraRig(bool director = true)
        {
            Rig = new GamePlayRig(2, unlock: 2);
            Director = Rig.World.FindObjectOfType<CameraDirector>(true)!;
            Director.Enabled = director;
            // Half way along the road, where nothing stands within 30 m behind: the views are not held in by a wall.
            Rig.Lm.player!.Transform.Position = CityLayout.RoadRow.Along(CityLayout.RoadRow.Length * 0.6f) + new Vector3(0, 0.3f, 0);
            Rig.Host.Click("OKButton");
            // Moving the vehicle leaves the camera behind; these steps let it catch up, so that
            // tests start from a settled view.
            Rig.Host.Step(90);
        }

        public GamePlayRig Rig { get; }
        public CameraDirector Director { get; }
        public SmoothFollow Follow => Director.follow!;
        public Transform Target => Follow.target!;
        public Transform Eye => Rig.World.Rendering.MainCamera!.Transform;
        public Platform.Hosting.GameHost Host => Rig.Host;

        /// <summary>The camera's place relative to the vehicle: horizontal bearing from the vehicle's back (degrees), distance.</summary>
        public (float Bearing, float Distance, Vector3 Offset) Where()
        {
            // The bearing is the angle about the vertical between the camera's offset and the
            // vehicle's back, so 0 is straight behind and about 180 is in front. The distance is
            // the full one, height included.
            var off = Eye.Position - Target.Position;
            var back = -Target.Forward;
            var flat = new Vector2(off.X, off.Z);
            float a = MathF.Atan2(flat.X, flat.Y) - MathF.Atan2(back.X, back.Z);
            float deg = a * 180f / MathF.PI;
            // Wraps the difference into -180 up to 180. Two Atan2 results can differ by nearly
            // 360, and adding 540 keeps the remainder positive: 350 becomes 890, then 170, then
            // -10.
            deg = (deg + 540f) % 360f - 180f;
            return (deg, off.Length(), off);
        }

        /// <summary>
        /// Compares exactly, with no tolerance: the pivot's offset must be zero and the eye must
        /// sit on the follow camera's own position.
        /// </summary>
        public bool AtRest => Director.pivot!.Transform.LocalPosition == Vector3.Zero && Eye.Position == Follow.Transform.Position;

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void Left_alone_the_chase_view_is_the_follow_cameras_own_picture_frame_for_frame()
    {
        // Two copies of the level get the same key and the same steps, so any difference between
        // the pictures comes from the director. Exact equality relies on the simulation repeating
        // itself.
        using var with = new CameraRig(director: true);
        using var without = new CameraRig(director: false);
        foreach (var r in new[] { with, without }) r.Host.Hold(Key.W);
        for (int f = 0; f < 180; f++)
        {
            with.Host.Step();
            without.Host.Step();
            Assert.Equal(without.Eye.Position, with.Eye.Position);
            Assert.Equal(without.Eye.Rotation, with.Eye.Rotation);
        }
        Assert.Equal(CameraView.Chase, with.Director.View);
        Assert.True(with.AtRest);
    }

    [Fact]
    public void A_drag_turns_the_camera_about_the_vehicle_and_it_eases_back_behind_after_release()
    {
        using var c = new CameraRig();
        var input = c.Host.Input;
        var start = c.Where();
        Assert.InRange(start.Bearing, -3f, 3f);

        // The pointer reaches its start and is stepped before the button goes down; otherwise the
        // jump there could count as part of the turn.
        input.SetPointer(new Vector2(640, 400));
        c.Host.Step();
        input.SetPointerButton(1, true);
        c.Host.Step();
        for (int k = 1; k <= 10; k++)
        {
            input.SetPointer(new Vector2(640 + 20 * k, 400));
            c.Host.Step();
        }
        var turned = c.Where();
        Assert.InRange(MathF.Abs(turned.Bearing), 55f, 65f); // 200 px at 0.3 degrees a pixel
        // A drag may change the bearing but not the distance, apart from half a unit of slack.
        Assert.InRange(turned.Distance, start.Distance - 0.5f, start.Distance + 0.5f);

        input.SetPointerButton(1, false);
        c.Host.StepSeconds(0.4f);
        Assert.InRange(MathF.Abs(c.Where().Bearing), 50f, 65f); // waits a moment before it goes back
        c.Host.StepSeconds(4f);
        Assert.True(c.AtRest);
        Assert.InRange(c.Where().Bearing, -3f, 3f);
    }

    [Fact]
    public void A_left_drag_that_starts_on_a_control_does_not_turn_the_camera()
    {
        using var c = new CameraRig();
        var input = c.Host.Input;
        // The press lands on the accelerator and the pointer then leaves it with the button held.
        // What counts is where the press began, so the open view under the pointer later does not
        // start a turn.
        var on = c.Host.PointOn("Accelerator");
        input.SetPointer(on);
        c.Host.Step();
        input.SetPointerButton(0, true);
        c.Host.Step();
        input.SetPointer(on - new Vector2(200, 0));
        c.Host.Step(3);
        input.SetPointerButton(0, false);
        c.Host.Step();
        Assert.True(c.Director.Orbit.Centred);

        // The same button, pressed over the open view, must turn the camera. Without this half the
        // test would also pass if left drags did nothing at all.
        input.SetPointer(new Vector2(640, 360));
        c.Host.Step();
        input.SetPointerButton(0, true);
        c.Host.Step();
        input.SetPointer(new Vector2(540, 360));
        c.Host.Step();
        Assert.False(c.Director.Orbit.Centred);
    }

    /// <summary>
    /// The large step counts run into the limits, 0.5 close in and 2 far out. The small one stays
    /// between them: two steps give 0.81, which is 0.9 times 0.9.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.5f)]
    [InlineData(-60f, 2f)]
    [InlineData(2f, 0.81f)]
    public void The_wheel_brings_the_camera_in_and_out_within_limits_and_it_stays_there(float steps, float factor)
    {
        using var c = new CameraRig();
        c.Host.Input.SetPointer(new Vector2(640, 360));
        c.Host.Input.AddWheel(steps);
        c.Host.Step();
        // Unlike the turn, the zoom must not ease back, so the factor is read after a wait longer
        // than it needs to settle.
        c.Host.StepSeconds(3f);
        Assert.Equal(factor, c.Director.Orbit.Zoom, 2);
        float d = (c.Eye.Position - c.Target.Position).Length();
        // WantedPosition serves as the distance without zoom, so the ratio of the two should equal
        // the factor, whatever the follow distance is.
        float d0 = (c.Follow.WantedPosition - c.Target.Position).Length();
        Assert.InRange(d / d0, factor - 0.03f, factor + 0.03f);
    }

    [Fact]
    public void The_look_back_key_turns_the_view_round_while_held()
    {
        using var c = new CameraRig();
        c.Host.Hold(Key.B);
        c.Host.Step(2);
        Assert.True(c.Director.LookingBack);
        // The absolute value matters here, because a camera straight in front can come out as -180
        // or as just under 180.
        Assert.InRange(MathF.Abs(c.Where().Bearing), 175f, 180f);
        Assert.True(Vector3.Dot(c.Eye.Forward, c.Target.Forward) < -0.5f);
        c.Host.Release(Key.B);
        c.Host.Step(2);
        Assert.True(c.AtRest);
    }

    [Fact]
    public void The_camera_key_goes_through_high_cab_and_back_to_chase_and_the_choice_is_kept()
    {
        using var c = new CameraRig();
        var world = c.Rig.World;
        // Each press moves one view on: chase, high, cab and chase again. The stored number
        // follows it, 1 for high and 0 for chase.
        c.Host.Press(Key.V);
        c.Host.Step(2);
        Assert.Equal(CameraView.High, c.Director.View);
        Assert.True(c.Eye.Position.Y - c.Target.Position.Y > 15f);
        Assert.True(Vector3.Dot(c.Eye.Forward, -Vector3.UnitY) > 0.7f, "looks down on the vehicle");
        Assert.Equal(1, world.Prefs.GetInt(CameraDirector.ViewKey));

        c.Host.Press(Key.V);
        c.Host.Step(2);
        Assert.Equal(CameraView.Cab, c.Director.View);
        var seat = c.Target.GameObject.GetComponent<CabSeat>()!;
        // In the cab the camera sits at the seat's eye point instead of hanging behind the
        // vehicle, and it has a wider field of view, 68 against 55, that must be undone on
        // leaving.
        Assert.True(Vector3.Distance(seat.EyePosition, c.Eye.Position) < 0.01f);
        Assert.True(Vector3.Dot(c.Eye.Forward, c.Target.Forward) > 0.95f);
        Assert.Equal(68f, c.Eye.GetComponent<Camera>()!.FieldOfView);

        c.Host.Press(Key.V);
        c.Host.Step(2);
        Assert.Equal(CameraView.Chase, c.Director.View);
        Assert.True(c.AtRest);
        Assert.Equal(55f, c.Eye.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(0, world.Prefs.GetInt(CameraDirector.ViewKey));
    }

    [Fact]
    public void The_right_stick_turns_the_camera_and_the_view_key_on_the_pad_changes_the_view()
    {
        using var c = new CameraRig();
        c.Host.Input.SetGamepad(new InputState.GamepadState(0, 0, 0, 0, 1f, 0f));
        c.Host.StepSeconds(0.25f);
        Assert.InRange(MathF.Abs(c.Where().Bearing), 25f, 35f); // 120 degrees a second
        // The stick is centred before the button is tried, so that the turn has stopped by then.
        c.Host.Input.SetGamepad(default(InputState.GamepadState));
        // The pad button does what V does on the keyboard: one press from chase gives the high
        // view.
        c.Host.Hold(Key.GamepadSelect);
        c.Host.Step();
        c.Host.Release(Key.GamepadSelect);
        Assert.Equal(CameraView.High, c.Director.View);
    }

    [Fact]
    public void Behind_the_pause_panel_the_camera_takes_no_input()
    {
        using var c = new CameraRig();
        c.Host.Press(Key.P);
        // The panel does not open at once, so the test waits until it is active before it sends
        // input that must be ignored.
        c.Host.RunUntil(() => c.Rig.Gm.PausePanel!.ActiveSelf, 60 * 6, "paused");
        c.Host.Press(Key.V);
        c.Host.Input.AddWheel(5);
        c.Host.Step();
        Assert.Equal(CameraView.Chase, c.Director.View);
        // The zoom must be exactly 1: wheel steps sent while paused are not applied.
        Assert.Equal(1f, c.Director.Orbit.Zoom);
    }
}
