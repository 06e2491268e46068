using System.Numerics;
using Roadworks.Game.Flow;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The excavator's arm: every frame each joint turns while its key is held or its lever is pushed,
/// within its range (the swing joint about Y has none), and the claw tests run after each joint.
/// The angles go straight to the joints' nodes.
/// </summary>
public sealed class CraneMovement : Behaviour
{
    /// <summary>The joints: 0 swing, 1 boom, 2 stick, 3 claw (the claw tests read 2 and 3).</summary>
    public _cranCAtri[] Controls = Array.Empty<_cranCAtri>();

    /// <summary>Joint speed, degrees per second.</summary>
    public float armSpeed = 30f;

    [NoClone] public DiggerCrane? crne;

    /// <summary>Last motion: 0 none, 1..4 joint intro-1 the positive way, 5..8 joint intro-5 the negative way.</summary>
    [NoClone] public int intro;

    protected override void Awake()
    {
        crne = GetComponentInParent<DiggerCrane>();
        foreach (var c in Controls)
            if (c.BoneTransfrom != null) c.armRot = c.BoneTransfrom.LocalEulerAngles;
    }

    protected override void Update()
    {
        var lm = GameManager.Instance?.LevelManager;
        if (lm != null && lm.ischeck) return;
        float step = armSpeed * World.Time.DeltaTime;
        for (int i = 0; i < Controls.Length; i++)
        {
            var c = Controls[i];
            // A lever hidden while held (pause, a panel over the screen) never hears its release: let it go here.
            if ((c.ConPlus || c.ConMinus) && c.scrollbar != null && !c.scrollbar.IsPressed) OnPointerUpScrollBar(i);
            if (c.MinRange > c.MaxRange) (c.MinRange, c.MaxRange) = (c.MaxRange, c.MinRange);
            if ((Held(c.PlusAction, ref c.Plus) || c.ConPlus) && c.isPlus)
            {
                c.armRot = Turn(c, step);
                intro = i + 1;
            }
            else if ((Held(c.MinusAction, ref c.Minus) || c.ConMinus) && c.isMins)
            {
                c.armRot = Turn(c, -step);
                intro = i + 5;
            }
            if (crne != null && Controls.Length >= 4) crne.ClawBound(Controls[2].armRot.X, Controls[3].armRot.X);
            if (c.BoneTransfrom != null) c.BoneTransfrom.LocalRotation = Mathx.Euler(c.armRot);
        }
    }

    /// <summary>
    /// The joint's key for one way is held: the keys (or stick, shoulder) bound to its action, else its own
    /// key. The record's key is kept to the action's first key, so whoever reads it sees the key in use.
    /// </summary>
    private bool Held(string? action, ref Key key)
    {
        if (action == null) return World.Input.GetKey(key);
        var a = global::Roadworks.Game.Controls.GameControls.Of(World).Get(action);
        if (a == null) return World.Input.GetKey(key);
        key = a.PrimaryKey != Key.None ? a.PrimaryKey : a.Pad;
        return a.Held(World.Input);
    }

    /// <summary>The joint's angles after a turn by <paramref name="by"/> degrees about its axis.</summary>
    private static Vector3 Turn(_cranCAtri c, float by)
    {
        var r = c.armRot;
        switch (c.ChangeAxies)
        {
            case angleAxies.X: r.X = Mathx.Clamp(r.X + by, c.MinRange, c.MaxRange); break;
            case angleAxies.Y: r.Y += by; break;
            case angleAxies.Z: r.Z = Mathx.Clamp(r.Z + by, c.MinRange, c.MaxRange); break;
        }
        return r;
    }

    /// <summary>Lever <paramref name="i"/> moved: past the middle towards 1 asks for the negative way, towards 0 the positive way.</summary>
    public void OnValueChangeScrollBar(int i)
    {
        if (i < 0 || i >= Controls.Length) return;
        var c = Controls[i];
        var bar = c.scrollbar;
        if (bar == null) return;
        float v = bar.Value;
        if (v > 0.5f)
        {
            bar.Value = 1f;
            c.ConMinus = true;
            c.ConPlus = false;
        }
        else if (v < 0.5f)
        {
            bar.Value = 0f;
            c.ConPlus = true;
            c.ConMinus = false;
        }
    }

    /// <summary>Lever <paramref name="i"/> let go: it springs back to the middle and the joint stops.</summary>
    public void OnPointerUpScrollBar(int i)
    {
        if (i < 0 || i >= Controls.Length) return;
        var c = Controls[i];
        if (c.scrollbar != null) c.scrollbar.Value = 0.5f;
        c.ConPlus = false;
        c.ConMinus = false;
    }

    /// <summary>Frees every joint in both ways.</summary>
    public void Reset()
    {
        foreach (var c in Controls)
        {
            c.isPlus = true;
            c.isMins = true;
        }
    }
}
