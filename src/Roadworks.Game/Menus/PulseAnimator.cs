using System.Numerics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// A control's attention animation: while enabled, its target swells and shrinks gently; disabled, it
/// rests at its normal size. Menus switch it on and off like an animator.
/// </summary>
public sealed class PulseAnimator : Behaviour
{
    /// <summary>What swells (a rect of its own, so a row laid out round it doesn't move); none = the own rect.</summary>
    public RectTransform? Target;
    /// <summary>How much bigger the target gets at the top of a beat (0.08 = 8 %).</summary>
    public float Amount = 0.08f;
    /// <summary>Beats per second.</summary>
    public float Rate = 1.2f;

    [NoClone] private Vector2 rest;
    [NoClone] private bool haveRest;
    [NoClone] private double phase;

    private RectTransform? Rect => Target ?? GameObject.GetComponent<RectTransform>();

    /// <summary>How far through its swell the target is now (0 = resting size).</summary>
    public float Swell { get; private set; }

    protected override void OnEnable()
    {
        phase = 0;
        var r = Rect;
        if (r != null && !haveRest) { rest = r.SizeDelta; haveRest = true; }
    }

    protected override void Update()
    {
        var r = Rect;
        if (r == null || !haveRest) return;
        // Real time: the pulse keeps going whatever the time scale.
        phase += World.Time.UnscaledDeltaTime * Rate;
        Swell = 0.5f * (1f - MathF.Cos((float)(phase % 1.0) * MathF.PI * 2f));
        r.SizeDelta = rest * (1f + Amount * Swell);
    }

    protected override void OnDisable()
    {
        Swell = 0f;
        var r = Rect;
        if (r != null && haveRest) r.SizeDelta = rest;
    }
}
