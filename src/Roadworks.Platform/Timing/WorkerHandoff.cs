namespace Roadworks.Platform.Timing;

/// <summary>
/// Work handed to a worker of the thread pool during a frame, which the frame waits for before it ends:
/// services that answer from another thread (the ad network, the analytics check) still answer at a frame
/// a run fixes, however busy the machine is. What the work throws is kept for the main thread to report.
/// </summary>
public sealed class WorkerHandoff
{
    private readonly List<Exception> errors = new();
    private ManualResetEventSlim? inFlight;

    /// <summary>Runs each of <paramref name="work"/> in order on one worker (after the last hand-off is done).</summary>
    public void Start(IReadOnlyList<Action> work)
    {
        Wait();
        var done = new ManualResetEventSlim(false);
        inFlight = done;
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            try
            {
                foreach (var w in work)
                {
                    try { w(); }
                    catch (Exception e) { lock (errors) errors.Add(e); }
                }
            }
            finally { done.Set(); }
        }, null);
    }

    /// <summary>Waits for the work handed out; returns what it threw (empty when nothing).</summary>
    public Exception[] Join()
    {
        Wait();
        lock (errors)
        {
            if (errors.Count == 0) return Array.Empty<Exception>();
            var thrown = errors.ToArray();
            errors.Clear();
            return thrown;
        }
    }

    private void Wait()
    {
        var w = inFlight;
        if (w == null) return;
        inFlight = null;
        w.Wait();
        w.Dispose();
    }
}
