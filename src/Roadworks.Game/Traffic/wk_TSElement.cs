using System.Collections;
using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;

namespace Roadworks.Game.Traffic;

/// <summary>
/// A traffic car: kinematic, it moves straight to its target waypoint, picks the next one in the waypoint's
/// trigger, and halts for 2 seconds whenever one of its three rays ahead finds the player.
/// </summary>
public sealed class wk_TSElement : Behaviour
{
    public Transform? Target;
    public Transform? Pivot;
    public float speed = 5f;
    public float rayGap = 1f;
    public bool isMovement = true;
    public int mask = ~0;
    public WheelRotation[] wheels = Array.Empty<WheelRotation>();
    public Routine? coco;
    public GameObject? pos1;
    public GameObject? pos2;

    /// <summary>Times a probe halted the car (tests).</summary>
    public int Halts { get; private set; }

    protected override void Awake()
    {
        isMovement = true;
        wheels = GetComponentsInChildren<WheelRotation>(true);
        coco = StartCoroutine(Active());
        var pivot = Pivot ?? Transform;
        pos1 = new GameObject("P1", Transform);
        pos1.Transform.Position = pivot.Position + new Vector3(rayGap, 0, 0);
        pos2 = new GameObject("P2", Transform);
        pos2.Transform.Position = pivot.Position - new Vector3(rayGap, 0, 0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("wpoint")) return;
        var wp = other.GetComponent<wayPoint>();
        if (wp == null)
        {
            World.Log.Warn($"waypoint {other.Name} has no wayPoint");
            return;
        }
        Target = wp.GenerateNextPoint();
    }

    protected override void FixedUpdate()
    {
        float dt = World.Time.FixedDeltaTime;
        if (Target != null && !Target.IsDestroyed && isMovement)
        {
            Transform.Position = Mathx.MoveTowards(Transform.Position, Target.Position, speed * dt);
            Transform.LookAt(Target.Position, Vector3.UnitY);
        }
        // A halted car's probes change nothing (it waits out its two seconds); a cast would still have
        // brought objects made since the last step into the physics first, so that much is done.
        if (!isMovement)
        {
            World.Physics.FlushForQueries();
            return;
        }
        var pivot = Pivot ?? Transform;
        RayCasting(pivot.Position);
        if (pos1 != null && isMovement) RayCasting(pos1.Transform.Position);
        if (pos2 != null && isMovement) RayCasting(pos2.Transform.Position);
    }

    public void RayCasting(Vector3 origin)
    {
        var dir = (Pivot ?? Transform).Forward;
        if (!World.Physics.Raycast(origin, dir, out var hit, 10f, mask)) return;
        if (!hit.Collider.CompareTag("Player") || hit.Collider.GameObject == GameObject || !isMovement) return;
        isMovement = false;
        Halts++;
        SetWheelRotation(false);
        coco = StartCoroutine(Active());
    }

    public IEnumerator Active()
    {
        yield return new WaitForSeconds(2f);
        isMovement = true;
        SetWheelRotation(true);
    }

    public void SetWheelRotation(bool spin)
    {
        foreach (var w in wheels) w.isTrue = spin;
    }
}
