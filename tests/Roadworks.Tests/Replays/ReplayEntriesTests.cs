/*
 * Follows a replay request from the menu or the level-complete card to the replay it leads to. The
 * buttons only leave a pending request in ReplayRequests; Serve then plays the host's part by
 * taking it, opening the recording and running it to the end. Best runs are put in the world's
 * replay folder before the menu is built, so the level cards find them there. The tests also check
 * that a refused file gives a notice and that watching leaves the player's store as it was.
 */
using Roadworks.Game.Replays;
using Roadworks.Platform.Device;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Testing;
using Roadworks.Tests.Menus;

namespace Roadworks.Tests.Replays;

/// <summary>"Watch best run" on the level cards and "Watch again" on the level-complete card.</summary>
public class ReplayEntriesTests
{
    /// <summary>What a host does with the game's request: open it (refusing a bad file) and play it through.</summary>
    private static ReplayPlayer? Serve(TestWorld t)
    {
        var requests = ReplayRequests.Of(t.World);
        // A test that wants to look at Pending has to do so before calling this, because the
        // request is taken here.
        var request = requests.Take();
        Assert.NotNull(request);
        // Open gives null for a recording it refuses. Serve passes that on as null, which the
        // damaged-file test relies on.
        if (requests.Open(request, t.World.Log) is not { } recording) return null;
        var player = new ReplayPlayer(recording);
        player.RunToEnd();
        return player;
    }

    [Fact]
    public void Completed_levels_with_a_kept_best_run_offer_it_and_watching_it_changes_nothing_stored()
    {
        // The bytes and the report are copied out because the rig is disposed before the menu
        // world is made.
        byte[] best;
        string report;
        using (var rig = new ReplayRig(1))
        {
            best = rig.Recording.ToBytes();
            report = rig.Driver.Report!;
        }
        using var t = MenuHost.Menu(before: w =>
        {
            w.Prefs.SetInt("UnlockLevel", 3);
            Directory.CreateDirectory(ReplayFiles.Folder(w)!);
            File.WriteAllBytes(ReplayFiles.BestRun(w, 1)!, best);
            // Level 5 gets a file too, so its missing button can only come from the level being
            // locked, not from a missing recording.
            File.WriteAllBytes(ReplayFiles.BestRun(w, 5)!, best);
        });
        var h = t.Host;
        h.Click("PlayButton");
        // Level 1 is done and kept; level 2 is done with nothing kept; 3 is the next to play; 5 is locked.
        Assert.Equal(new[] { true, false, false, false, false }, Enumerable.Range(1, 5).Select(l => h.IsVisible($"Level{l}/WatchBestRun")).ToArray());
        Assert.Equal("WATCH BEST RUN", h.TextOf("Level1/WatchBestRun/Text"));

        // Flushed first so that the file on disk holds everything set so far. The second flush
        // below would bring out any value the replay had changed in memory.
        t.World.Prefs.Flush();
        var stored = File.ReadAllBytes(t.World.Prefs.FilePath!);
        h.Click("Level1/WatchBestRun");
        // A request for a kept run carries the file's path and no recording; the one made from the
        // level-complete card carries the recording itself.
        Assert.Equal(new ReplayRequests.Request(ReplayFiles.BestRun(t.World, 1), null, "Level 1 · best run"), ReplayRequests.Of(t.World).Pending);
        using (var player = Serve(t)!)
        {
            Assert.Equal("replay: identical", player.Verdict);
            Assert.Equal(report.Replace("autoplay:", "replay:"), player.OutcomeLine);
        }
        // A second's worth of frames gives the menu time to react to the replay's end before the
        // store is compared.
        h.Step(60);
        t.World.Prefs.Flush();
        Assert.Equal(stored, File.ReadAllBytes(t.World.Prefs.FilePath!));
        Assert.Equal(3, t.World.Prefs.GetInt("UnlockLevel"));
        Assert.Equal("levels", t.Shown());
    }

