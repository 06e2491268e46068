using System.Numerics;

namespace Roadworks.Platform.Input;

/// <summary>
/// What the player's devices say this frame. A host (window or headless) sets the raw state between
/// frames; the frame loop turns it into held / went down / went up.
/// </summary>
public sealed partial class InputState
{
    private readonly HashSet<Key> raw = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly HashSet<Key> pressedSinceLastFrame = new();
    private readonly HashSet<Key> analogHeld = new();
    private readonly bool[] rawButtons = new bool[3];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    // Button presses and releases since the last frame, in order: a frame takes at most one press and one
    // release of a button from the front (a press-and-release inside one frame is one click), the rest
    // waits for the next frames, so no click is ever lost.
    private readonly List<(int Button, bool Down)> buttonEvents = new();
    private readonly bool[] buttonDeferred = new bool[3];
    private List<char> typedRaw = new();
    private float wheelRaw;

    // ---- host side -----------------------------------------------------------------------------

    public void SetKey(Key key, bool isDown)
    {
        Tap?.Host(new InputEvent(isDown ? InputEventKind.KeyDown : InputEventKind.KeyUp, (int)key));
        if (isDown) { raw.Add(key); pressedSinceLastFrame.Add(key); }
        else raw.Remove(key);
    }

    public void SetPointer(Vector2 position)
    {
        Tap?.Host(new InputEvent(InputEventKind.Pointer, 0, position.X, position.Y));
        RawPointer = position;
    }

    public void SetPointerButton(int button, bool isDown)
    {
        Tap?.Host(new InputEvent(isDown ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button));
        if (rawButtons[button] == isDown) return;
        rawButtons[button] = isDown;
        buttonEvents.Add((button, isDown));
    }

    public void AddWheel(float delta)
    {
        Tap?.Host(new InputEvent(InputEventKind.Wheel, 0, delta));
        wheelRaw += delta;
    }

    public void AddTypedChar(char c)
    {
        Tap?.Host(new InputEvent(InputEventKind.Char, c));
        typedRaw.Add(c);
    }

    /// <summary>Gamepad analog values, -1..1 (sticks) and 0..1 (triggers); the right stick stays where it was.</summary>
    public void SetGamepad(float leftX, float leftY, float leftTrigger, float rightTrigger)
    {
        Tap?.Host(new InputEvent(InputEventKind.GamepadLeft, 0, leftX, leftY, leftTrigger, rightTrigger));
        RawGamepad = RawGamepad with { LeftX = leftX, LeftY = leftY, LeftTrigger = leftTrigger, RightTrigger = rightTrigger };
    }

    /// <summary>Every analog value of the gamepad at once (sticks up and right positive).</summary>
    public void SetGamepad(GamepadState state)
    {
        Tap?.Host(new InputEvent(InputEventKind.Gamepad, 0, state.LeftX, state.LeftY, state.LeftTrigger, state.RightTrigger, state.RightX, state.RightY));
        RawGamepad = state;
    }

    /// <summary>Whether the window has the keyboard focus (the desktop reports it; headless stays focused).</summary>
    public void SetFocused(bool focused)
    {
        Tap?.Host(new InputEvent(InputEventKind.Focus, focused ? 1 : 0));
        rawFocused = focused;
    }

    public void ReleaseAll()
    {
        var tap = Tap;
        tap?.Host(new InputEvent(InputEventKind.ReleaseAll));
        Tap = null; // one event for the whole release
        try
        {
            raw.Clear();
            for (int b = 0; b < rawButtons.Length; b++) SetPointerButton(b, false);
            RawGamepad = default;
        }
        finally { Tap = tap; }
    }

    private Vector2 RawPointer;
    private GamepadState RawGamepad;
    private bool rawFocused = true;

    // ---- game side ---------------------------------------------------------------------------------

    /// <summary>The gamepad's analog values: sticks -1..1 (up and right positive), triggers 0..1.</summary>
    public readonly record struct GamepadState(float LeftX, float LeftY, float LeftTrigger, float RightTrigger, float RightX = 0f, float RightY = 0f)
    {
        /// <summary>How far the pad pushes a trigger or stick-direction button, 0..1 (0 for other keys).</summary>
        public float Amount(Key k) => k switch
        {
            Key.GamepadLeftTrigger => LeftTrigger,
            Key.GamepadRightTrigger => RightTrigger,
            Key.GamepadLeftStickLeft => MathF.Max(0f, -LeftX),
            Key.GamepadLeftStickRight => MathF.Max(0f, LeftX),
            Key.GamepadLeftStickUp => MathF.Max(0f, LeftY),
            Key.GamepadLeftStickDown => MathF.Max(0f, -LeftY),
            Key.GamepadRightStickLeft => MathF.Max(0f, -RightX),
            Key.GamepadRightStickRight => MathF.Max(0f, RightX),
            Key.GamepadRightStickUp => MathF.Max(0f, RightY),
            Key.GamepadRightStickDown => MathF.Max(0f, -RightY),
            _ => 0f,
        };

        /// <summary>The keys that stand for a trigger or a stick direction.</summary>
        public static bool IsAnalogKey(Key k) => k is >= Key.GamepadLeftTrigger and <= Key.GamepadRightStickDown;
    }

    /// <summary>A trigger or stick direction presses its button past this far and lets go below the lower mark.</summary>
    public const float AnalogPress = 0.5f, AnalogRelease = 0.35f;

