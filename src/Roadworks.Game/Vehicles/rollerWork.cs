using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The road roller's working volume: every road patch the drums roll over takes the level's surface;
/// when all but three are done the finish marker shows. It also turns the two drums with the speed.
/// </summary>
public sealed class rollerWork : Behaviour
{
    public RoadManager? rd;
    [NoClone] public DriveComponent? controller;
    [NoClone] public bool islevelComplete;
    public Transform? FrontWheel;
    public Transform? BackWheel;

    /// <summary>Patches rolled so far.</summary>
    [NoClone] public int Count;

    /// <summary>The finish marker's effects have been lit.</summary>
    [NoClone] public bool ischeck;

    /// <summary>Drum turn in degrees per metre travelled.</summary>
    public const float DrumDegreesPerMetre = 50f;

    protected override void Awake() => controller = GetComponentInParent<DriveComponent>();

    protected override void FixedUpdate()
    {
        float v = controller?.ForwardSpeed ?? 0f;
        float degrees = World.Time.FixedDeltaTime * v * DrumDegreesPerMetre;
        FrontWheel?.Rotate(new System.Numerics.Vector3(degrees, 0f, 0f));
        BackWheel?.Rotate(new System.Numerics.Vector3(degrees, 0f, 0f));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("RoadPatch") && rd != null)
        {
            rd.LayActiveMaterial(go);
            go.Tag = "useless";
            Count++;
            if (Count == rd.roadPatch.Count - 3) GameManager.Instance?.LevelManager?.CreateFinishPoint(true);
        }
        if (go.CompareTag("Finish") && !ischeck)
        {
            World.FindObjectOfType<wk_LevelManager>()?.FinishParticle();
            ischeck = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Finish") || islevelComplete) return;
        float v = controller?.ForwardSpeed ?? 0f;
        if (v >= 1f) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.showlevelComplete();
        islevelComplete = true;
    }
}
