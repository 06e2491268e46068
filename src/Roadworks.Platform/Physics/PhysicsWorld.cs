using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;
using JWorld = Jitter2.World;
using World = Roadworks.Platform.Scenes.World;

namespace Roadworks.Platform.Physics;

/// <summary>
/// The physics of one world, on Jitter2: keeps the engine bodies in step with the objects' transforms, steps
/// the simulation (deterministic solver, two substeps per 0.02 s step), runs the wheels, answers ray casts and
/// delivers trigger enter / stay / leave after each step. This file holds the shared state and the world's
/// hooks, so the order of a step reads in one place; the parts hold the rest, each with its own fields:
/// <c>.Registration</c> (adding and removing, colliders onto bodies, mass, hitches), <c>.Sync</c> (poses in
/// and out of the engine), <c>.Queries</c> (ray casts) and <c>.Triggers</c>; the wheels are a <see cref="WheelSimulation"/>.
/// </summary>
public sealed partial class PhysicsWorld : IWorldModule
{
    private readonly World world;
    internal readonly JWorld J;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<WheelCollider> wheels = new();
    private readonly List<HitchJoint> joints = new();
    private readonly List<DriveComponent> drives = new();
    private bool structureDirty;
    private int nextId;
    private bool disposed;
    private readonly WheelSimulation wheelSimulation;

    internal PhysicsWorld(World world)
    {
        this.world = world;
        J = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 2,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        J.BroadPhaseFilter = new TriggerFilter(this);
        wheelSimulation = new WheelSimulation(this, wheels);
        rayPre = RayPre;
        rayPost = RayPost;
        collectPre = CollectPre;
        staticPre = StaticPre;
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => J.Gravity.ToN();
        set => J.Gravity = value.ToJ();
    }

    /// <summary>Physics steps taken so far.</summary>
    public long StepCount { get; private set; }

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>The bodies in the order they joined (a run's digest reads them).</summary>
    public IReadOnlyList<Rigidbody> Bodies => bodies;

    // The frame: what each of the world's hooks does, in the order the world calls them.
    void IWorldModule.AfterInput()
    {
        raycastTicks = 0;
        foreach (var d in drives.ToArray()) if (!d.IsDestroyed) d.ReadPlayerInput();
    }

    void IWorldModule.PhysicsStep(float dt)
    {
        if (disposed || dt <= 0f) return;
        FlushStructure();
        SyncToPhysics();
        foreach (var d in drives.ToArray()) if (!d.IsDestroyed) d.PrePhysics(dt);
        wheelSimulation.Step(dt);
        currentPairs.Clear();
        J.Step(dt, false);
        StepCount++;
        SyncFromPhysics();
        foreach (var d in drives.ToArray()) if (!d.IsDestroyed) d.PostPhysics(dt);
    }

    void IWorldModule.AfterFixedSteps()
    {
        if (disposed) return;
        ShowInterpolatedPoses();
    }

    void IWorldModule.AfterPhysicsStep(float dt)
    {
        if (disposed) return;
        DeliverTriggers();
    }

    void IWorldModule.EndOfFrame()
    {
        LastFrameRaycastMs = raycastTicks * 1000.0 / Stopwatch.Frequency;
    }

    void IWorldModule.ComponentDestroyed(Component c)
    {
        if (c is DriveComponent d) drives.Remove(d);
    }

    void IWorldModule.Shutdown()
    {
        if (disposed) return;
        disposed = true;
        J.Dispose();
    }
}
