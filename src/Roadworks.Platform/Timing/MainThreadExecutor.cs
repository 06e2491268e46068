using System.Collections.Concurrent;

namespace Roadworks.Platform.Timing;

/// <summary>
/// Runs actions on the main thread during the next frame. <see cref="Enqueue"/> may be called from any
/// thread; actions queued before a frame's drain runs in that frame, later ones wait for the next.
/// </summary>
public sealed class MainThreadExecutor
{
    private readonly ConcurrentQueue<Action> queue = new();

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    public int Pending => queue.Count;

    internal void Drain(Action<Exception> onError)
    {
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { onError(e); }
        }
    }
}
