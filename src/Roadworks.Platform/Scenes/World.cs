using Roadworks.Platform.Audio;
using Roadworks.Platform.Device;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Input;
using Roadworks.Platform.Storage;
using Roadworks.Platform.Timing;

namespace Roadworks.Platform.Scenes;

/// <summary>
/// One running game: its objects, clock, input, stored settings, services and frame loop.
/// Everything the game reaches hangs off a world; <see cref="Current"/> is the world whose frame runs on this thread.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? current;

    /// <summary>The world whose frame (or scene build) is running on this thread.</summary>
    public static World? Current { get => current; internal set => current = value; }

    private readonly List<GameObject> objects = new();
    private readonly List<GameObject> roots = new();
    // Awake behaviours by the callbacks they have, each list in the order they woke: a pass of the frame
    // walks only the behaviours that take part in it, not the whole city.
    private readonly List<Behaviour> fixedUpdaters = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> guiDrawers = new();
    private readonly List<Behaviour> pendingStart = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<IWorldModule> modules = new();
    private readonly Dictionary<Type, object> services = new();
    private List<Component>? deferredAwake;
    private Behaviour[] scratch = Array.Empty<Behaviour>();
    private long serial;

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        var logDir = Options.LogDir ?? Options.DataDir;
        Log = new Log(logDir == null ? null : Path.Combine(logDir, "roadworks.log"), Options.LogToStandardErrorWhenFileFails)
        {
            // Before the preferences are read: what they report about a damaged file is echoed too.
            Echo = Options.EchoLog,
        };
        // Each run's lines in the log start with the version and platform that wrote them.
        Log.Info($"Roadworks {GameVersion.Number} ({System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier})");
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineScheduler(this);
        Executor = new MainThreadExecutor();
        Resources = new Resources(this);
        Scenes = new SceneManager(this);
        // Headless runs are repeatable without --seed; a window session gets new traffic every time.
        Seed = Options.Seed ?? (Options.Headless ? DefaultHeadlessSeed : Environment.TickCount);
        Random = new GameRandom(Seed);
        Prefs = new Prefs(Options.DataDir, Log);
        Device = new DeviceServices(this);
        Audio = new AudioSystem(this);
        AddModule(Audio);
        Ui = new UI.UiSystem(this);
        AddModule(Ui);
        Rendering = new Rendering.RenderingSystem(this);
        AddModule(Rendering);
        services[typeof(Rendering.IScreenCapture)] = Rendering.Capture;
        services[typeof(Rendering.ScreenCaptureService)] = Rendering.Capture;
        services[typeof(Rendering.RenderSettings)] = Rendering.Settings;
    }

    public WorldOptions Options { get; }

    /// <summary>The seed of a headless world made without one.</summary>
    public const int DefaultHeadlessSeed = 1;

    /// <summary>The seed the world's random numbers started from (the options' seed, or the one chosen).</summary>
    public int Seed { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadExecutor Executor { get; }
    public Resources Resources { get; }
    public SceneManager Scenes { get; }
    public GameRandom Random { get; }
    public Prefs Prefs { get; }
    public DeviceServices Device { get; }
    public AudioSystem Audio { get; }
    /// <summary>The interface: canvases, layout and pointer routing.</summary>
    public UI.UiSystem Ui { get; }
    /// <summary>What is drawn: renderers, cameras, lights, particles, animators, render settings, screen capture.</summary>
    public Rendering.RenderingSystem Rendering { get; }
    /// <summary>The scene's sky, ambient light, fog and sun.</summary>
    public Rendering.RenderSettings RenderSettings => Rendering.Settings;
    /// <summary>Writes the next drawn frame to a PNG file.</summary>
    public Rendering.ScreenCaptureService ScreenCapture => Rendering.Capture;

    /// <summary>The physics of this world (bodies, colliders, ray casts, triggers), made when first used.</summary>
    public global::Roadworks.Platform.Physics.PhysicsWorld Physics => GetOrCreateService(static w => new global::Roadworks.Platform.Physics.PhysicsWorld(w));

    /// <summary>Counts exceptions thrown by behaviours (each is logged and the frame goes on).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Raised on the main thread for every exception a behaviour threw.</summary>
    public event Action<Component?, Exception>? Error;

    public IReadOnlyList<GameObject> AllObjects => objects;
    public IReadOnlyList<GameObject> RootObjects => roots;

    public void AddModule(IWorldModule module) => modules.Add(module);
    public IReadOnlyList<IWorldModule> Modules => modules;

    /// <summary>A service object kept by type (the physics world, the interface, the ad network, ...).</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class
    {
        services[typeof(T)] = service;
        if (service is IWorldModule m && !modules.Contains(m)) modules.Add(m);
    }

    /// <summary>The service of this type, made on first use.</summary>
    public T GetOrCreateService<T>(Func<World, T> make) where T : class
    {
        var s = GetService<T>();
        if (s != null) return s;
        s = make(this);
        SetService(s);
        return s;
    }

    internal void ReportError(Component? source, Exception e)
    {
        ErrorCount++;
        var who = source == null ? "frame" : source.GameObject.Name + " (" + source.GetType().Name + ")";
        Log.Error($"{who}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        Error?.Invoke(source, e);
    }

    internal void Register(GameObject go)
    {
        go.Serial = ++serial;
        go.SetActiveInHierarchyRaw(go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        if (go.IsTemplate) return;
        objects.Add(go);
        go.InObjectList = true;
        if (go.Transform.Parent == null) roots.Add(go);
        IndexTag(go);
        Indexed(go.Transform);
    }

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        UiOrderChanged();
    }

    /// <summary>Interface draw order changed (siblings moved).</summary>
    public int UiOrderVersion { get; private set; }
    internal void UiOrderChanged() => UiOrderVersion++;

    // ---- callbacks -------------------------------------------------------------------------

    internal Component AddComponent(GameObject go, Component c, Action<Component>? init)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"{go.Name} was destroyed");
        c.Attach(go);
        go.ComponentList.Add(c);
        Indexed(c);
        if (c is Behaviour b) b.Traits = BehaviourTraits.For(b.GetType());
        if (init != null)
        {
            // Objects made while filling the component wake when the filling is done.
            using (DeferAwake()) init(c);
        }
        if (go.IsTemplate) return c;
        if (deferredAwake != null) { deferredAwake.Add(c); return c; }
        if (go.ActiveInHierarchy) Wake(c);
        return c;
    }

    /// <summary>Within the scope, new components wait to wake until it ends (scene builders fill fields first).</summary>
    public IDisposable DeferAwake()
    {
        if (deferredAwake != null) return new Scope(null);
        deferredAwake = new List<Component>();
        return new Scope(this);
    }

    private sealed class Scope(World? w) : IDisposable
    {
        public void Dispose()
        {
            if (w == null) return;
            var list = w.deferredAwake!;
            w.deferredAwake = null;
            foreach (var c in list)
                if (!c.IsDestroyed && !c.Awakened && c.GameObject.ActiveInHierarchy) w.Wake(c);
        }
    }

    internal void QueueWake(Component c)
    {
        if (c.GameObject.IsTemplate) return;
        if (deferredAwake != null) deferredAwake.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    internal void Wake(Component c)
    {
        if (c.Awakened || c.IsDestroyed) return;
        c.Awakened = true;
        var prev = Current;
        Current = this;
        try
        {
            try { c.PlatformAwake(); } catch (Exception e) { ReportError(c, e); }
            foreach (var m in modules) m.ComponentAwoken(c);
            if (c is Behaviour b)
            {
                Enlist(b);
                try { b.InvokeAwake(); } catch (Exception e) { ReportError(b, e); }
                if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) CallEnable(b);
            }
            else
            {
                try { c.PlatformEnable(); } catch (Exception e) { ReportError(c, e); }
                foreach (var m in modules) m.ComponentEnabled(c);
            }
        }
        finally { Current = prev; }
    }

    private void Enlist(Behaviour b)
    {
        var t = b.Traits;
        if (t.FixedUpdate) fixedUpdaters.Add(b);
        if (t.Update) updaters.Add(b);
        if (t.LateUpdate) lateUpdaters.Add(b);
        if (t.OnGui) guiDrawers.Add(b);
    }

    private void Delist(Behaviour b)
    {
        var t = b.Traits;
        if (t.FixedUpdate) fixedUpdaters.Remove(b);
        if (t.Update) updaters.Remove(b);
        if (t.LateUpdate) lateUpdaters.Remove(b);
        if (t.OnGui) guiDrawers.Remove(b);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b.EnabledCalled || b.IsDestroyed) return;
        b.EnabledCalled = true;
        if (!b.Started && !pendingStart.Contains(b)) pendingStart.Add(b);
        try { b.InvokeOnEnable(); } catch (Exception e) { ReportError(b, e); }
        foreach (var m in modules) m.ComponentEnabled(b);
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        Routines.OwnerGone(b, false);
        try { b.InvokeOnDisable(); } catch (Exception e) { ReportError(b, e); }
        foreach (var m in modules) m.ComponentDisabled(b);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and raises enable/disable.</summary>
    internal void RefreshActive(GameObject go)
    {
        bool parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        Apply(go, parentActive);

        void Apply(GameObject g, bool parentOn)
        {
            bool now = parentOn && g.ActiveSelf;
            bool was = g.ActiveInHierarchy;
            g.SetActiveInHierarchyRaw(now);
            if (was != now && !g.IsTemplate && !g.IsDestroyed)
            {
                foreach (var c in g.ComponentList.ToArray())
                {
                    if (c.IsDestroyed) continue;
                    if (now)
                    {
                        if (!c.Awakened) { if (deferredAwake != null) { if (!deferredAwake.Contains(c)) deferredAwake.Add(c); } else Wake(c); }
                        else if (c is Behaviour b) { if (b.Enabled) CallEnable(b); }
                        else { try { c.PlatformEnable(); } catch (Exception e) { ReportError(c, e); } foreach (var m in modules) m.ComponentEnabled(c); }
                    }
                    else if (c.Awakened)
                    {
                        if (c is Behaviour b) CallDisable(b);
                        else { try { c.PlatformDisable(); } catch (Exception e) { ReportError(c, e); } foreach (var m in modules) m.ComponentDisabled(c); }
                    }
                }
            }
            foreach (var ch in g.Transform.ChildList.ToArray()) Apply(ch.GameObject, now);
        }
    }

    // ---- create, copy, destroy -----------------------------------------------------------------

    /// <summary>Makes a live copy of a template (or of any object) with its whole tree.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        var prev = Current;
        Current = this;
        try
        {
            GameObject copy;
            using (DeferAwake())
            {
                copy = Cloner.Clone(this, original, parent);
            }
            return copy;
        }
        finally { Current = prev; }
    }

    public GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var prev = Current;
        Current = this;
        try
        {
            GameObject copy;
            using (DeferAwake())
            {
                copy = Cloner.Clone(this, original, parent);
                copy.Transform.Position = position;
                copy.Transform.Rotation = rotation;
            }
            return copy;
        }
        finally { Current = prev; }
    }

    /// <summary>Marks an object (and its children) for removal at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        pendingDestroy.Add(go);
    }

    /// <summary>Destroys after <paramref name="delay"/> scaled seconds.</summary>
    public void Destroy(GameObject? go, float delay)
    {
        if (go == null) return;
        if (delay <= 0f) { Destroy(go); return; }
        delayedDestroy.Add((go, Time.TimeAsDouble + delay));
    }

    private readonly List<(GameObject Go, double Due)> delayedDestroy = new();

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        if (c is Transform) { Destroy(c.GameObject); return; }
        pendingComponentDestroy.Add(c);
    }

    private readonly List<Component> pendingComponentDestroy = new();

    /// <summary>Removes an object at once (tests and scene switching).</summary>
    public void DestroyImmediate(GameObject go) => RemoveTree(go);

    private void FlushDestroyed()
    {
        if (delayedDestroy.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
                if (delayedDestroy[i].Due <= now) { Destroy(delayedDestroy[i].Go); delayedDestroy.RemoveAt(i); }
        }
        while (pendingComponentDestroy.Count > 0)
        {
            var list = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in list) RemoveComponent(c);
        }
        while (pendingDestroy.Count > 0)
        {
            var list = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var go in list) RemoveTree(go);
        }
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.Awakened) CallDisable(b);
            Routines.OwnerGone(b, true);
            if (b.Awakened) { try { b.InvokeOnDestroy(); } catch (Exception e) { ReportError(b, e); } }
            Delist(b);
            pendingStart.Remove(b);
        }
        else if (c.Awakened)
        {
            try { c.PlatformDisable(); c.PlatformDestroy(); } catch (Exception e) { ReportError(c, e); }
        }
        c.IsDestroyed = true;
        if (c.Awakened) foreach (var m in modules) m.ComponentDestroyed(c);
        c.GameObject.ComponentList.Remove(c);
        Unindexed();
    }

    private void RemoveTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, like the engine: each leaves before its parent.
        foreach (var ch in go.Transform.ChildList.ToArray()) RemoveTree(ch.GameObject);
        var prev = Current;
        Current = this;
        try
        {
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c is Transform || c.IsDestroyed) continue;
                if (c is Behaviour b)
                {
                    if (b.Awakened) CallDisable(b);
                    Routines.OwnerGone(b, true);
                    if (b.Awakened) { try { b.InvokeOnDestroy(); } catch (Exception e) { ReportError(b, e); } }
                    Delist(b);
                    pendingStart.Remove(b);
                }
                else if (c.Awakened)
                {
                    try { if (go.ActiveInHierarchy) c.PlatformDisable(); c.PlatformDestroy(); } catch (Exception e) { ReportError(c, e); }
                }
                c.IsDestroyed = true;
                if (c.Awakened) foreach (var m in modules) m.ComponentDestroyed(c);
            }
        }
        finally { Current = prev; }
        go.IsDestroyed = true;
        go.Transform.IsDestroyed = true;
        Unindexed();
        var parent = go.Transform.Parent;
        if (parent != null) { parent.ChildList.Remove(go.Transform); }
        if (!go.IsTemplate)
        {
            objects.Remove(go);
            go.InObjectList = false;
            roots.Remove(go);
            UnindexTag(go);
        }
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Persistent = true;
    }

    // ---- find -------------------------------------------------------------------------------

    private readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);

    private void IndexTag(GameObject go)
    {
        if (go.Tag == "Untagged") return;
        if (!byTag.TryGetValue(go.Tag, out var l)) byTag[go.Tag] = l = new List<GameObject>();
        l.Add(go);
    }

    private void UnindexTag(GameObject go)
    {
        foreach (var l in byTag.Values) l.Remove(go);
    }

    internal void OnTagChanged(GameObject go)
    {
        if (go.IsTemplate || go.IsDestroyed || !go.InObjectList) return;
        UnindexTag(go);
        IndexTag(go);
    }

    /// <summary>The first active object with the component, in creation order.</summary>
    /// <summary>Active objects with the tag.</summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var l)) return Array.Empty<GameObject>();
        int n = 0;
        foreach (var g in l) if (Tagged(g, tag)) n++;
        if (n == 0) return Array.Empty<GameObject>();
        var found = new GameObject[n];
        n = 0;
        foreach (var g in l) if (Tagged(g, tag)) found[n++] = g;
        return found;
    }

    private static bool Tagged(GameObject g, string tag) => g.ActiveInHierarchy && !g.IsDestroyed && g.Tag == tag;

    public GameObject? FindWithTag(string tag) => FindGameObjectsWithTag(tag).FirstOrDefault();

    /// <summary>An active object by name, or by a path from a root like "Canvas/Panel".</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/', 2);
            foreach (var r in roots)
                if (r.Name == parts[0] && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(parts[1]);
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            return null;
        }
        foreach (var go in objects) if (go.Name == nameOrPath && go.ActiveInHierarchy && !go.IsDestroyed) return go;
        return null;
    }

    /// <summary>Any object (active or not) by name.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var go in objects) if (go.Name == name && !go.IsDestroyed) return go;
        return null;
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Hook for the window: draws the scene at step 6 of the frame.</summary>
    public Action<World>? Draw { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds, in the order the behaviours rely on.</summary>
    public void Frame(float realDelta)
    {
        var prev = Current;
        Current = this;
        try
        {
            // 1. input
            Time.BeginFrame(realDelta);
            Device.BeginFrame();
            Input.BeginFrame();
            EachModule(static (m, _) => m.AfterInput(), 0f);

            // 2. physics steps
            int steps = 0;
            long physicsTicks = 0;
            while (Time.TryTakeFixedStep(steps))
            {
                steps++;
                RunStarts();
                Time.EnterFixedStep();
                try
                {
                    ForEachBehaviour(fixedUpdaters, static b => b.InvokeFixedUpdate());
                    float dt = Time.FixedDeltaTime;
                    long p0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    EachModule(static (m, d) => m.PhysicsStep(d), dt);
                    physicsTicks += System.Diagnostics.Stopwatch.GetTimestamp() - p0;
                    EachModule(static (m, d) => m.AfterPhysicsStep(d), dt);
                    Routines.RunAfterFixed();
                }
                finally { Time.LeaveFixedStep(); }
            }
            FixedStepsLastFrame = steps;
            EachModule(static (m, _) => m.AfterFixedSteps(), 0f);
            LastPhysicsMs = physicsTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

            // 3. first run, then per frame
            RunStarts();
            ForEachBehaviour(updaters, static b => b.InvokeUpdate());

            // 4. routines, scheduled calls, executor
            Routines.RunFrame();
            Executor.Drain(reportFrameError ??= e => ReportError(null, e));

            // 5. after-update
            ForEachBehaviour(lateUpdaters, static b => b.InvokeLateUpdate());
            EachModule(static (m, _) => m.AfterLateUpdate(), 0f);

            // 6. drawing and the immediate-mode pass
            Gui.BeginFrame();
            ForEachBehaviour(guiDrawers, static b => b.InvokeOnGUI());
            if (Draw is { } draw)
            {
                try { draw(this); }
                catch (Exception e) { ReportError(null, e); }
            }

            // 7. end of frame
            Routines.RunEndOfFrame();
            EachModule(static (m, _) => m.EndOfFrame(), 0f);
            FlushDestroyed();
            Scenes.EndOfFrame();
            Prefs.Tick(Time.RealtimeAsDouble);
        }
        finally { Current = prev; }
    }

    /// <summary>Milliseconds the physics steps of the last frame took (for --bench; never used by the game).</summary>
    public double LastPhysicsMs { get; private set; }

    /// <summary>Raised when the game asks to quit (the quit button, the autoplay driver) with an exit code.</summary>
    public event Action<int>? QuitRequested;

    public bool QuitWasRequested { get; private set; }
    public int QuitCode { get; private set; }

    /// <summary>Asks the program to end after this frame; preferences are flushed first.</summary>
    public void RequestQuit(int code = 0)
    {
        Prefs.Flush();
        QuitWasRequested = true;
        QuitCode = code;
        QuitRequested?.Invoke(code);
    }

    /// <summary>Physics steps taken by the last frame.</summary>
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Pictures drawn by the immediate-mode pass this frame.</summary>
    public ImmediateGui Gui { get; } = new();

    private Action<Exception>? reportFrameError;

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { ReportError(null, e); }
    }

    /// <summary>
    /// Runs one frame hook on every module. The hooks are static lambdas, so nothing is allocated per frame;
    /// a module added by a hook (a service made on first use) joins from the next hook on.
    /// </summary>
    private void EachModule(Action<IWorldModule, float> hook, float dt)
    {
        int n = modules.Count;
        for (int i = 0; i < n && i < modules.Count; i++)
        {
            try { hook(modules[i], dt); }
            catch (Exception e) { ReportError(null, e); }
        }
    }

    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var list = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in list)
            {
                // One disabled before its first run starts when enabled again (enabling queues it anew).
                if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                try { b.InvokeStart(); } catch (Exception e) { ReportError(b, e); }
            }
        }
    }

    private void ForEachBehaviour(List<Behaviour> behaviours, Action<Behaviour> call)
    {
        int n = behaviours.Count;
        if (scratch.Length < n) scratch = new Behaviour[Math.Max(n, scratch.Length * 2)];
        behaviours.CopyTo(scratch);
        for (int i = 0; i < n; i++)
        {
            var b = scratch[i];
            scratch[i] = null!;
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { ReportError(b, e); }
        }
    }

    /// <summary>Flushes files and stops services (quit).</summary>
    public void Shutdown()
    {
        foreach (var m in modules) Safe(m.Shutdown);
        Prefs.Flush();
        Log.Close();
    }

    // ---- scene switching (called by the scene manager) -------------------------------------

    internal void ClearSceneObjects()
    {
        foreach (var r in roots.ToArray())
            if (!r.Persistent) RemoveTree(r);
        pendingDestroy.RemoveAll(g => g.IsDestroyed);
    }
}
