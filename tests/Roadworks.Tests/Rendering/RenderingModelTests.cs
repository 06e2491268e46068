/*
 * Checks the rendering model by its state and not by drawn pixels: particles, animators,
 * screenshot requests, cameras, materials, primitive meshes and the sky. Apart from the mesh test,
 * each one makes its own TestWorld, sets it up, and then moves time or changes a property before
 * reading the result. Where a check comes straight after a call with no step between, the effect
 * has to be immediate.
 */
using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Xunit;

namespace Roadworks.Tests.Rendering;

public class RenderingModelTests
{
    [Fact]
    public void Particles_are_emitted_at_the_rate_and_die_after_their_lifetime()
    {
        using var t = new TestWorld();
        var ps = t.Build(() => new GameObject("Dust").AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 30f;
            p.StartLifetime = 1f;
            // Without this the system would not wait for Play, and the checks that nothing is
            // emitted beforehand would fail.
            p.PlayOnAwake = false;
        }));
        t.Host.Step(30);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.Play();
        t.Host.StepSeconds(0.5f);
        Assert.True(ps.IsPlaying);
        // 30 per second for 0.5 s is 15, with one either way for how the steps fall.
        Assert.InRange(ps.ParticleCount, 14, 16);
        // Brings the time since Play to 2 s, twice the lifetime, so the count levels off near 30
        // instead of reaching 60.
        t.Host.StepSeconds(1.5f);
        // Steady state: rate × lifetime alive.
        Assert.InRange(ps.ParticleCount, 28, 31);
        Assert.All(ps.Particles, p => Assert.True(p.Age < 1f));

        ps.Stop();
        Assert.False(ps.IsPlaying);
        // Stop only ends the emission; particles already in the air live out their time.
        Assert.True(ps.ParticleCount > 0);
        // Just over the 1 s lifetime, so even one born right before Stop is gone.
        t.Host.StepSeconds(1.05f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_along_the_objects_forward_and_a_burst_comes_at_once()
    {
        using var t = new TestWorld();
        var ps = t.Build(() =>
        {
            var go = new GameObject("Spray");
            go.Transform.Rotation = Mathx.Euler(-90, 0, 0); // forward turned up
            return go.AddComponent<ParticleSystem>(p => { p.PlayOnAwake = false; p.EmissionRate = 0; p.BurstCount = 12; p.ShapeAngle = 10; p.StartSpeed = 3; });
        });
        ps.Play();
        // No step has run since Play, so the burst comes from Play itself; with a rate of zero
        // nothing else can add to the 12.
        Assert.Equal(12, ps.ParticleCount);
        t.Host.StepSeconds(0.5f);
        // At 3 m/s for 0.5 s a particle goes 1.5 m, and leaning 10 degrees off the axis costs only
        // about 0.02 m of height.
        Assert.All(ps.Particles, p => Assert.True(p.Position.Y > 1f, $"particle at {p.Position}"));
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_after_its_duration_and_plays_again_when_its_object_is_activated()
    {
        using var t = new TestWorld();
        var ps = t.Build(() => new GameObject("Flash").AddComponent<ParticleSystem>(p => { p.Loop = false; p.Duration = 0.5f; p.StartLifetime = 0.5f; p.EmissionRate = 20; }));
        t.Host.Step();
        Assert.True(ps.IsPlaying);
        // Emission lasts 0.5 s and the last particle another 0.5 s, so all is over after 1 s; the
        // rest is margin.
        t.Host.StepSeconds(1.2f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);

        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        // Checked without a step: activating the object restarts the system at once, though it had
        // run to its end.
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void A_bool_parameter_drives_its_clip_and_a_disabled_animator_holds_the_pose()
    {
        using var t = new TestWorld();
        var (anim, body) = t.Build(() =>
        {
            var truck = new GameObject("Truck");
            var body = new GameObject("Body", truck.Transform).Transform;
            // The track finds its target by the name of the child, "Body". The clip does not loop,
            // so after its last key at 1 s it stays at 40 degrees.
            var raise = new AnimationClip("Raise", false, new AnimationTrack("Body",
                new TransformKey(0f, LocalRotation: Quaternion.Identity), new TransformKey(1f, LocalRotation: Mathx.Euler(-40, 0, 0))));
            var lower = new AnimationClip("Lower", false, new AnimationTrack("Body",
                new TransformKey(0f, LocalRotation: Quaternion.Identity)));
            var a = truck.AddComponent<Animator>();
            // Raised applies while IsDumper is true. Idle has no condition and is the state taken
            // when Raised does not apply.
            a.AddState("Raised", raise, "IsDumper", true);
            a.AddState("Idle", lower);
            return (a, body);
        });
        t.Host.Step(10);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, Mathx.Angle(body.LocalRotation, Quaternion.Identity), 1);

        anim.SetBool("IsDumper", true);
        t.Host.StepSeconds(1.5f);
        Assert.Equal("Raised", anim.CurrentStateName);
        Assert.True(anim.GetBool("IsDumper"));
        Assert.Equal(40f, Mathx.Angle(body.LocalRotation, Quaternion.Identity), 1);

        anim.Enabled = false;
        // The parameter changes while the animator is off; the pose must not follow until it is
        // enabled again.
        anim.SetBool("IsDumper", false);
        t.Host.StepSeconds(1f);
        Assert.Equal(40f, Mathx.Angle(body.LocalRotation, Quaternion.Identity), 1);

        anim.Enabled = true;
        t.Host.StepSeconds(1f);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, Mathx.Angle(body.LocalRotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void A_looping_clip_repeats_on_copies_of_a_template_each_with_its_own_parameters()
    {
        using var t = new TestWorld();
        var template = t.Build(() =>
        {
            var go = GameObject.CreateTemplate(t.World, "Button");
            // The empty path aims the track at the animator's own object instead of a child.
            var pulse = new AnimationClip("Pulse", true, new AnimationTrack("",
                new TransformKey(0f, LocalScale: Vector3.One), new TransformKey(0.5f, LocalScale: new Vector3(2f)), new TransformKey(1f, LocalScale: Vector3.One)));
            var a = go.AddComponent<Animator>();
            a.AddState("Pulse", pulse, "On", true);
            return go;
        });
        var a = t.World.Instantiate(template).GetComponent<Animator>()!;
        var b = t.World.Instantiate(template).GetComponent<Animator>()!;
        a.SetBool("On", true);
        t.Host.Delta = 0.25f;
        t.Host.Step(1); // state starts
        t.Host.Step(6); // 1.5 s: half a second into the second round
        // 1.5 s wraps round to 0.5 s, the middle key with scale 2. Without looping the clip would
        // have ended at its last key, scale 1.
        Assert.Equal(2f, a.Transform.LocalScale.X, 2);
        Assert.False(b.GetBool("On"));
        // On was set only on the other copy, so this one never enters Pulse and keeps its scale.
        Assert.Equal(1f, b.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_capture_request_is_recorded_with_its_factor_and_logged_without_a_window()
    {
        using var t = new TestWorld();
        var cap = t.World.GetService<IScreenCapture>()!;
        var r = cap.CaptureScreenshot(Path.Combine(t.Dir, "Screenshot0.png"), 5);
        var clamped = cap.CaptureScreenshot(Path.Combine(t.Dir, "big.png"), 9);
        Assert.Equal(5, r.SuperSize);
        // The factor is kept within 1 to 5: 9 becomes 5, and 0 becomes 1 in the next check.
        Assert.Equal(5, clamped.SuperSize);
        Assert.Equal(0, cap.CaptureScreenshot(Path.Combine(t.Dir, "s.png"), 0).SuperSize - 1);
        Assert.Equal(3, t.World.ScreenCapture.Requests.Count);
        // Without a window there is no picture to wait for: the requests are recorded and logged,
        // but none stays pending and no file is written.
        Assert.Empty(t.World.ScreenCapture.Pending);
        Assert.True(t.World.Log.Contains("Screenshot0.png"));
        Assert.False(File.Exists(r.Path));
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_with_the_highest_depth_or_the_one_enabled_last()
    {
        using var t = new TestWorld();
        var (follow, arm) = t.Build(() =>
        {
            var f = new GameObject("Follow").AddComponent<Camera>();
            var a = new GameObject("ArmCamera").AddComponent<Camera>();
            a.GameObject.SetActive(false);
            return (f, a);
        });
        // Camera.Main is static and takes no world, so the current one is set first.
        World.Current = t.World;
        Assert.Same(follow, Camera.Main);
        arm.GameObject.SetActive(true);
        // Both cameras have the same depth here, so the one enabled last wins.
        Assert.Same(arm, Camera.Main);
        arm.Enabled = false;
        Assert.Same(follow, Camera.Main);
        arm.Enabled = true;
        // The arm camera was enabled last and would win a tie; the greater depth has to outweigh
        // that.
        follow.Depth = 1;
        Assert.Same(follow, Camera.Main);
    }

    [Fact]
    public void A_camera_projects_points_onto_the_screen_and_back()
    {
        using var t = new TestWorld();
        var cam = t.Build(() =>
        {
            var c = new GameObject("Cam").AddComponent<Camera>();
            c.Transform.Position = new Vector3(0, 2, -10);
            return c;
        });
        // Screen points depend on the device's size, so it is set before projecting; the centre is
        // then 1280 / 2 = 640 and 720 / 2 = 360.
        t.World.Device.ScreenWidth = 1280;
        t.World.Device.ScreenHeight = 720;
        var centre = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        // Z is the distance in front of the camera, from z = -10 to 0.
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(3, 2, 0));
        Assert.True(right.X > 640f, "+X is on the right of the screen");
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Going as far along the ray as the world point is from its origin must land on that point
        // again, at x = 3.
        var hit = ray.GetPoint(Vector3.Distance(ray.Origin, new Vector3(3, 2, 0)));
        Assert.Equal(3f, hit.X, 2);
    }

    [Fact]
    public void Renderer_materials_are_shared_until_a_renderer_asks_for_its_own()
    {
        using var t = new TestWorld();
        var track = new Material("Track", Color.Gray);
        var (a, b) = t.Build(() =>
        {
            var ra = new GameObject("A").AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.SharedMaterials = new[] { track, track }; });
            var rb = new GameObject("B").AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.SharedMaterial = track; });
            return (ra, rb);
        });
        // Materials, unlike SharedMaterials, gives the renderer copies of its own, one for each
        // slot: slot 0 started with the same material and must not shift along with slot 1.
        a.Materials[1]!.SetTextureOffset("_MainTex", new Vector2(0.3f, 0));
        Assert.Equal(Vector2.Zero, track.MainTextureOffset);
        Assert.Equal(Vector2.Zero, a.GetSharedMaterial(0)!.MainTextureOffset);
        Assert.Equal(0.3f, a.GetSharedMaterial(1)!.MainTextureOffset.X);
        Assert.Same(track, b.SharedMaterial);
        // B never asked for its own material, so a change to the shared one shows on it.
        track.Color = Color.Red;
        Assert.Equal(Color.Red, b.SharedMaterial!.Color);
        Assert.Equal(2, t.World.Rendering.Renderers.Count);
    }

    [Fact]
    public void Primitives_are_centred_closed_and_face_outwards()
    {
        foreach (var m in new[] { Mesh.Box, Mesh.Cylinder, Mesh.Sphere, Mesh.Cone })
        {
            m.Validate();
            var (min, max) = m.Bounds;
            Assert.Equal(new Vector3(-0.5f), min, new Vector3Tolerance(1e-4f));
            Assert.Equal(new Vector3(0.5f), max, new Vector3Tolerance(1e-4f));
            var tris = m.Triangles;
            for (int i = 0; i < tris.Length; i += 3)
            {
                var a = m.Vertices[tris[i]]; var b = m.Vertices[tris[i + 1]]; var c = m.Vertices[tris[i + 2]];
                // The cross product follows the winding of the corners. These shapes are convex
                // around the origin, so an outward face points the same way as its own centre, and
                // the dot product is positive.
                var face = Vector3.Cross(b - a, c - a);
                if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"{m.Name}: triangle {i / 3} faces inwards");
            }
        }
        // The built-in primitives are shared, so writing to their vertices is refused.
        Assert.Throws<InvalidOperationException>(() => Mesh.Box.Vertices = Array.Empty<Vector3>());
    }

    [Fact]
    public void Loading_a_scene_puts_the_sky_back_and_a_swapped_sky_is_seen_at_once()
    {
        var snow = new SkyMaterial("Snow", Color.White, Color.Gray, Color.Gray);
        using var t = new TestWorld(w => w.Scenes.Register("A", world => world.RenderSettings.Skybox = snow));
        t.Host.Load("A");
        Assert.Same(snow, t.World.RenderSettings.Skybox);
        // Loading resets the sky and then runs the scene's setup, which puts the snow back.
        t.Host.Load("A");
        Assert.Same(snow, t.World.RenderSettings.Skybox);
        // B sets no sky of its own, so if the snow is gone after loading it, the load itself reset
        // it.
        t.World.Scenes.Register("B", _ => { });
        t.Host.Load("B");
        Assert.NotSame(snow, t.World.RenderSettings.Skybox);
    }

    /// <summary>
    /// Compares corners by distance, since computed vertices may miss ±0.5 by a rounding error.
    /// </summary>
    private sealed class Vector3Tolerance(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// Vectors within eps of each other count as equal and must hash alike, which only a
        /// constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
