using Roadworks.Game.Analytics;
using Roadworks.Game.Menus;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>The first scene of a run: title picture, the one-time consent panel and the loading panel.</summary>
public static class StartScene
{
    public static void Register(World world) => world.Scenes.Register(GameContent.StartScene, Build);

    private static void Build(World world)
    {
        AnalyticsSenders.Add();
        var root = new GameObject("StartScreen");
        var loading = new GameObject("LoadingPanel", root.Transform);
        var consent = new GameObject("PrivacyPanel", root.Transform);
        root.AddComponent<LoadMenu>(m =>
        {
            m.LoadingPanel = loading;
            m.PP_Panel = consent;
        });
    }
}
