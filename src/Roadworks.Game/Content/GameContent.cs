using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>
/// Registers the game's scenes (the ones a player can reach: start, menu, gameplay) and its named
/// resources with a world. The benches and galleries live in <c>TestScenes/</c> and register apart.
/// </summary>
public static class GameContent
{
    /// <summary>Name of the scene a normal start opens.</summary>
    public const string StartScene = "Start";

    public static void Install(World world)
    {
        Menus.Notices.Install(world);
        Capture.ScreenshotKey.Install(world);
        Flow.BackgroundMute.Install(world);
        Flow.InterfaceScaleSetting.Install(world);
        Content.StartScene.Register(world);
        MenuScene.Register(world);
        AdsContent.Install(world);
        LoadingContent.Install(world);
        GamePlayScene.Register(world);
        Flow.LevelRunWatch.Of(world);
        Replays.RunRecorder.Of(world);
    }
}
