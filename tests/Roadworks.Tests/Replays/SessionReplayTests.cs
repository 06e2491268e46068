/*
 * Plays whole sessions through the real screens, then replays the recorded runs and compares the
 * results. A test makes a world with MenuHost, drives it by clicks and keys through t.Host, and
 * lets an AutoplayDriver play the level. The finished run is read from
 * RunRecorder.Of(world).LastRun and handed to ReplayRig.Play, whose verdict and outcome are
 * matched against the live run. CloseAds and PlayUntilLoaded carry the session past ads and
 * loading screens, which would otherwise stall the waits that follow.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Flow;
using Roadworks.Game.Replays;
using Roadworks.Platform.Input;
using Roadworks.Platform.Services;
using Roadworks.Platform.UI;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Replays;

/// <summary>Levels reached the player's way (start screen, menu, loading screen), after other levels, replay exactly.</summary>
public class SessionReplayTests
{
    /// <summary>
    /// Polls until no ad is showing, clicking the close control once it is visible. The click's own
    /// poll returns false, so the next poll has to see the ad gone.
    /// </summary>
    private static void CloseAds(TestWorld t)
    {
        var h = t.Host;
        h.RunUntil(() =>
        {
            if (AdNetwork.Of(t.World).Showing == null) return true;
            if (h.IsVisible("AdNetworkScreen/FullScreenAd/Close")) h.Click("AdNetworkScreen/FullScreenAd/Close");
            return false;
        }, 60 * 20, "the ad closed");
    }

    /// <summary>Steps until the next scene is built, closing a full-screen ad and pressing on through the loading screen as a player would.</summary>
    private static void PlayUntilLoaded(TestWorld t)
    {
        var h = t.Host;
        // The count is taken on entry, so call this right after the click that starts the load. If
        // the scene were already built, the wait would be for one more load.
        int loads = t.World.Scenes.LoadCount, n = 0;
        h.RunUntil(() =>
        {
            if (AdNetwork.Of(t.World).Showing is { CanClose: true } && h.IsVisible("AdNetworkScreen/FullScreenAd/Close"))
            {
                h.Click("AdNetworkScreen/FullScreenAd/Close");
                return false;
            }
            // Z goes down on one poll in thirty (the 30th, 60th and so on) and up on the others,
            // which gives separate presses instead of one long hold.
            if (++n % 30 == 0) h.Hold(Key.Z);
            else h.Release(Key.Z);
            return t.World.Scenes.LoadCount > loads;
        }, 60 * 60, "the next scene");
        // The load can finish on a poll that has just pressed Z, so the key is let go before the
        // level begins.
        h.Release(Key.Z);
    }

    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 6f)]
    [InlineData(true, 0.2f)]
    public void A_level_played_after_the_menu_and_another_level_replays_identical(bool online, float pauseAfter)
    {
        using var t = MenuHost.Make(online);
        var h = t.Host;
        t.ThroughConsentToMenu();
        t.ChooseLevel(1);
        PlayUntilLoaded(t);
        var driver = AutoplayDriver.Attach(t.World);
        h.RunUntil(() => driver.Finished, 60 * 240, "level 1 played through");
        // Kept now because LastRun refers to a different record once the second run ends.
        var first = RunRecorder.Of(t.World).LastRun!;
        Assert.Equal("completed", first.Outcome);

        h.RunUntil(() => h.FindWidget("NextButton").GetComponent<Button>()!.Interactable, 60 * 10, "the next button unlocked");
        CloseAds(t);
        h.Click("RestartButton");
        PlayUntilLoaded(t);
        // a second driver for the second run
        var second = AutoplayDriver.Attach(t.World);
        // This time the player pauses on the way (an interstitial shows when one is ready) and goes on.
        var gm = GameManager.Instance!;
        h.RunUntil(() => gm.isGamePlay, 60 * 10, "play");
        h.StepSeconds(pauseAfter);
        h.Click("PauseButton");
        // Two things must hold together: the game is paused and no ad covers the pause card.
        h.RunUntil(() =>
        {
            if (h.IsVisible("AdNetworkScreen/FullScreenAd/Close")) h.Click("AdNetworkScreen/FullScreenAd/Close");
            return gm.isPause && AdNetwork.Of(t.World).Showing == null;
        }, 60 * 20, "the pause card");
        h.Click("ResumeButton");
        h.RunUntil(() => second.Finished, 60 * 240, "level 1 again");
        var again = RunRecorder.Of(t.World).LastRun!;
        Assert.NotSame(first, again);

        var (v1, o1, _) = ReplayRig.Play(first);
        // Played directly, since the log of the replay's own world is needed here.
        using (var p = new ReplayPlayer(again))
        {
            p.RunToEnd();
            // The interstitial that was ready when the player paused was ready in the replay too.
            Assert.Equal(online ? 1 : 0, p.World.Log.Count("Interstitial ad opening."));
        }
        var (v2, o2, _) = ReplayRig.Play(again);
        // The driver's report and the replay's outcome differ in their prefix, so with that
        // swapped the rest must match to the character.
        Assert.Equal(("replay: identical", driver.Report!.Replace("autoplay:", "replay:")), (v1, o1));
        Assert.Equal(("replay: identical", second.Report!.Replace("autoplay:", "replay:")), (v2, o2));
    }

    [Fact]
    public void A_run_left_from_the_pause_card_for_the_menu_replays_identical_to_its_last_frame()
    {
        using var t = MenuHost.Make();
        var h = t.Host;
        // Set before the scene loads. The outcome below names level 2.
        t.World.Prefs.SetInt("CurrentLevel", 2);
        AutoplayDriver.Attach(t.World);
        h.Load(GamePlayScene.Name);
        h.Step(400);
        h.Press(Key.P);
        var gm = GameManager.Instance!;
        h.RunUntil(() => gm.isPause, 60 * 10, "the pause card");
        h.Click("PausePanel/Card/HomeButton");
        PlayUntilLoaded(t);
        Assert.Equal(MenuScene.Name, t.World.Scenes.ActiveScene);
        var run = RunRecorder.Of(t.World).LastRun!;
        Assert.Equal("left", run.Outcome);

        var (verdict, outcome, _) = ReplayRig.Play(run);
        Assert.Equal("replay: identical", verdict);
        // Just the start is compared, as the text goes on with how far the run got.
        Assert.StartsWith("replay: level 2 left after ", outcome);
    }
}
