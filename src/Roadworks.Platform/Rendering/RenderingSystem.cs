using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// What the world draws: the live renderers, cameras, lights, particle systems and animators, the
/// scene's render settings and the screen capture. Moves particles and animators on every frame
/// (after the after-update callbacks), with or without a window.
/// </summary>
public sealed class RenderingSystem : IWorldModule
{
    private readonly World world;
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly List<Animator> animators = new();
    private long enableSerial;
    private int seed;

    internal RenderingSystem(World world)
    {
        this.world = world;
        Capture = new ScreenCaptureService(world);
        seed = world.Options.Seed ?? 12345;
        Static = new StaticScenery(this);
    }

    public RenderSettings Settings { get; } = new();

    /// <summary>The fixed objects merged for drawing; made when something asks (the window, a test), never headless otherwise.</summary>
    public StaticScenery Static { get; }

    /// <summary>What the window may spend on a picture (the game's graphics settings set it).</summary>
    public RenderQuality Quality { get; set; } = RenderQuality.Full;
    public ScreenCaptureService Capture { get; }

    /// <summary>Rises when a renderer comes or goes (the window regroups its batches).</summary>
    public int RendererListVersion { get; private set; }

    /// <summary>Rises when something static moves, changes its look, or is switched on or off.</summary>
    public int StaticChanges { get; private set; }

    internal void StaticChanged() => StaticChanges++;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particles;
    public IReadOnlyList<Animator> Animators => animators;

    /// <summary>The camera drawn through: highest depth, then the one enabled last.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (best == null || c.Depth > best.Depth || (c.Depth == best.Depth && c.EnabledSerial > best.EnabledSerial)) best = c;
            }
            return best;
        }
    }

    /// <summary>The sun lighting the scene: the settings' sun if it's on, else the first enabled light.</summary>
    public Light? Sun
    {
        get
        {
            var s = Settings.Sun;
            if (s != null && s.IsActiveAndEnabled) return s;
            foreach (var l in lights) if (l.IsActiveAndEnabled) return l;
            return null;
        }
    }

    internal void CameraEnabled(Camera c) => c.EnabledSerial = ++enableSerial;

    internal int NextSeed() => unchecked(seed = seed * 1103515245 + 12345);

    /// <summary>Starts the particles' random numbers afresh (a recorded run does, so its replay looks the same).</summary>
    public void ReseedParticles(int value) => seed = value;

    void IWorldModule.ComponentAwoken(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: renderers.Add(r); RendererListVersion++; break;
            case Camera cam: cameras.Add(cam); break;
            case Light l: lights.Add(l); break;
            case ParticleSystem p: particles.Add(p); break;
            case Animator a: animators.Add(a); break;
        }
    }

    void IWorldModule.ComponentEnabled(Component c)
    {
        if (c is MeshRenderer { GameObject.IsStatic: true }) StaticChanged();
    }

    void IWorldModule.ComponentDisabled(Component c)
    {
        if (c is MeshRenderer { GameObject.IsStatic: true }) StaticChanged();
    }

    void IWorldModule.ComponentDestroyed(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: renderers.Remove(r); RendererListVersion++; break;
            case Camera cam: cameras.Remove(cam); break;
            case Light l: lights.Remove(l); break;
            case ParticleSystem p: particles.Remove(p); break;
            case Animator a: animators.Remove(a); break;
        }
    }

    void IWorldModule.AfterLateUpdate()
    {
        float dt = world.Time.DeltaTime;
        float real = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            try { a.Advance(a.UseUnscaledTime ? real : dt); }
            catch (Exception e) { world.Log.Error($"{a}: {e.Message}"); }
        }
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (!p.IsDestroyed && p.GameObject.ActiveInHierarchy) p.Simulate(dt);
        }
    }
}
