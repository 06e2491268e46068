using Roadworks.Game.Flow;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The line painter's spray volume: every road patch it passes over gets its lines; when all but two
/// are done the finish marker shows, and stopping in it ends the level.
/// </summary>
public sealed class RoadPainter : Behaviour
{
    /// <summary>The spray under the gun (its look is the scene's business).</summary>
    public GameObject? PaintEffect;

    public RoadManager? rd;
    public DriveComponent? _controller;

    /// <summary>Patches painted so far.</summary>
    [NoClone] public int Count;

    /// <summary>The finish marker's effects have been lit.</summary>
    [NoClone] public bool ischeck;

    /// <summary>The volume switches itself off after the finish under this name.</summary>
    public const string EditableName = "Road painter editable";

    // The complete sequence starts once, whatever the volume is called.
    [NoClone] private bool completeStarted;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag("RoadPatch") && rd != null)
        {
            rd.LayActiveMaterial(go);
            go.Tag = "useless";
            Count++;
            if (Count == rd.roadPatch.Count - 2) GameManager.Instance?.LevelManager?.CreateFinishPoint(true);
        }
        if (go.CompareTag("Finish") && !ischeck)
        {
            World.FindObjectOfType<wk_LevelManager>()?.FinishParticle();
            ischeck = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Finish") || completeStarted) return;
        float v = _controller?.ForwardSpeed ?? 0f;
        if (v >= 1f) return;
        var gm = GameManager.Instance;
        if (gm == null) return;
        gm.StartCoroutine(gm.CompleteAds());
        completeStarted = true;
        if (Name == EditableName) GameObject.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
    }
}
