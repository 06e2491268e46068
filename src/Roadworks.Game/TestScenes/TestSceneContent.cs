using Roadworks.Platform.Scenes;

namespace Roadworks.Game.TestScenes;

/// <summary>
/// The workshop: benches and galleries for the people making the game (stress and render benches,
/// the physics bench, the still view, the driving sandbox, the widget and ad labs, the loading screen's test scenes
/// and the city preview). No player reaches them from the game's own screens; the desktop program
/// registers them beside the game's scenes so <c>--scene NAME</c> opens any of them.
/// </summary>
public static class TestSceneContent
{
    public static void Install(World world)
    {
        StressScene.Register(world);
        AdsLabScene.Register(world);
        WidgetsScene.Register(world);
        PhysicsStressScene.Register(world);
        SandboxScene.Register(world);
        RenderTestScene.Register(world);
        StillViewScene.Register(world);
        CityPreviewScene.Register(world);
        LoadingTestScenes.RegisterDemo(world);
        SettingsTourScene.Register(world);
    }
}
