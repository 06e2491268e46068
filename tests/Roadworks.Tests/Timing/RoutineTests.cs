/*
 * Checks how coroutines and delayed calls on a Behaviour follow the world's clock and the life of
 * their owner. Runner holds small routines that write to its Log, and each test starts some of
 * them, steps the host by hand and reads the Log or the call count. Time passes only when the host
 * steps, so frame counts and Host.Delta decide exactly when a wait falls due.
 */
using System.Collections;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;

namespace Roadworks.Tests.Timing;

public class RoutineTests
{
    internal sealed class Runner : Behaviour
    {
        public List<string> Log = new();
        public int Calls;
        /// <summary>
        /// Reached by name through Invoke, so it takes no arguments. The count tells the tests how
        /// often it ran.
        /// </summary>
        public void Called() { Calls++; Log.Add("called@" + World.Time.FrameCount); }

        public IEnumerator WaitScaled(float s)
        {
            yield return new WaitForSeconds(s);
            Log.Add("scaled");
        }

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitForSecondsRealtime(s);
            Log.Add("real");
        }

        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Log.Add("frame" + World.Time.FrameCount);
                yield return null;
            }
            Log.Add("frames-done");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            // Yielding an IEnumerator makes the outer routine wait until the inner one has ended,
            // so "outer-end" must follow "inner-end".
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return new WaitForSeconds(0.1f);
            Log.Add("inner-end");
        }

        public IEnumerator EndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Log.Add("eof@" + World.Time.FrameCount);
        }

        public IEnumerator Until(Func<bool> c)
        {
            yield return new WaitUntil(c);
            Log.Add("until");
        }
    }

    /// <summary>
    /// Steps once after building, so a test starts its routines on a behaviour that has already
    /// been through a frame, with FrameCount at 1.
    /// </summary>
    private static Runner Make(TestWorld t)
    {
        var r = t.Build(() => new GameObject("runner").AddComponent<Runner>());
        t.Host.Step();
        return r;
    }

    /// <summary>
    /// At scale 0 the scaled clock stands still, and at 0.000001 it moves but gains far too little
    /// in 600 frames to reach 0.5 s. The real wait must end in all three cases.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, true, true)]
    [InlineData(0f, 60, false, true)]
    [InlineData(0.000001f, 600, false, true)]
    public void Scaled_waits_follow_the_time_scale_and_real_waits_do_not(float scale, int frames, bool scaledDone, bool realDone)
    {
        using var t = new TestWorld();
        var r = Make(t);
        t.World.Time.TimeScale = scale;
        r.StartCoroutine(r.WaitScaled(0.5f));
        r.StartCoroutine(r.WaitReal(0.5f));
        t.Host.Step(frames);
        Assert.Equal(scaledDone, r.Log.Contains("scaled"));
        Assert.Equal(realDone, r.Log.Contains("real"));
    }

    [Fact]
    public void A_half_second_real_wait_ends_on_the_frame_it_is_due()
    {
        using var t = new TestWorld();
        var r = Make(t);
        t.Host.Delta = 0.1f;
        r.StartCoroutine(r.WaitReal(0.5f));
        // Four frames of 0.1 s make 0.4 s, short of the half second. Two more make 0.6 s, which
        // leaves one frame of slack past the due time.
        t.Host.Step(4);
        Assert.DoesNotContain("real", r.Log);
        t.Host.Step(2);
        Assert.Contains("real", r.Log);
    }

    [Fact]
    public void Null_waits_one_frame_and_nested_routines_run_inline()
    {
        using var t = new TestWorld();
        var r = Make(t);
        long f = t.World.Time.FrameCount;
        r.StartCoroutine(r.Frames(3));
        // StartCoroutine runs the routine up to its first yield before it returns, so the first
        // entry is there without a step. With f at 1 the Log grows to frame1, frame2, frame3 and
        // then frames-done.
        Assert.Equal(new[] { "frame" + f }, r.Log);
        t.Host.Step(3);
        Assert.Equal(new[] { "frame" + f, "frame" + (f + 1), "frame" + (f + 2), "frames-done" }, r.Log);

        r.Log.Clear();
        r.StartCoroutine(r.Outer());
        Assert.Equal(new[] { "outer-start", "inner" }, r.Log);
        // 0.2 s covers the inner wait of 0.1 s, after which both routines run to their ends.
        t.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "outer-start", "inner", "inner-end", "outer-end" }, r.Log);
    }

    [Fact]
    public void End_of_frame_resumes_in_the_same_frame_after_drawing()
    {
        using var t = new TestWorld();
        var r = Make(t);
        bool drawnBefore = false;
        StartInUpdate starter = null!;
        t.World.Draw = _ =>
        {
            // Looks only at the frame in which the routine was started. The flag turns true if
            // drawing happens while no "eof" entry is in the Log yet, which proves the order
            // within that frame.
            if (t.World.Time.FrameCount == starter.StartedFrame) drawnBefore = !r.Log.Any(l => l.StartsWith("eof"));
        };
        starter = t.Build(() => new GameObject("s").AddComponent<StartInUpdate>());
        starter.Target = r;
        t.Host.Step(2);
        Assert.Contains("eof@" + starter.StartedFrame, r.Log);
        Assert.True(drawnBefore);
    }

    /// <summary>
    /// Starts the routine from inside Update, because a start between steps would not show that it
    /// resumes in the very frame that began it.
    /// </summary>
    internal sealed class StartInUpdate : Behaviour
    {
        public Runner? Target;
        public long StartedFrame = -1;
        protected override void Update()
        {
            // Waits for a Target and then fires once, since StartedFrame stays at -1 only until
            // the start.
            if (StartedFrame >= 0 || Target == null) return;
            StartedFrame = World.Time.FrameCount;
            Target.StartCoroutine(Target.EndOfFrame());
        }
    }

    [Fact]
    public void Stop_and_stop_all()
    {
        using var t = new TestWorld();
        var r = Make(t);
        var a = r.StartCoroutine(r.WaitScaled(0.1f));
        r.StartCoroutine(r.WaitReal(0.1f));
        r.StopCoroutine(a);
        // The handle reports done as soon as StopCoroutine returns, without a step.
        Assert.True(a.IsDone);
        t.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { "real" }, r.Log);

        r.StartCoroutine(r.WaitScaled(0.1f));
        r.StartCoroutine(r.WaitReal(0.1f));
        r.StopAllCoroutines();
        t.Host.StepSeconds(0.2f);
        // The Log was not cleared, so its one "real" is left from the first half and neither of
        // the stopped routines added to it.
        Assert.Equal(new[] { "real" }, r.Log);
    }

    public enum Ending { Disable, Deactivate, DeactivateParent, Destroy }

    [Theory]
    [InlineData(Ending.Disable)]
    [InlineData(Ending.Deactivate)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.Destroy)]
    public void A_routine_ends_with_its_behaviour(Ending how)
    {
        using var t = new TestWorld();
        // The runner sits under a parent of its own, so that DeactivateParent can switch it off
        // without touching the runner's object.
        var (parent, r) = t.Build(() =>
        {
            var p = new GameObject("p");
            return (p, new GameObject("r", p.Transform).AddComponent<Runner>());
        });
        t.Host.Step();
        var h = r.StartCoroutine(r.WaitScaled(0.1f));
        // Runs beside the routine with the same delay. Only the Destroy case asserts that this
        // call was dropped, and the other cases check the routine alone.
        r.Invoke(nameof(Runner.Called), 0.1f);
        switch (how)
        {
            case Ending.Disable: r.Enabled = false; break;
            case Ending.Deactivate: r.GameObject.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.Destroy: t.World.Destroy(r.GameObject); break;
        }
        t.Host.StepSeconds(0.3f);
        Assert.True(h.IsDone);
        Assert.DoesNotContain("scaled", r.Log);
        // Coming back does not revive it.
        if (how != Ending.Destroy)
        {
            // Switches all three back on whichever was off, then allows three times the routine's
            // delay for it to show itself.
            r.Enabled = true; r.GameObject.SetActive(true); parent.SetActive(true);
            t.Host.StepSeconds(0.3f);
            Assert.DoesNotContain("scaled", r.Log);
        }
        else Assert.Equal(0, r.Calls);
    }

    [Fact]
    public void Scheduled_calls_run_after_their_scaled_delay_and_can_be_cancelled()
    {
        using var t = new TestWorld();
        var r = Make(t);
        t.Host.Delta = 0.1f;
        // Due at 0.35 s with frames of 0.1 s: after three frames, at 0.3 s, it has not run, and
        // the fourth, at 0.4 s, runs it.
        r.Invoke(nameof(Runner.Called), 0.35f);
        Assert.True(r.IsInvoking(nameof(Runner.Called)));
        t.Host.Step(3);
        Assert.Equal(0, r.Calls);
        t.Host.Step(1);
        Assert.Equal(1, r.Calls);
        Assert.False(r.IsInvoking(nameof(Runner.Called)));

        r.Invoke(nameof(Runner.Called), 0.1f);
        r.CancelInvoke(nameof(Runner.Called));
        t.Host.Step(3);
        Assert.Equal(1, r.Calls);

        // With the scale at 0 thirty frames add no scaled time, so the call stays pending. It is
        // kept rather than lost, and two frames at scale 1 bring it due.
        t.World.Time.TimeScale = 0f;
        r.Invoke(nameof(Runner.Called), 0.1f);
        t.Host.Step(30);
        Assert.Equal(1, r.Calls);
        t.World.Time.TimeScale = 1f;
        t.Host.Step(2);
        Assert.Equal(2, r.Calls);
    }

    [Fact]
    public void Wait_until_checks_once_a_frame()
    {
        using var t = new TestWorld();
        var r = Make(t);
        bool flag = false;
        r.StartCoroutine(r.Until(() => flag));
        t.Host.Step(5);
        Assert.DoesNotContain("until", r.Log);
        // The changed flag has no effect until the next step, when the condition is asked again.
        flag = true;
        t.Host.Step();
        Assert.Contains("until", r.Log);
    }

    [Fact]
    public void An_exception_in_a_routine_ends_only_that_routine()
    {
        using var t = new TestWorld();
        var r = Make(t);
        // Started before the healthy routine, so the test also shows that a fault does not keep
        // later routines from being resumed.
        r.StartCoroutine(Throws());
        r.StartCoroutine(r.Frames(2));
        t.Host.Step(3);
        Assert.Contains("frames-done", r.Log);
        // The exception must be counted by the world instead of escaping from Step.
        Assert.True(t.World.ErrorCount >= 1);

        static IEnumerator Throws()
        {
            // Yields first, so that the throw comes while the host is stepping and not inside
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("routine fault");
        }
    }
}
