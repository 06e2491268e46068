namespace Roadworks.Platform.Input;

/// <summary>What a host told the input state: one call of its host side, kept so it can be told again.</summary>
public enum InputEventKind : byte
{
    KeyDown = 1,
    KeyUp,
    Pointer,
    ButtonDown,
    ButtonUp,
    Wheel,
    Char,
    /// <summary>The left stick and the triggers (the right stick stays).</summary>
    GamepadLeft,
    /// <summary>Every analog value of the pad.</summary>
    Gamepad,
    Focus,
    ReleaseAll,
}

/// <summary>
/// One host-side input call: <see cref="Code"/> is the key, button, character or focus flag, <see cref="A"/> to
/// <see cref="F"/> the pointer position, wheel step or pad values, in the order of the call's arguments.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code = 0, float A = 0, float B = 0, float C = 0, float D = 0, float E = 0, float F = 0);

/// <summary>Listens to an input state's host side (the run recorder).</summary>
public interface IInputTap
{
    /// <summary>A host call, before it takes effect.</summary>
    void Host(in InputEvent e);

    /// <summary>The frame loop is about to read what the host said since the last frame.</summary>
    void FrameBegins();
}
