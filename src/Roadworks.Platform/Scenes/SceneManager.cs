namespace Roadworks.Platform.Scenes;

/// <summary>Scenes registered by name, and loading them (plain or with progress and held activation).</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly Dictionary<string, Action<World>> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> loads = new();
    private string? pendingImmediate;

    internal SceneManager(World world) => this.world = world;

    public void Register(string name, Action<World> builder) => builders[name] = builder;
    public bool Exists(string name) => builders.ContainsKey(name);
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Name of the scene shown now (empty before the first load).</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Counts scene switches, so tests can tell one from two.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a new scene was built and woken.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when the old scene is gone and the new one is about to be built (a run recorder starts here).</summary>
    public event Action<string>? SceneBuilding;

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Check(name)) return;
        pendingImmediate = name;
    }

    /// <summary>Starts an asynchronous load; the handle reports progress and can hold activation.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!Check(name)) return null;
        var op = new SceneLoadOperation(name, world.Options.SceneLoadSeconds);
        loads.Add(op);
        return op;
    }

    /// <summary>Builds a scene right now, replacing the current one (hosts use this for the first scene).</summary>
    public void LoadImmediately(string name)
    {
        if (!Check(name)) return;
        Switch(name);
    }

    private bool Check(string name)
    {
        if (builders.ContainsKey(name)) return true;
        world.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
        return false;
    }

    internal void EndOfFrame()
    {
        if (pendingImmediate != null)
        {
            var n = pendingImmediate;
            pendingImmediate = null;
            Switch(n);
        }
        if (loads.Count == 0) return;
        foreach (var op in loads.ToArray())
        {
            op.Elapsed += world.Time.UnscaledDeltaTime;
            float p = op.LoadSeconds <= 0f ? 0.9f : (float)Math.Min(0.9, op.Elapsed / op.LoadSeconds * 0.9);
            op.Progress = Math.Max(op.Progress, p);
            if (!op.ReadyToActivate) continue;
            // The first load whose activation is allowed wins; others queued behind it wait their turn.
            loads.Remove(op);
            Switch(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
            op.RaiseCompleted();
            break;
        }
    }

    private void Switch(string name)
    {
        var prev = World.Current;
        World.Current = world;
        try
        {
            world.ClearSceneObjects();
            world.Rendering.Settings.Reset();
            ActiveScene = name;
            LoadCount++;
            try { SceneBuilding?.Invoke(name); }
            catch (Exception e) { world.ReportError(null, e); }
            using (world.DeferAwake())
            {
                try { builders[name](world); }
                catch (Exception e) { world.ReportError(null, e); }
            }
            SceneLoaded?.Invoke(name);
        }
        finally { World.Current = prev; }
    }
}
