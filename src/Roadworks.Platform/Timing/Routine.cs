using System.Collections;
using Roadworks.Platform.Scenes;

namespace Roadworks.Platform.Timing;

/// <summary>A running timed routine: the handle returned when a behaviour starts one.</summary>
public sealed class Routine : YieldInstruction, IAwaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal long StartedFrame;
    internal bool EndOfFrame;
    internal bool FixedWait;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    public bool IsRunning => !IsDone;
}
