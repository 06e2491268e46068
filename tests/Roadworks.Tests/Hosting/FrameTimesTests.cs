/*
 * Checks the feeds of frame durations that can drive a host, first alone and then inside a running
 * world. The seeded slow window must be repeatable and stay in range, Parse must turn text into a
 * feed or null, and the host must advance its clock and physics by the durations it draws.
 */
using Roadworks.Platform.Hosting;

namespace Roadworks.Tests.Hosting;

public class FrameTimesTests
{
    [Fact]
    public void A_slow_window_repeats_from_its_seed_keeps_to_its_range_and_hitches_now_and_then()
    {
        var a = FrameTimes.SlowWindow(5);
        var b = FrameTimes.SlowWindow(5);
        var c = FrameTimes.SlowWindow(6);
        var xs = Enumerable.Range(0, 2000).Select(_ => a.Next()).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 2000).Select(_ => b.Next()));
        Assert.NotEqual(xs, Enumerable.Range(0, 2000).Select(_ => c.Next()));
        Assert.All(xs, x => Assert.True(x == 0.25f || x is >= 0.016f and <= 0.080f, $"{x}"));
        // Between 0.25% and 2.5% of the 2000 frames may be hitches, so they must occur yet stay
        // rare.
        Assert.InRange(xs.Count(x => x == 0.25f), 5, 50);
        Assert.Equal(0.25f, a.Longest);
        Assert.Equal(2000, a.Count);
    }

    [Theory]
    [InlineData("0.05", 0.05f)]
    [InlineData("slow:3", -1f)]
    [InlineData("0", null)]
    [InlineData("2", null)]
    [InlineData("slow:", null)]
    [InlineData("fast:3", null)]
    public void A_feed_is_read_from_seconds_or_a_slow_windows_seed(string text, float? fixedDelta)
    {
        var f = FrameTimes.Parse(text);
        // A null in the row means the text is refused. The -1 row only asks for some feed, because
        // a slow window has no fixed first value to compare.
        Assert.Equal(fixedDelta == null, f == null);
        if (fixedDelta > 0) Assert.Equal(fixedDelta.Value, f!.Next());
    }

    [Fact]
    public void The_host_steps_with_the_feed_and_counts_seconds_by_the_frames_it_gave()
    {
        using var t = new TestWorld();
        t.Host.FrameTimes = FrameTimes.SlowWindow(1);
        t.Host.StepSeconds(10f);
        double real = t.World.Time.RealtimeAsDouble;
        // Stepping ends on the first frame that reaches 10 seconds, so the overshoot is at most
        // one longest frame of 0.25.
        Assert.InRange(real, 10.0 - 1e-3, 10.25 + 1e-3);
        Assert.Equal(t.Host.FrameTimes.Count, t.Host.Frames);
        // Long frames take several physics steps, never more than the frame loop allows.
        int most = 0;
        for (int k = 0; k < 200; k++)
        {
            t.Host.Step();
            most = Math.Max(most, t.World.FixedStepsLastFrame);
        }
        Assert.InRange(most, 4, t.World.Time.MaxFixedStepsPerFrame);
    }
}
