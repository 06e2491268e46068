namespace Roadworks.Platform.Scenes;

/// <summary>
/// An ordered list of callbacks, filled by scene code or added at run time; raising it runs them all in
/// order. A callback that throws is logged and the rest still run.
/// </summary>
public sealed class CallbackList : ICloneableWithRemap
{
    private readonly List<Action> callbacks = new();

    public int Count => callbacks.Count;

    public void AddListener(Action a) => callbacks.Add(a);
    public void RemoveListener(Action a) => callbacks.Remove(a);
    public void RemoveAllListeners() => callbacks.Clear();

    public void Invoke()
    {
        foreach (var a in callbacks.ToArray())
        {
            try { a(); }
            catch (Exception e)
            {
                var w = World.Current;
                if (w != null) w.ReportError(a.Target as Component, e); else throw;
            }
        }
    }

    object ICloneableWithRemap.CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = new CallbackList();
        foreach (var a in callbacks) copy.callbacks.Add((Action)remap(a)!);
        return copy;
    }
}

/// <summary>A callback list whose callbacks take one argument (a slider's value, a reward amount).</summary>
public sealed class CallbackList<T> : ICloneableWithRemap
{
    private readonly List<Action<T>> callbacks = new();

    public int Count => callbacks.Count;

    public void AddListener(Action<T> a) => callbacks.Add(a);
    public void RemoveListener(Action<T> a) => callbacks.Remove(a);
    public void RemoveAllListeners() => callbacks.Clear();

    public void Invoke(T value)
    {
        foreach (var a in callbacks.ToArray())
        {
            try { a(value); }
            catch (Exception e)
            {
                var w = World.Current;
                if (w != null) w.ReportError(a.Target as Component, e); else throw;
            }
        }
    }

    object ICloneableWithRemap.CloneWithRemap(Func<object?, object?> remap)
    {
        var copy = new CallbackList<T>();
        foreach (var a in callbacks) copy.callbacks.Add((Action<T>)remap(a)!);
        return copy;
    }
}
