using System.Numerics;

namespace Roadworks.Platform.Input;

// InputState: what a run recorder needs: the tap on the host side, telling a recorded call again, and the
// whole state at the start of a run.
public sealed partial class InputState
{
    /// <summary>Hears every host-side call (a run being recorded); null when nobody listens.</summary>
    public IInputTap? Tap { get; set; }

    /// <summary>Makes the host-side call that <paramref name="e"/> records.</summary>
    public void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown: SetKey((Key)e.Code, true); break;
            case InputEventKind.KeyUp: SetKey((Key)e.Code, false); break;
            case InputEventKind.Pointer: SetPointer(new Vector2(e.A, e.B)); break;
            case InputEventKind.ButtonDown: SetPointerButton(e.Code, true); break;
            case InputEventKind.ButtonUp: SetPointerButton(e.Code, false); break;
            case InputEventKind.Wheel: AddWheel(e.A); break;
            case InputEventKind.Char: AddTypedChar((char)e.Code); break;
            case InputEventKind.GamepadLeft: SetGamepad(e.A, e.B, e.C, e.D); break;
            case InputEventKind.Gamepad: SetGamepad(new GamepadState(e.A, e.B, e.C, e.D, e.E, e.F)); break;
            case InputEventKind.Focus: SetFocused(e.Code != 0); break;
            case InputEventKind.ReleaseAll: ReleaseAll(); break;
            default: throw new InvalidDataException($"unknown input event {(int)e.Kind}");
        }
    }

    /// <summary>Everything the input state holds between two frames, as plain values.</summary>
    public sealed record Snapshot(
        Key[] Raw, Key[] Held, Key[] PressedSinceLastFrame, Key[] AnalogHeld,
        bool[] RawButtons, bool[] Buttons, (int Button, bool Down)[] ButtonEvents,
        char[] Typed, float Wheel, Vector2 RawPointer, Vector2 Pointer,
        GamepadState RawGamepad, GamepadState Gamepad, bool RawFocused, bool HasFocus);

    public Snapshot Capture() => new(
        Sorted(raw), Sorted(held), Sorted(pressedSinceLastFrame), Sorted(analogHeld),
        rawButtons.ToArray(), buttons.ToArray(), buttonEvents.ToArray(),
        typedRaw.ToArray(), wheelRaw, RawPointer, PointerPosition,
        RawGamepad, gamepad, rawFocused, HasFocus);

    /// <summary>Puts the state back as captured; what only lasts a frame (went down, went up) starts clear.</summary>
    public void Restore(Snapshot s)
    {
        Fill(raw, s.Raw);
        Fill(held, s.Held);
        Fill(pressedSinceLastFrame, s.PressedSinceLastFrame);
        Fill(analogHeld, s.AnalogHeld);
        down.Clear();
        up.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        Array.Clear(buttonDeferred);
        s.RawButtons.AsSpan(0, Math.Min(rawButtons.Length, s.RawButtons.Length)).CopyTo(rawButtons);
        s.Buttons.AsSpan(0, Math.Min(buttons.Length, s.Buttons.Length)).CopyTo(buttons);
        buttonEvents.Clear();
        buttonEvents.AddRange(s.ButtonEvents);
        typedRaw.Clear();
        typedRaw.AddRange(s.Typed);
        wheelRaw = s.Wheel;
        RawPointer = s.RawPointer;
        PointerPosition = s.Pointer;
        RawGamepad = s.RawGamepad;
        gamepad = s.Gamepad;
        rawFocused = s.RawFocused;
        HasFocus = s.HasFocus;
    }

    private static Key[] Sorted(HashSet<Key> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a);
        return a;
    }

    private static void Fill(HashSet<Key> set, Key[] keys)
    {
        set.Clear();
        foreach (var k in keys) set.Add(k);
    }
}
