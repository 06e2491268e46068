using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The bulldozer: its front tool flattens raised patches (the shield) or lays the level's surface
/// (the road maker); when enough patches are done the finish marker appears, and stopping in it
/// completes the level. Its tracks scroll with its speed.
/// </summary>
public sealed class BullDozer : Behaviour
{
    /// <summary>The surfacing blade; its active flag selects the tool.</summary>
    public GameObject? RoadMaker;

    /// <summary>The flattening blade.</summary>
    public GameObject? Shield;

    /// <summary>The tracks: material 0 the left track, material 1 the right.</summary>
    public MeshRenderer? RollingChain;

    [NoClone] public DriveComponent? _controller;

    public RoadManager? rdManager;

    /// <summary>Patches converted; starts at 2, so the finish comes two patches before the end of the road.</summary>
    [NoClone] public int Count = 2;

    /// <summary>Track scroll factor.</summary>
    [NoClone] public float speed = 0.1f;

    [NoClone] public bool islevelComplete;
    [NoClone] public Vector2 LeftChain = new(1f, 1f);
    [NoClone] public Vector2 rightChain = new(1f, 1f);

    /// <summary>The finish marker's effects have been lit.</summary>
    [NoClone] public bool ischeck;

    protected override void Awake() => _controller = GetComponent<DriveComponent>();

    /// <summary>True fits the flattening blade, false the surfacing blade.</summary>
    public void ChangeBlade(bool isShield)
    {
        RoadMaker?.SetActive(!isShield);
        Shield?.SetActive(isShield);
    }

    protected override void FixedUpdate() => ChainMovement();

    public void ChainMovement()
    {
        float v = _controller?.ForwardSpeed ?? 0f;
        float step = speed * v * World.Time.FixedDeltaTime;
        LeftChain.X -= step;
        rightChain.X -= step;
        if (RollingChain == null) return;
        var mats = RollingChain.Materials;
        if (mats.Length > 0) mats[0].SetTextureOffset(Material.MainTex, LeftChain);
        if (mats.Length > 1) mats[1].SetTextureOffset(Material.MainTex, rightChain);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("RoadPatch") && rdManager != null)
        {
            if (RoadMaker != null && RoadMaker.ActiveSelf) rdManager.LayActiveMaterial(go);
            else go.Transform.LocalScale = rdManager.defalultScale(go.Transform);
            go.Tag = "useless";
            Count++;
            if (Count == rdManager.roadPatch.Count) GameManager.Instance?.LevelManager?.CreateFinishPoint(true);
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
        float v = _controller?.ForwardSpeed ?? 0f;
        if (v >= 1f) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.StartCoroutine(gm.CompleteAds());
        islevelComplete = true;
    }
}
