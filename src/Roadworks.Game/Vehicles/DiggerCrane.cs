using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The excavator: driven to its dig, it parks in the marker there and hands over to the arm
/// (arm controls, operation camera, body held still). It keeps the claw's state (may pick, full,
/// over the dumper) and delivers to the waiting dumper; its tracks scroll with its speed.
/// </summary>
public sealed class DiggerCrane : Behaviour
{
    /// <summary>The tracks: material 0 the left track, material 1 the right.</summary>
    public MeshRenderer? RollingChain;

    [NoClone] public DriveComponent? _controller;

    /// <summary>Not used.</summary>
    [NoClone] public int Count;

    /// <summary>Track scroll factor.</summary>
    [NoClone] public float speed = 0.4f;

    [NoClone] public Vector2 LeftChain = new(1f, 1f);
    [NoClone] public Vector2 rightChain = new(1f, 1f);

    /// <summary>The load shown in the claw; its object being active means the claw is full.</summary>
    public Transform? CraneClaw;

    /// <summary>The arm-operation camera.</summary>
    public GameObject? cam;

    /// <summary>The dumper to load.</summary>
    public DumperTruck? dump;

    /// <summary>Dust where the claw picks and drops.</summary>
    public ParticleSystem? DustParticle;

    /// <summary>The claw may take material now.</summary>
    [NoClone] public bool isPick;

    /// <summary>The claw's pose asks to drop.</summary>
    [NoClone] public bool isDrop;

    /// <summary>The claw is inside the dumper's load volume.</summary>
    [NoClone] public bool isDumper;

    /// <summary>The claw touched the pile since the last automatic drop.</summary>
    [NoClone] public bool isAuto;

    /// <summary>Parked: the arm has taken over (the marker goes at the end of the frame, so guard the frame's other steps).</summary>
    [NoClone] private bool parked;

    protected override void Awake()
    {
        _controller = GetComponent<DriveComponent>();
        DustParticle?.Stop();
    }

    protected override void Update() => ChainMovement();

    /// <summary>The tracks scroll with the signed forward speed.</summary>
    public void ChainMovement()
    {
        float v = _controller?.ForwardSpeed ?? 0f;
        float step = speed * v * World.Time.DeltaTime;
        LeftChain.X -= step;
        rightChain.X -= step;
        if (RollingChain == null) return;
        var mats = RollingChain.Materials;
        if (mats.Length > 0) mats[0].SetTextureOffset(Material.MainTex, LeftChain);
        if (mats.Length > 1) mats[1].SetTextureOffset(Material.MainTex, rightChain);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (parked || !other.GameObject.CompareTag("Finish")) return;
        float v = _controller?.ForwardSpeed ?? 0f;
        if (v >= 1f) return;
        parked = true;
        GameManager.Instance?.OnCraneControl(true);
        // The marker stands on the ground where the excavator is to dig: park on it, facing the way it faces.
        Transform.SetPositionAndRotation(other.Transform.Position, other.Transform.Rotation);
        cam?.SetActive(true);
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        GameManager.Instance?.LevelManager?._Camera?.GameObject.SetActive(false);
        World.Destroy(other.GameObject);
    }

    /// <summary>The claw tests, run after each joint's update: the drop pose, and whether the claw may pick.</summary>
    public void ClawBound(float value1, float value2)
    {
        if (value1 + value2 < -50f)
        {
            isDrop = true;
            DropMaterial();
        }
        isPick = value2 > -15f && !ClawFull;
    }

    /// <summary>The claw shows a load.</summary>
    public bool ClawFull => CraneClaw != null && CraneClaw.GameObject.ActiveSelf;

    /// <summary>Takes material when the claw may.</summary>
    public void PickMaterial()
    {
        if (!isPick) return;
        CraneClaw?.GameObject.SetActive(true);
        DustParticle?.Stop();
    }

    /// <summary>Tips out a full claw in the drop pose; only inside the dumper's load volume does it count.</summary>
    public void DropMaterial()
    {
        if (!isDrop || !ClawFull) return;
        CraneClaw!.GameObject.SetActive(false);
        DustParticle?.Play();
        isDrop = false;
        if (isDumper) dump?.AddingMaterial(0.5f);
    }

    /// <summary>Delivers on entering the dumper's load volume when the claw has been to the pile.</summary>
    public void AutoDropMaterial()
    {
        if (!isAuto) return;
        dump?.AddingMaterial(0.5f);
        CraneClaw?.GameObject.SetActive(false);
    }

    /// <summary>A collider stays in the claw: the pile lets it pick (and arms the automatic drop), the load volume marks it over the dumper.</summary>
    public void DetectConllision(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("pmaterial"))
        {
            // Once per visit rather than every physics step: the claw rests in the pile for long spells.
            if (!isAuto) World.Log.Info("ss");
            PickMaterial();
            isAuto = true;
        }
        if (go.CompareTag("dumps")) isDumper = true;
    }

    /// <summary>The claw left the dumper's load volume.</summary>
    public void ExitDetect()
    {
        isDumper = false;
        DustParticle?.Stop();
    }
}
