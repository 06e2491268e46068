/*
 * Tests the countdown's text format, its one-second ticks, stopping and restarting, and the event
 * raised when time runs out. Rig builds a world with one timer and one text, and counts the events
 * in RunOuts. The waits end slightly past a whole second, such as 1.05 s, so that a tick is surely
 * over when it is checked.
 */
using Roadworks.Game.Flow;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Flow;

public class TimerTests
{
    [Theory]
    [InlineData(119f, "01:59")]
    [InlineData(0f, "00:00")]
    [InlineData(-1f, "00:-01")]
    [InlineData(3599f, "59:59")]
    [InlineData(60f, "01:00")]
    [InlineData(59.5f, "00:60")] // seconds are rounded on their own, to even
    public void TextFormat(float seconds, string shown) => Assert.Equal(shown, wk_Timer.TextFormat(seconds));

    private sealed class Rig : IDisposable
    {
        public readonly TestWorld W = new();
        public readonly wk_Timer Timer;
        public readonly Text Display;
        public int RunOuts;

        /// <summary>
        /// The text starts as "--:--", which the timer does not produce, so a test can tell whether
        /// it has written yet. The listener is added before the first step, so no event is missed.
        /// </summary>
        public Rig(float gameTime)
        {
            (Timer, Display) = W.Build(() =>
            {
                var ui = new GameObject("Display");
                var text = ui.AddComponent<Text>(t => t.Content = "--:--");
                var go = new GameObject("Timer");
                var timer = go.AddComponent<wk_Timer>(t => { t.GameTime = gameTime; t.TimerText = text; });
                return (timer, text);
            });
            Timer.OnTimeRunOut.AddListener(() => RunOuts++);
            W.Host.Step();
        }

        public void Seconds(float s) => W.Host.StepSeconds(s);
        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void CountsDownFrom120AndRunsOutOnce()
    {
        using var r = new Rig(120f);
        r.Seconds(5f);
        Assert.Equal("--:--", r.Display.Content); // nothing until it is started
        r.Timer.StartTimer(true);
        r.Seconds(0.9f);
        Assert.Equal("--:--", r.Display.Content);
        r.Seconds(0.15f);
        Assert.Equal("01:59", r.Display.Content);
        // 1.05 s and 119 s make 120.05 s in all, just past the tick that reaches zero.
        r.Seconds(119f);
        Assert.Equal("00:00", r.Display.Content);
        Assert.Equal(1, r.RunOuts);
        Assert.True(r.Timer.timer!.IsDone);
        r.Seconds(5f);
        Assert.Equal(1, r.RunOuts);
        Assert.Equal("00:00", r.Display.Content);
    }

    [Fact]
    public void StopAndRestartKeepTheElapsedSeconds()
    {
        using var r = new Rig(120f);
        r.Timer.StartTimer(true);
        r.Seconds(3.05f);
        Assert.Equal(3f, r.Timer.t);
        r.Timer.StartTimer(false);
        // The 10 s while stopped do not count: t stays at 3 and the next tick makes it 4.
        r.Seconds(10f);
        Assert.Equal("01:57", r.Display.Content);
        r.Timer.StartTimer(true);
        r.Seconds(1.05f);
        Assert.Equal(4f, r.Timer.t);
        Assert.Equal("01:56", r.Display.Content);
    }

    [Fact]
    public void NearZeroTimeScaleHoldsTheCount()
    {
        using var r = new Rig(120f);
        r.Timer.StartTimer(true);
        r.Seconds(2.05f);
        r.W.World.Time.TimeScale = 0.000001f;
        // At this scale 300 s add only 0.0003 s of game time, so the count stays at 2.05 s and
        // short of the third tick.
        r.Seconds(300f);
        Assert.Equal("01:58", r.Display.Content);
        r.W.World.Time.TimeScale = 1f;
        r.Seconds(1f);
        Assert.Equal("01:57", r.Display.Content);
    }

    /// <summary>
    /// The event needs a remainder of exactly zero. From 0 the first tick gives -1; from 2.5 the
    /// ticks give 1.5, 0.5 and -0.5. The count then stops, so the last text still stands after 10
    /// s.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:-01")]
    [InlineData(2.5f, "00:00")] // 2.5 - 3 = -0.5: past zero without being zero
    public void ATimeThatNeverHitsZeroRaisesNothing(float gameTime, string last)
    {
        using var r = new Rig(gameTime);
        r.Timer.StartTimer(true);
        r.Seconds(10f);
        Assert.Equal(last, r.Display.Content);
        Assert.Equal(0, r.RunOuts);
    }
}
