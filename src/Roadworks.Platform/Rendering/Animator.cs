using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Rendering;

/// <summary>
/// An animation player: bool parameters choose which state (clip) plays. The first state whose
/// parameter has its value wins; otherwise the first state without a parameter plays. On a change of
/// state the new clip starts from its beginning, blended in over <see cref="TransitionDuration"/>.
/// A clip that doesn't loop holds its last pose. A disabled animator leaves the pose where it was.
/// </summary>
public sealed class Animator : Component
{
    [NoClone] private Dictionary<string, bool> parameters = new(StringComparer.Ordinal);
    [NoClone] private AnimatorState? current;
    [NoClone] private float stateTime;
    [NoClone] private float blendTime;
    [NoClone] private readonly Dictionary<AnimationTrack, Transform?> bound = new();

    public bool Enabled { get; set; } = true;

    /// <summary>Runs on the real clock (interface pulses that keep going while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    public float TransitionDuration { get; set; } = 0.25f;

    public List<AnimatorState> States { get; set; } = new();

    /// <summary>Parameter values set before any state uses them (authored defaults).</summary>
    public Dictionary<string, bool> DefaultBools { get; set; } = new(StringComparer.Ordinal);

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public AnimatorState? CurrentState => current;
    public string? CurrentStateName => current?.Name;
    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => stateTime;

    public AnimatorState AddState(string name, AnimationClip clip, string? parameter = null, bool whenValue = true)
    {
        var s = new AnimatorState(name, clip, parameter, whenValue);
        States.Add(s);
        return s;
    }

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) ? v : DefaultBools.TryGetValue(name, out var d) && d;

    /// <summary>Moves the animation on by <paramref name="dt"/> seconds and poses the targets.</summary>
    public void Advance(float dt)
    {
        if (!IsActiveAndEnabled) return;
        var next = Choose();
        if (next != current)
        {
            bool first = current == null;
            current = next;
            stateTime = 0f;
            blendTime = first ? TransitionDuration : 0f;
            if (next == null) return;
        }
        else if (current == null) return;
        else stateTime += dt * current.Speed;
        blendTime += dt;

        var clip = current!.Clip;
        float len = clip.Length;
        float t = stateTime;
        if (len > 0f) t = clip.Loop ? t % len : Math.Min(t, len);
        float w = TransitionDuration <= 0f ? 1f : Math.Clamp(blendTime / TransitionDuration, 0f, 1f);
        foreach (var track in clip.Tracks)
        {
            var target = Target(track);
            if (target != null) AnimationClip.Apply(track, target, t, w);
        }
    }

    private AnimatorState? Choose()
    {
        foreach (var s in States)
            if (s.Parameter != null && GetBool(s.Parameter) == s.WhenValue) return s;
        foreach (var s in States)
            if (s.Parameter == null) return s;
        return null;
    }

    private Transform? Target(AnimationTrack track)
    {
        if (bound.TryGetValue(track, out var t) && t != null && !t.IsDestroyed) return t;
        t = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        bound[track] = t;
        return t;
    }

    internal override void PlatformEnable()
    {
        // Back on: the state is chosen afresh.
        current = null;
    }

    protected internal override void OnCloned(Component source, Func<object?, object?> remap)
    {
        var src = (Animator)source;
        parameters = new Dictionary<string, bool>(src.parameters, StringComparer.Ordinal);
        DefaultBools = new Dictionary<string, bool>(src.DefaultBools, StringComparer.Ordinal);
        States = new List<AnimatorState>(src.States);
    }
}
