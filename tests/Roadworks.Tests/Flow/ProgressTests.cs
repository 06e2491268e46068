using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Input;
using Roadworks.Platform.Testing;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Tests.Flow;

/// <summary>The gameplay panel's progress, read off the screen while the autoplay driver plays a level.</summary>
public class ProgressTests
{
    private sealed record Frame(int Done, int Needed, string Count, float Fill, bool WorkShown, bool StopShown, bool StopVisible,
        float? Distance, float Speed, bool InMarker, bool Won, bool Complete);

    private static List<Frame> Play(GamePlayRig rig)
    {
        rig.Host.Click("OKButton");
        var driver = AutoplayDriver.Attach(rig.World);
        var progress = rig.Host.Find<LevelProgress>()!;
        var frames = new List<Frame>();
        rig.Host.RunUntil(() =>
        {
            var lm = rig.Lm;
            var player = lm.player!;
            var marker = lm.Temp;
            // At the marker: the machine's middle within its length of the pad.
            bool inMarker = false;
            if (marker != null && !marker.IsDestroyed)
            {
                var local = marker.Transform.InverseTransformPoint(player.Transform.Position);
                inMarker = MathF.Abs(local.X) < LevelProgress.MarkerHalfSize + 5f && MathF.Abs(local.Z) < LevelProgress.MarkerHalfSize + 5f;
            }
            bool work = rig.Host.IsVisible("GamePlayPanel/WorkProgress");
            frames.Add(new Frame(progress.Done, progress.Needed,
                work ? rig.Host.TextOf("GamePlayPanel/WorkProgress/Count") : "",
                progress.WorkFill!.FillAmount, work, progress.StopShown, rig.Host.IsVisible("GamePlayPanel/StopPrompt"),
                progress.MarkerDistance, player.GetComponent<DriveComponent>()?.ForwardSpeed ?? 0f, inMarker,
                rig.Gm.RunSeconds != null, rig.Gm.levelCompletePanel!.ActiveSelf));
            return driver.Finished;
        }, 60 * 200, "the level is played to its end");
        Assert.True(driver.Completed, driver.Report);
        return frames;
    }

    [Theory]
    [InlineData(2, "ROAD WORKED", 2)]
    [InlineData(3, "LOADS IN THE TRUCK", 0)]
    [InlineData(4, "ROAD WORKED", 2)]
    [InlineData(9, "ROAD WORKED", 3)]
    [InlineData(10, "ROAD WORKED", 2)]
    [InlineData(11, "ROAD WORKED", 2)]
    public void The_work_box_counts_from_none_through_half_to_all_and_the_stop_prompt_shows_in_the_marker_until_the_stop(int level, string caption, int patchesSpared)
    {
        using var rig = new GamePlayRig(level, unlock: level);
        var frames = Play(rig);
        var playing = frames.TakeWhile(f => !f.Complete).ToList();
        int need = playing[0].Needed;
        if (level == 3) Assert.Equal(LevelProgress.LoadsNeeded, need);
        else Assert.Equal(rig.Road.roadPatch.Count - patchesSpared, need);
        Assert.Equal(caption, rig.Host.Find<LevelProgress>()!.WorkCaption!.Content);

        // The start: nothing done, and the screen says so.
        Assert.True(playing[0].WorkShown);
        Assert.Equal($"0 / {need}", playing[0].Count);
        Assert.Equal(0f, playing[0].Fill);

        // Half-way: the bar and the count agree with the work done; the count only ever rises.
        var half = playing.First(f => f.Done >= need / 2);
        Assert.Equal($"{half.Done} / {need}", half.Count);
        Assert.Equal(half.Done / (float)need, half.Fill, 3);
        Assert.True(half.Done < need);
        for (int i = 1; i < playing.Count; i++) Assert.True(playing[i].Done >= playing[i - 1].Done, $"the count went back at frame {i}");

        // The end: all that the level needs.
        Assert.Equal($"{need} / {need}", playing[^1].Count);
        Assert.Equal(1f, playing[^1].Fill);

        // The stop prompt: on screen while the machine moves in the marker, gone once the stop has counted.
        var prompts = frames.Where(f => f.StopShown).ToList();
        Assert.NotEmpty(prompts);
        Assert.All(prompts, f => Assert.True(f.StopVisible && f.InMarker));
        Assert.Contains(prompts, f => f.InMarker && MathF.Abs(f.Speed) >= 1f);
        Assert.DoesNotContain(frames, f => f.StopShown && (f.Won || f.Complete));
        Assert.False(frames[^1].StopVisible);

        // The way to the marker: from the start at the dig, else from the moment the work is done; it
        // shortens to nothing as the machine drives in.
        int appeared = frames.FindIndex(f => f.Distance != null);
        if (level == 3) Assert.Equal(0, appeared);
        else Assert.Equal(playing.FindIndex(f => f.Done == need), appeared);
        var last = frames.Last(f => f.Distance != null);
        Assert.True(frames[appeared].Distance > last.Distance + 2f, $"from {frames[appeared].Distance} m to {last.Distance} m");
        Assert.True(last.Distance < LevelProgress.MarkerHalfSize + 2f, $"{last.Distance} m at the end");
    }

