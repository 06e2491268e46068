/*
 * Drives a ReplayTransport over one shared recording, first by direct calls and then through the
 * control bar. The transport turns window time into replayed frames through Advance, and its
 * Player holds the world being replayed. The bar is built in a separate test world and acts on the
 * transport by clicks and key presses. The recording is made once by the class fixture, and each
 * test opens its own transport on it.
 */
using Roadworks.Game.Flow;
using Roadworks.Game.Replays;
using Roadworks.Platform.Input;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Testing;

namespace Roadworks.Tests.Replays;

/// <summary>The player's hold on a replay: speeds, pause, step, again, back, from the bar's buttons and keys.</summary>
public class ReplayControlsTests : IClassFixture<ReplayControlsTests.Level2Run>
{
    /// <summary>One recorded run of level 2 for every test here.</summary>
    public sealed class Level2Run
    {
        /// <summary>
        /// The trip through bytes gives the tests a recording read back as from a file, independent
        /// of the rig, which is disposed when the constructor ends.
        /// </summary>
        public Level2Run()
        {
            using var rig = new ReplayRig(2);
            Recording = Recording.FromBytes(rig.Recording.ToBytes());
        }

        public Recording Recording { get; }
    }

    private readonly Recording recording;

    public ReplayControlsTests(Level2Run run) => recording = run.Recording;

    /// <summary>
    /// Sixty advances of 1/60 s make one second of window time, so the expected count is speed
    /// times 60: at 0.5 that is 30 frames, at 4 it is 240.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    [InlineData(4f, 240)]
    public void A_second_of_the_window_plays_the_recorded_frames_its_speed_asks_for(float speed, int frames)
    {
        using var tr = new ReplayTransport(recording, "Level 2", headless: true);
        tr.SetSpeed(speed);
        for (int i = 0; i < 60; i++) tr.Advance(1f / 60f);
        // One frame of slack either way allows for rounding, since 1/60 has no exact float value
        // and is added up sixty times.
        Assert.InRange(tr.Player.Frame, frames - 1, frames + 1);
    }

    [Fact]
    public void Paused_it_stands_still_a_step_plays_one_frame_and_again_starts_a_new_world_from_the_first()
    {
        using var tr = new ReplayTransport(recording, "Level 2", headless: true);
        tr.Advance(0.5f);
        int at = tr.Player.Frame;
        tr.TogglePause();
        for (int i = 0; i < 30; i++) tr.Advance(1f / 60f);
        Assert.Equal(at, tr.Player.Frame);
        tr.StepFrame();
        tr.StepFrame();
        Assert.Equal(at + 2, tr.Player.Frame);
        Assert.True(tr.Paused);
        var first = tr.Player.World;
        // Restart is called while paused, so the checks below also show that it clears the pause.
        tr.Restart();
        Assert.NotSame(first, tr.Player.World);
        Assert.Equal(0, tr.Player.Frame);
        Assert.False(tr.Paused);
        // Only certain speeds are accepted: 3 lies between two valid ones and is still refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => tr.SetSpeed(3f));
    }

    [Fact]
    public void The_bar_works_by_pointer_and_by_key_and_at_the_end_says_the_run_went_as_recorded()
    {
        using var tr = new ReplayTransport(recording, "Level 2 · best run", headless: true);
        using var bar = new TestWorld(withFolder: false);
        bar.Build(() => ReplayControls.Build(bar.World, tr));
        var h = bar.Host;
        h.Step();
        Assert.Equal("Level 2 · best run", h.TextOf("ReplayControls/Bar/Title"));

        h.Click("Speed4");
        Assert.Equal(4f, tr.Speed);
        // The digit is not the speed itself: key 1 gives 0.5.
        h.Press(Key.Alpha1);
        Assert.Equal(0.5f, tr.Speed);
        h.Click("PlayButton");
        Assert.True(tr.Paused);
        Assert.Equal("PLAY", h.TextOf("PlayButton/Text"));
        h.Press(Key.Space);
        Assert.False(tr.Paused);
        Assert.Equal("II", h.TextOf("PlayButton/Text"));
        h.Press(Key.Period);
        Assert.True(tr.Paused);

        h.Press(Key.Alpha4);
        // The period key left the replay paused. Without this press Advance would play nothing and
        // the loop below would never end.
        h.Press(Key.Space);
        while (!tr.Player.Finished) tr.Advance(1f / 60f);
        h.Step();
        // In the bar, in the track's place: over the replayed screen it covered that screen's bottom banner.
        Assert.True(h.IsVisible("ReplayControls/Bar/Result"));
        Assert.False(h.IsVisible("ReplayControls/Bar/Track"));
        Assert.True(h.ScreenRectOf("ReplayControls/Bar/Result").Y >= h.ScreenRectOf("ReplayControls/Bar").Y);
        // The time the level-complete card gave, not the driver's count from the task card.
        Assert.Equal("Completed in " + BestTimes.Format(tr.Player.CardSeconds!.Value) + ", as recorded", h.TextOf("ReplayControls/Bar/Result/Text"));
        Assert.Equal("PLAY", h.TextOf("PlayButton/Text"));

        Assert.False(tr.Left);
        h.Press(Key.Escape);
        Assert.True(tr.Left);
    }
}
