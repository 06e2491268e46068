using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// Brings a prompting button back to its own size when its pulse is switched off: a stopped animator
/// leaves the pose where it was, which could leave the button half-grown.
/// </summary>
public sealed class PromptPulseRest : Behaviour
{
    [NoClone] private Animator? pulse;

    protected override void Awake() => pulse = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        pulse ??= GetComponent<Animator>();
        if (pulse == null || pulse.Enabled || Transform.LocalScale == Vector3.One) return;
        Transform.LocalScale = Vector3.One;
    }
}
