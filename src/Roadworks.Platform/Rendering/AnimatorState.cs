namespace Roadworks.Platform.Rendering;

/// <summary>
/// A clip the animator plays while a bool parameter has a value. A state without a parameter is the
/// default, played when no state with a parameter holds.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip clip, string? parameter = null, bool whenValue = true)
    {
        Name = name;
        Clip = clip;
        Parameter = parameter;
        WhenValue = whenValue;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public string? Parameter { get; }
    public bool WhenValue { get; }
    public float Speed { get; set; } = 1f;
}
