using Roadworks.Platform.Timing;

namespace Roadworks.Platform.Scenes;

/// <summary>
/// Handle of an asynchronous scene load. Progress climbs to 0.9 while the scene is read; with activation
/// held it stays there. Once activation is allowed, the new scene replaces the old at the end of a frame,
/// progress becomes 1 and <see cref="IsDone"/> true.
/// </summary>
public sealed class SceneLoadOperation : YieldInstruction, IAwaitable
{
    internal SceneLoadOperation(string sceneName, float loadSeconds)
    {
        SceneName = sceneName;
        LoadSeconds = loadSeconds;
    }

    public string SceneName { get; }
    internal float LoadSeconds;
    internal double Elapsed;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread once the new scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);

    internal bool ReadyToActivate => Progress >= 0.9f && AllowSceneActivation && !IsDone;
}
