/*
 * Checks the world's Executor, through which other threads hand actions to the thread that steps
 * the host. Nothing runs at Enqueue, and a frame runs only what was queued before it began to
 * drain.
 */
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Timing;

public class ExecutorTests
{
    [Fact]
    public void Actions_from_eight_threads_each_run_once_on_the_main_thread_in_the_next_frame()
    {
        using var t = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<int>();
        var threads = new List<int>();
        const int perThread = 500;
        // Holds all eight workers until the last has started, so that their Enqueue calls overlap.
        var ready = new Barrier(8);
        var workers = Enumerable.Range(0, 8).Select(k => new Thread(() =>
        {
            ready.SignalAndWait();
            for (int i = 0; i < perThread; i++)
            {
                int v = k * perThread + i;
                t.World.Executor.Enqueue(() => { seen.Add(v); threads.Add(Environment.CurrentManagedThreadId); });
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        Assert.Empty(seen);
        t.Host.Step();
        Assert.Equal(8 * perThread, seen.Count);
        // Worker k queues k * 500 to k * 500 + 499, so the sorted values must be 0 to 3999 without
        // gap or repeat.
        Assert.Equal(Enumerable.Range(0, 8 * perThread), seen.OrderBy(x => x));
        Assert.All(threads, id => Assert.Equal(mainThread, id));
        t.Host.Step();
        Assert.Equal(8 * perThread, seen.Count);
    }

    [Fact]
    public void An_action_queued_while_draining_waits_for_the_next_frame()
    {
        using var t = new TestWorld();
        var order = new List<long>();
        t.World.Executor.Enqueue(() =>
        {
            order.Add(t.World.Time.FrameCount);
            t.World.Executor.Enqueue(() => order.Add(t.World.Time.FrameCount));
        });
        t.Host.Step(2);
        // The outer action runs in frame 1 and the one it queues in frame 2.
        Assert.Equal(new long[] { 1, 2 }, order);
    }
}