    [Fact]
    public void The_countdown_turns_red_for_its_last_15_seconds()
    {
        using var rig = new GamePlayRig(2, unlock: 2);
        rig.Lm.timer!.GameTime = 20f;
        rig.Host.Click("OKButton");
        var progress = rig.Host.Find<LevelProgress>()!;
        var text = rig.Lm.lvlTimeText!;
        rig.Host.RunUntil(() => rig.Lm.timer!.remainingTime == 16f, 60 * 10);
        rig.Host.Step();
        Assert.False(progress.LowTimeShown);
        Assert.Equal(progress.TimerColor, text.Color);
        rig.Host.RunUntil(() => rig.Lm.timer!.remainingTime == 15f, 60 * 2);
        rig.Host.Step();
        Assert.True(progress.LowTimeShown);
        Assert.Equal("00:15", text.Content);
        Assert.Equal(progress.LowTimeColor, text.Color);
    }

    /// <summary>
    /// Level 1's marker stands ahead of the bulldozer from the start. The arrow points the way on the
    /// picture the player sees, whichever view draws it: behind while the look-back is held, and in the
    /// high view (which keeps to the machine's heading) behind the machine that reverses towards it,
    /// though the chase camera has turned round to look along the way.
    /// </summary>
    [Theory]
    [InlineData(0, false, null, true)]
    [InlineData(0, false, Key.B, false)]
    [InlineData(1, false, null, true)]
    [InlineData(2, false, null, true)]
    [InlineData(0, true, Key.S, true)]
    [InlineData(1, true, Key.S, false)]
    public void The_finish_arrow_points_the_way_on_the_picture_of_every_view(int viewPresses, bool turnedRound, Key? held, bool ahead)
    {
        using var rig = new GamePlayRig(1, unlock: 1);
        var player = rig.Lm.player!.Transform;
        if (turnedRound) player.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * player.Rotation;
        rig.Host.Click("OKButton");
        rig.Host.Step(30);
        for (int i = 0; i < viewPresses; i++) rig.Host.Press(Key.V);
        if (held is { } key) rig.Host.Hold(key);
        rig.Host.StepSeconds(2.5f);

        var progress = rig.Host.Find<LevelProgress>()!;
        Assert.NotNull(progress.MarkerDistance);
        var q = progress.FinishArrow!.LocalRotation;
        // The arrow's turn from pointing up the screen, in degrees.
        float fromUp = (2f * MathF.Atan2(q.Z, q.W) - MathF.PI / 2f) * 180f / MathF.PI;
        fromUp = (fromUp + 540f) % 360f - 180f;
        if (ahead) Assert.InRange(MathF.Abs(fromUp), 0f, 60f);
        else Assert.InRange(MathF.Abs(fromUp), 120f, 180f);
    }
}
