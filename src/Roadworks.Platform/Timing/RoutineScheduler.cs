/*
 * Runs coroutine-style routines and delayed method calls on the scaled and real time of the
 * world's clock. A routine's body runs at once up to its first wait; after that RunFrame,
 * RunAfterFixed or RunEndOfFrame resumes it, depending on the wait, and Advance moves it on to the
 * next one. Stopping and cancelling only set a flag, so they can happen while the lists are being
 * walked; RunFrame and RunEndOfFrame sweep out what is finished. Errors thrown by a body, a
 * condition or a called method go to the world's error report and do not halt the other work.
 */
using System.Collections;
using System.Reflection;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Timing;

/// <summary>Runs the world's timed routines and scheduled calls.</summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> endOfFrame = new();
    private readonly List<Scheduled> scheduled = new();
    private Routine[] scratch = Array.Empty<Routine>();

    /// <summary>
    /// A class, not a struct, so that a change made through RunFrame's copied array also shows in
    /// the list. Due is in scaled seconds; a Rate of zero or less means a single call.
    /// </summary>
    private sealed class Scheduled
    {
        public required Behaviour Owner;
        public required string Method;
        public required MethodInfo? Info;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Counts finished routines too until the next sweep.
    /// </summary>
    public int RunningCount => routines.Count;

    /// <summary>
    /// The body runs to its first wait before this returns, so the handle may already be done. An
    /// inactive owner also gets a done handle, which lets a routine waiting on it carry on.
    /// </summary>
    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            world.Log.Warn($"{owner.Name}: routine not started, the behaviour is inactive");
            r.IsDone = true;
            return r;
        }
        routines.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// Leaves the routine in the lists, since callers may be iterating over them.
    /// </summary>
    internal void Stop(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines) if (r.Owner == owner) Stop(r);
        foreach (var r in endOfFrame) if (r.Owner == owner) Stop(r);
    }

    /// <summary>
    /// Deactivation ends routines for good, while scheduled calls survive until the owner is
    /// destroyed.
    /// </summary>
    internal void OwnerGone(Behaviour owner, bool destroyed)
    {
        StopAll(owner);
        if (destroyed) CancelScheduled(owner, null);
    }

    internal void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        var info = owner.GetType().GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (info == null) world.Log.Warn($"{owner.Name}: no method named {method} to call");
        // A missing method is still queued, so IsScheduled reports it; RunFrame skips the call
        // itself.
        scheduled.Add(new Scheduled { Owner = owner, Method = method, Info = info, Due = world.Time.TimeAsDouble + Math.Max(0f, delay), Rate = rate });
    }

    internal void CancelScheduled(Behaviour owner, string? method)
    {
        foreach (var s in scheduled)
            if (s.Owner == owner && (method == null || s.Method == method)) s.Cancelled = true;
    }

    internal bool IsScheduled(Behaviour owner, string? method)
    {
        foreach (var s in scheduled)
            if (!s.Cancelled && s.Owner == owner && (method == null || s.Method == method)) return true;
        return false;
    }

    /// <summary>Step 4 of the frame: routines whose waits are over resume; due scheduled calls run.</summary>
    internal void RunFrame()
    {
        int n = routines.Count;
        if (scratch.Length < n) scratch = new Routine[Math.Max(n, scratch.Length * 2)];
        // Works on a copy because a resumed body can start routines, which would change the list
        // mid-loop.
        routines.CopyTo(scratch);
        long frame = world.Time.FrameCount;
        for (int i = 0; i < n; i++)
        {
            var r = scratch[i];
            scratch[i] = null!;
            // StartedFrame is the frame of the latest yield, not of the start: a routine that
            // yields null in frame 10 resumes in frame 11 at the earliest.
            if (r.IsDone || r.EndOfFrame || r.FixedWait || r.StartedFrame >= frame) continue;
            if (!r.Owner.IsActiveAndEnabled) { Stop(r); continue; }
            if (!WaitOver(r)) continue;
            Advance(r);
        }
        routines.RemoveAll(static r => r.IsDone);

        if (scheduled.Count > 0)
        {
            var due = scheduled.ToArray();
            double now = world.Time.TimeAsDouble;
            foreach (var s in due)
            {
                if (s.Cancelled || s.Due > now) continue;
                if (s.Owner.IsDestroyed) { s.Cancelled = true; continue; }
                // Updated before the call, so the method can cancel or reschedule itself. Repeats
                // count from the due time, not from now: due 1.0 at rate 0.5, run at 1.3, gives
                // 1.5. A late call catches up once per frame.
                if (s.Rate > 0f) s.Due += s.Rate; else s.Cancelled = true;
                if (s.Info == null) continue;
                try { s.Info.Invoke(s.Owner, null); }
                catch (TargetInvocationException e) { world.ReportError(s.Owner, e.InnerException ?? e); }
            }
            scheduled.RemoveAll(static s => s.Cancelled);
        }
    }

    /// <summary>After each physics step: routines waiting for it resume.</summary>
    internal void RunAfterFixed()
    {
        foreach (var r in routines.ToArray())
        {
            if (r.IsDone || !r.FixedWait) continue;
            // Cleared before resuming, because the body may wait for the following physics step
            // and set it again.
            r.FixedWait = false;
            if (!r.Owner.IsActiveAndEnabled) { Stop(r); continue; }
            Advance(r);
        }
    }

    /// <summary>Step 7: routines waiting for the end of the frame resume.</summary>
    internal void RunEndOfFrame()
    {
        var batch = endOfFrame.ToArray();
        endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsDone) continue;
            r.EndOfFrame = false;
            if (!r.Owner.IsActiveAndEnabled) { Stop(r); continue; }
            // A routine that waits for the end of frame again from here resumes at the next frame's end.
            Advance(r, fromEndOfFrame: true);
        }
        endOfFrame.AddRange(deferredEnd);
        deferredEnd.Clear();
        routines.RemoveAll(static r => r.IsDone);
    }

    private readonly List<Routine> deferredEnd = new();
    private bool inEndOfFrame;

    private bool WaitOver(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return world.Time.TimeAsDouble >= r.WaitUntilTime;
            case WaitForSecondsRealtime: return world.Time.RealtimeAsDouble >= r.WaitUntilTime;
            case WaitUntil u: return Check(r, u.Condition, true);
            case WaitWhile w: return Check(r, w.Condition, false);
            // A routine that was stopped counts as done here, just like one that ran to its end.
            case IAwaitable a: return a.IsDone;
            default: return true;
        }
    }

    private bool Check(Routine r, Func<bool> cond, bool want)
    {
        // A condition that throws ends its routine, so the error is not repeated each frame.
        try { return cond() == want; }
        catch (Exception e) { world.ReportError(r.Owner, e); Stop(r); return false; }
    }

    private void Advance(Routine r, bool fromEndOfFrame = false)
    {
        var wasIn = inEndOfFrame;
        inEndOfFrame = fromEndOfFrame;
        try
        {
            while (r.Stack.Count > 0)
            {
                var top = r.Stack.Peek();
                bool more;
                try { more = top.MoveNext(); }
                catch (Exception e)
                {
                    world.ReportError(r.Owner, e);
                    Stop(r);
                    return;
                }
                // The body may have stopped its own routine, which empties the stack; popping it
                // would then throw.
                if (r.IsDone) return;
                if (!more) { r.Stack.Pop(); continue; }
                var y = top.Current;
                r.StartedFrame = world.Time.FrameCount;
                r.Waiting = y;
                switch (y)
                {
                    // A nested enumerator starts within the same call, and its parent continues
                    // without a frame's delay once it ends.
                    case IEnumerator nested:
                        r.Waiting = null;
                        r.Stack.Push(nested);
                        continue;
                    case WaitForSeconds s:
                        r.WaitUntilTime = world.Time.TimeAsDouble + s.Seconds;
                        if (s.Seconds <= 0f) r.Waiting = null;
                        return;
                    case WaitForSecondsRealtime s:
                        r.WaitUntilTime = world.Time.RealtimeAsDouble + s.Seconds;
                        return;
                    case WaitForEndOfFrame:
                        r.EndOfFrame = true;
                        // Kept apart during the end-of-frame pass and merged in afterwards, ready
                        // for the next frame's end.
                        if (inEndOfFrame) deferredEnd.Add(r); else endOfFrame.Add(r);
                        return;
                    case WaitForFixedUpdate:
                        r.FixedWait = true;
                        return;
                    case Routine other when other == r:
                        world.Log.Warn($"{r.Owner.Name}: a routine cannot wait for itself");
                        Stop(r);
                        return;
                    default:
                        return;
                }
            }
            r.IsDone = true;
        }
        finally { inEndOfFrame = wasIn; }
    }
}
