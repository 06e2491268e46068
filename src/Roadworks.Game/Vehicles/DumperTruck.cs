using System.Collections;
using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The dumper truck. In the spreading levels it starts loaded; the dump button raises the body and
/// every road patch that the tail passes over takes the level's material until enough are done and
/// the finish marker shows. In the loading levels it stands still and takes the excavator's scoops.
/// </summary>
public sealed class DumperTruck : Behaviour
{
    /// <summary>The body is raised and the truck is spreading.</summary>
    [NoClone] public bool isDumper;

    /// <summary>The load volume over the body ("dumps"); the loading levels switch it on.</summary>
    public GameObject? Senser;

    [NoClone] public Animator? anim;
    [NoClone] public RoadManager? rdManager;
    [NoClone] public DriveComponent? _controller;

    /// <summary>The visible load in the body; its height is the load.</summary>
    public Transform? DumpMaterial;

    /// <summary>The load, 0 empty to 1 full.</summary>
    [NoClone] public float amount;

    /// <summary>The follow camera, pulled back while the body is up.</summary>
    public SmoothFollow? cam;

    /// <summary>Patches covered so far.</summary>
    [NoClone] public int count;

    /// <summary>Scoops the excavator has delivered (the loading levels).</summary>
    [NoClone] public int loads;

    [NoClone] public bool islevelComplete;

    /// <summary>The pouring effect of this level's material.</summary>
    [NoClone] public ParticleSystem? Effect;

    /// <summary>The pouring effects, one per material (sand, gravel, base course).</summary>
    public Transform[] _Particles = Array.Empty<Transform>();

    /// <summary>The on-screen dump button; its animator pulses to prompt the player.</summary>
    public GameObject? DumpBtn;

    [NoClone] public Routine? co;

    /// <summary>The finish marker's effects have been lit.</summary>
    [NoClone] public bool ischeck;

    /// <summary>The animator's bool that raises the body.</summary>
    public const string RaiseParameter = "IsDumper";

    /// <summary>Load used per patch covered.</summary>
    public const float LoadPerPatch = 0.0039f;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        _controller = GetComponent<DriveComponent>();
        rdManager = GameManager.Instance?.LevelManager?.rdManager;
    }

    protected override void Start()
    {
        // Built before the gameplay screen woke: look again now the scene is complete.
        rdManager ??= GameManager.Instance?.LevelManager?.rdManager;
    }

    /// <summary>Loads the truck full (start of a spreading level).</summary>
    public void ActiveMaterial()
    {
        amount = 1f;
        if (DumpMaterial != null) DumpMaterial.LocalScale = Vector3.One;
    }

    /// <summary>Chooses the pouring effect of this level's material, stopped until the truck pours.</summary>
    public void ActiveEffect(int i)
    {
        if (i < 0 || i >= _Particles.Length || _Particles[i] == null)
        {
            World.Log.Error($"DumperTruck: no dumping effect {i} ({_Particles.Length} effects)");
            return;
        }
        var go = _Particles[i].GameObject;
        go.SetActive(true);
        Effect = go.GetComponent<ParticleSystem>();
        Effect?.Stop();
    }

    /// <summary>The dump button: raises the body to spread, or lowers it again.</summary>
    public void Dumping()
    {
        isDumper = !isDumper;
        var prompt = PromptAnimator;
        if (prompt != null) prompt.Enabled = false;
        anim?.SetBool(RaiseParameter, isDumper);
        if (isDumper)
        {
            if (cam != null) cam.distance += 3f;
            co = StartCoroutine(DumpingMaterial());
            Effect?.Play();
        }
        else
        {
            StopCoroutine(co);
            if (cam != null) cam.distance -= 3f;
            Effect?.Stop();
        }
    }

    /// <summary>Shows the load going down while the body is up; ends when the load is used up.</summary>
    public IEnumerator DumpingMaterial()
    {
        bool first = true;
        while (true)
        {
            if (!first && DumpMaterial != null) DumpMaterial.LocalScale = new Vector3(1f, amount, 1f);
            first = false;
            if (amount < 0f)
            {
                Effect?.Stop();
                yield break;
            }
            yield return new WaitForEndOfFrame();
        }
    }

    /// <summary>One scoop from the excavator; once the body is full, the level ends 3 seconds later.</summary>
    public void AddingMaterial(float Amount)
    {
        loads++;
        if (amount < 1f)
        {
            amount += Amount;
            if (DumpMaterial != null) DumpMaterial.LocalScale = new Vector3(1f, amount, 1f);
        }
        else Invoke(nameof(levelCompleteDelay), 3f);
    }

    public void levelCompleteDelay()
    {
        var gm = GameManager.Instance;
        gm?.StartCoroutine(gm.CompleteAds());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("RoadPatch") && isDumper && rdManager != null)
        {
            rdManager.LayActiveMaterial(go);
            go.Tag = "useless";
            amount -= LoadPerPatch;
            if (Effect != null && !Effect.IsPlaying) Effect.Play();
            count++;
            if (count == rdManager.roadPatch.Count - 2)
            {
                var prompt = PromptAnimator;
                if (prompt != null) prompt.Enabled = true;
                GameManager.Instance?.LevelManager?.CreateFinishPoint(true);
            }
        }
        if (go.CompareTag("Indecate"))
        {
            var prompt = PromptAnimator;
            if (prompt != null) prompt.Enabled = true;
            World.Log.Info("IsCheck");
        }
        if (go.CompareTag("Finish") && !ischeck)
        {
            World.FindObjectOfType<wk_LevelManager>()?.FinishParticle();
            ischeck = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var go = other.GameObject;
        if ((go.CompareTag("RoadPatch") || go.CompareTag("useless")) && Effect != null && Effect.IsPlaying) Effect.Stop();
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

    private Animator? PromptAnimator => DumpBtn != null ? DumpBtn.GetComponent<Animator>() : null;
}
