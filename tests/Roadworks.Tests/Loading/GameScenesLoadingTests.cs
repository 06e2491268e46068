/*
 * Follows one round trip, menu to gameplay and back, with the installed game content. The loader
 * is fetched again after each switch, because each scene brings its own loader and curtain. Going
 * to the level needs a key once loading has finished, while going back to the menu needs none.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Loading;
using Roadworks.Platform.Input;

namespace Roadworks.Tests.Loading;

/// <summary>The game's own scenes through their loaders, with the game's loading data.</summary>
public class GameScenesLoadingTests
{
    [Fact]
    public void Menu_to_gameplay_and_back_go_through_the_loading_screens_and_their_curtains()
    {
        using var tw = new TestWorld(GameContent.Install);
        tw.World.Prefs.SetInt("CurrentLevel", 1);
        tw.World.Prefs.SetInt("UnlockLevel", 1);
        var host = tw.Host;
        host.Load("Menu");
        host.StepSeconds(1f);

        var menuLoader = ld_SceneLoaderUtils.GetLoader!;
        Assert.True(menuLoader.FadeImageCanvas!.Alpha <= 0f);
        menuLoader.LoadLevel("GamePlay");
        Assert.Equal("Road Works", menuLoader.SceneNameText!.Content);
        // The tip may be any entry of the list, so only membership is checked.
        Assert.Contains(menuLoader.TipText!.Content, menuLoader.Manager!.TipList!);
        Assert.Same(menuLoader.CurrentLoadLevel!.Backgrounds[0], menuLoader.BackgroundImage!.Sprite);
        Assert.True(menuLoader.Source!.IsPlaying);

        // Fake progress for the level, then the player's key.
        host.RunUntil(() => menuLoader.FinishLoad, 5 * 60, "gameplay loading finished");
        Assert.True(menuLoader.SkipKeyText!.ActiveInHierarchy);
        // A second passes with loading finished and no key pressed, and the menu must still be the
        // active scene.
        host.StepSeconds(1f);
        Assert.Equal("Menu", tw.World.Scenes.ActiveScene);
        host.Press(Key.Space);
        host.RunUntil(() => tw.World.Scenes.ActiveScene == "GamePlay", 2 * 60, "gameplay scene");

        var playLoader = ld_SceneLoaderUtils.GetLoader!;
        // The new scene has to start covered, otherwise it would flash into view before its
        // curtain opens.
        Assert.True(playLoader.FadeImageCanvas!.Alpha > 0.9f);
        host.RunUntil(() => playLoader.FadeImageCanvas.Alpha <= 0f, 60, "gameplay curtain opens");

        playLoader.LoadLevel("Menu");
        // No key is pressed here, so the switch within 360 steps has to come from the loader
        // itself.
        host.RunUntil(() => tw.World.Scenes.ActiveScene == "Menu", 6 * 60, "back to the menu by itself");
        var back = ld_SceneLoaderUtils.GetLoader!;
        host.RunUntil(() => back.FadeImageCanvas!.Alpha <= 0f, 60, "menu curtain opens");
        Assert.Equal(0, tw.World.ErrorCount);
    }
}
