/*
 * Plays the whole loop in one world: consent, menu, level 1 driven by AutoplayDriver, the win
 * panel and the way back to the level selection. Each stage waits for the one before, and the
 * prefs carry the progress from scene to scene.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class WholeLoopTests
{
    [Fact]
    public void Consent_menu_level_one_played_to_the_end_and_next_lands_on_the_selection_with_level_two_open()
    {
        using var t = MenuHost.Make();
        var h = t.Host;
        t.ThroughConsentToMenu();
        t.PlayLevel(1);
        Assert.Equal(1, t.World.Prefs.GetInt("CurrentLevel"));

        var driver = AutoplayDriver.Attach(t.World);
        h.RunUntil(() => driver.Finished, 60 * 240, "level 1 played through");
        // Finished only ends the wait. Completed is what tells a win from a run that stopped
        // short, and the driver's report becomes the failure text.
        Assert.True(driver.Completed, driver.Report);
        Assert.Equal(2, t.World.Prefs.GetInt("UnlockLevel"));

        // The after-win ad sequence keeps the panel's buttons locked for a few seconds.
        h.RunUntil(() => h.FindWidget("NextButton").GetComponent<Button>()!.Interactable, 60 * 10, "the next button unlocked");
        h.Click("NextButton");
        t.RunUntilScene(MenuScene.Name);
        h.Step(3);
        Assert.Equal("levels", t.Shown());
        Assert.Equal("COMPLETED", h.TextOf("Level1/Status"));
        Assert.Equal("SELECT", h.TextOf("Level2/Status"));
        Assert.True(h.FindWidget("Level2").GetComponent<Button>()!.Interactable);
        Assert.False(h.FindWidget("Level3").GetComponent<Button>()!.Interactable);
        Assert.Equal(0, t.World.Prefs.GetInt("isLevelSelection"));
    }
}
