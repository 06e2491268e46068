/*
 * Loads the render test scene as the game registers it, steps it for one second and checks that it
 * ran without errors and holds what it should.
 */
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Rendering;

namespace Roadworks.Tests.Rendering;

public class RenderTestSceneTests
{
    [Fact]
    public void The_render_test_scene_runs_headless_with_its_boxes_fountain_and_bobbing_ball()
    {
        using var t = new TestWorld(GameStartup.InstallScenes);
        t.Host.Load(RenderTestScene.Name);
        var ball = t.World.Find("Bobber")!.Transform;
        // Read before any step, since the check below is on the rise and not on a fixed height.
        float y0 = ball.Position.Y;
        t.Host.StepSeconds(1f);
        Assert.Equal(0, t.World.ErrorCount);
        Assert.True(ball.Position.Y > y0 + 1f, "the animator lifts the ball");
        // Single also fails the test if the scene has no particle system or more than one.
        Assert.True(t.World.Rendering.ParticleSystems.Single().ParticleCount > 50);
        Assert.True(t.World.Rendering.Renderers.Count >= RenderTestScene.Rows * RenderTestScene.Columns);
        Assert.NotNull(Camera.Main);
        Assert.IsType<SkyMaterial>(t.World.RenderSettings.Skybox);
    }
}
