using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>Registers every scene and named resource of the game with a world.</summary>
public static class GameContent
{
    /// <summary>Name of the scene a normal start opens.</summary>
    public const string StartScene = "Start";

    public static void Install(World world)
    {
        StressScene.Register(world);
        Capture.ScreenshotKey.Install(world);
        Content.StartScene.Register(world);
        MenuScene.Register(world);
        AdsContent.Install(world);
        LoadingContent.Install(world);
        GamePlayScene.Register(world);
        AdsLabScene.Register(world);
        WidgetsScene.Register(world);
        PhysicsStressScene.Register(world);
        SandboxScene.Register(world);
        RenderTestScene.Register(world);
        City.CityPreviewScene.Register(world);
    }
}