    [Fact]
    public void The_watch_button_on_a_won_card_leaves_its_status_and_best_time_clear()
    {
        using var t = MenuHost.Menu(before: w =>
        {
            w.Prefs.SetInt("UnlockLevel", 2);
            // A stored time is needed for the card to have a best-time text that the button could
            // cover.
            w.Prefs.SetFloat("BestTime1", 12.4f);
            Directory.CreateDirectory(ReplayFiles.Folder(w)!);
            // A recording without frames is enough here, since it is never played.
            File.WriteAllBytes(ReplayFiles.BestRun(w, 1)!, new Recording { Scene = "GamePlay", Level = 1 }.ToBytes());
        });
        var h = t.Host;
        h.Click("PlayButton");
        // Chosen again, the card shows the current level's marker too.
        h.Click("Level1");
        Assert.True(h.IsVisible("Level1/WatchBestRun"));
        var chip = h.ScreenRectOf("Level1/WatchBestRun");
        var card = h.ScreenRectOf("Level1");
        // A rectangle equals its intersection with another only when it lies wholly inside it, so
        // this proves that the button does not stick out of the card.
        Assert.Equal(chip, chip.Intersect(card));
        foreach (var part in new[] { "Level1/BestTime", "Level1/Status", "Level1/Marker" })
            Assert.True(chip.Intersect(h.ScreenRectOf(part)).IsEmpty, $"the watch button covers {part}");
    }

    [Fact]
    public void A_damaged_best_run_is_refused_with_one_line_on_the_level_selection()
    {
        using var t = MenuHost.Menu(before: w =>
        {
            w.Prefs.SetInt("UnlockLevel", 2);
            Directory.CreateDirectory(ReplayFiles.Folder(w)!);
            var bytes = new Recording { Scene = "GamePlay", Level = 1 }.ToBytes();
            // XOR with 0xFF changes the byte whatever it held. The length is unchanged, so the
            // refusal must come from the check sum.
            bytes[20] ^= 0xFF;
            File.WriteAllBytes(ReplayFiles.BestRun(w, 1)!, bytes);
        });
        var h = t.Host;
        h.Click("PlayButton");
        h.Click("Level1/WatchBestRun");
        Assert.Null(Serve(t));
        h.Step();
        Assert.True(h.IsVisible("LevelSelectionPanel/ReplayNotice"));
        Assert.Equal("The recording level-1-best.rwreplay is damaged: its check sum does not match.", h.TextOf("LevelSelectionPanel/ReplayNotice"));
        // The notice was up after one step and must be gone 5.1 seconds later. A longer display
        // time would need a longer wait here.
        h.StepSeconds(5.1f);
        Assert.False(h.IsVisible("LevelSelectionPanel/ReplayNotice"));
    }

    [Fact]
    public void Watch_again_on_the_complete_card_plays_the_run_just_finished()
    {
        // Offline, so no after-win ad covers the card.
        using var rig = new ReplayRig(1, network: NetworkReachability.NotReachable);
        var h = rig.Host;
        Assert.True(h.IsVisible("LevelCompletePanel/Card/WatchAgainButton"));
        Assert.Equal("WATCH AGAIN", h.TextOf("LevelCompletePanel/Card/WatchAgainButton/Text"));
        h.Click("LevelCompletePanel/Card/WatchAgainButton");
        var request = ReplayRequests.Of(rig.World).Pending!;
        // Assert.Same asks for the very object the recorder kept, so the run just finished is
        // watched from memory and not read back from a file.
        Assert.Same(rig.Recording, request.Recording);
        Assert.Equal("Level 1 · this run", request.Title);
        // Load is the request's own way to its recording, so this plays what a host would be
        // given, not the rig's copy directly.
        Assert.Equal("replay: identical", ReplayRig.Play(request.Load()).Verdict);
    }
}