    /// <summary>The window has the focus this frame.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The window lost the focus since the last frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>The window got the focus back since the last frame.</summary>
    public bool FocusGained { get; private set; }

    /// <summary>How hard a key is pressed, 0..1: a trigger or stick direction by its travel, any other key 0 or 1.</summary>
    public float GetKeyAmount(Key k)
    {
        if (KeysBlocked) return 0f;
        if (GamepadState.IsAnalogKey(k)) return gamepad.Amount(k);
        return held.Contains(k) ? 1f : 0f;
    }

    public GamepadState Gamepad { get => KeysBlocked ? default : gamepad; private set => gamepad = value; }
    private GamepadState gamepad;

    /// <summary>
    /// While set (a full-screen ad of the ad network is on screen), the game sees no keys, gamepad, typing or
    /// any-key presses; the pointer still reaches the interface, whose top-most canvas then belongs to the ad.
    /// </summary>
    public bool KeysBlocked { get; internal set; }

    /// <summary>
    /// The interface takes the keys this frame (a text input has the focus, or a panel waits for a key to bind,
    /// or did as the frame began): the actions bound to keys don't fire, so the key that ends a rebinding is
    /// not also taken for what it already does. Raw key reads still see it.
    /// </summary>
    public bool KeysCaptured { get; internal set; }

    public bool GetKey(Key k) => !KeysBlocked && held.Contains(k);
    public bool GetKeyDown(Key k) => !KeysBlocked && down.Contains(k);
    public bool GetKeyUp(Key k) => !KeysBlocked && up.Contains(k);

    /// <summary>A key or pointer button went down this frame; never while a full-screen ad takes the input (a press on it, its margin included, is the ad's).</summary>
    public bool AnyKeyDown { get => anyKeyDown && !KeysBlocked; private set => anyKeyDown = value; }
    private bool anyKeyDown;
    public bool AnyKey => !KeysBlocked && (held.Count > 0 || buttons[0] || buttons[1] || buttons[2]);

    /// <summary>The back key (Escape on the desktop, B on a gamepad) went down this frame.</summary>
    public bool BackPressed => !KeysBlocked && RawBackPressed;

    /// <summary>The back key went down, whoever may read keys now.</summary>
    internal bool RawBackPressed => down.Contains(Key.Escape) || down.Contains(Key.GamepadB);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool GetPointerButton(int b) => buttons[b];
    /// <summary>The button went down this frame; after a click inside one frame both this and <see cref="GetPointerButtonUp"/> are true.</summary>
    public bool GetPointerButtonDown(int b) => buttonsDown[b];
    public bool GetPointerButtonUp(int b) => buttonsUp[b];
    public float Wheel { get; private set; }
    public IReadOnlyList<char> TypedChars => KeysBlocked ? Array.Empty<char>() : typed;
    private List<char> typed = new();

    /// <summary>Keys held this frame.</summary>
    public IReadOnlyCollection<Key> HeldKeys => KeysBlocked ? Array.Empty<Key>() : held;

    internal void BeginFrame()
    {
        Tap?.FrameBegins();
        // Triggers and stick directions press their buttons from the analog values, with a little
        // hysteresis so a stick resting near the mark does not flicker.
        for (var k = Key.GamepadLeftTrigger; k <= Key.GamepadRightStickDown; k++)
        {
            float a = RawGamepad.Amount(k);
            if (a >= AnalogPress) analogHeld.Add(k);
            else if (a < AnalogRelease) analogHeld.Remove(k);
        }
        down.Clear();
        up.Clear();
        foreach (var k in raw) if (!held.Contains(k)) down.Add(k);
        foreach (var k in analogHeld) if (!held.Contains(k)) down.Add(k);
        // A tap shorter than a frame still counts as a press.
        foreach (var k in pressedSinceLastFrame) if (!held.Contains(k)) down.Add(k);
        foreach (var k in held) if (!raw.Contains(k) && !analogHeld.Contains(k)) up.Add(k);
        held.Clear();
        foreach (var k in raw) held.Add(k);
        foreach (var k in analogHeld) held.Add(k);
        pressedSinceLastFrame.Clear();
        FocusLost = HasFocus && !rawFocused;
        FocusGained = !HasFocus && rawFocused;
        HasFocus = rawFocused;

        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        Array.Clear(buttonDeferred);
        int kept = 0;
        for (int e = 0; e < buttonEvents.Count; e++)
        {
            var (b, isDown) = buttonEvents[e];
            // A press after this frame's release (or a second press) would read as down-then-up: it waits.
            if (!buttonDeferred[b] && (isDown ? !buttonsDown[b] && !buttonsUp[b] : !buttonsUp[b]))
            {
                if (isDown) buttonsDown[b] = true; else buttonsUp[b] = true;
                buttons[b] = isDown;
                continue;
            }
            buttonDeferred[b] = true;
            buttonEvents[kept++] = buttonEvents[e];
        }
        buttonEvents.RemoveRange(kept, buttonEvents.Count - kept);
        AnyKeyDown = down.Count > 0 || buttonsDown[0] || buttonsDown[1] || buttonsDown[2];
        PointerDelta = RawPointer - PointerPosition;
        PointerPosition = RawPointer;
        Wheel = wheelRaw;
        wheelRaw = 0f;
        // Swap the two lists: this frame's typing becomes readable, the old list collects the next frame's.
        (typed, typedRaw) = (typedRaw, typed);
        typedRaw.Clear();
        Gamepad = RawGamepad;
    }
}
